/*
 * Turns a sound id and a seed into finished samples by synthesis alone. Render is the way in: it
 * seeds a generator for the clip, sends music to MusicLoops and everything else to Effect, then
 * levels, trims and fades the result. Effect picks a recipe, first by name prefix for numbered
 * families and then by exact id, and the recipe builds its buffer from a few family helpers.
 * Helpers return new arrays that Layer and Add sum, with times in seconds and pitches as MIDI
 * notes or hertz. The one shared state is the clip's Synth, whose random draws make the order of
 * calls part of the output.
 */
using VeyraGames;

namespace Quillmarch.ContentBuilder.Sounds;

/// <summary>
/// The recipe of every clip, by sound id. Sounds of one family share a shape and differ in pitch,
/// length and detail, so a player hears at once what kind of thing happened.
/// </summary>
public static class SoundBook
{
    /// <summary>The music beds: longer than the engine's streaming threshold so they loop without a gap.</summary>
    public static readonly IReadOnlySet<Audio> Music = new HashSet<Audio> { Audio.Background, Audio.IngameBackground, Audio.ClueMasterMzkLoop };

    // Major pentatonic steps: any run of them sounds pleasant, which suits rising letter notes.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24, 26, 28, 31];
    /// <summary>
    /// Indexed directly by a clip's number, without subtracting one, so numbers 0 to 11 are in
    /// range.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19];

    /// <summary>The samples of one clip, at <see cref="Synth.SampleRate"/>, for a given seed.</summary>
    public static float[] Render(Audio id, uint seed)
    {
        // The name feeds both the seed and the prefix tests in Effect, so renaming an id can
        // change its random detail or even its recipe.
        var name = id.ToString();
        // Each clip gets its own generator, mixed from the build seed and its name. Adding,
        // removing or reordering clips therefore leaves the random draws of the others alone.
        var synth = new Synth(seed ^ Fnv(name));
        // Music leaves before the trim and fade below: a shorter buffer would no longer be a whole
        // number of beats, and a faded end would be heard at each repeat.
        if (Music.Contains(id)) return Synth.Normalize(MusicLoops.Render(id, synth), 0.55);
        // Levelling comes after the whole recipe is mixed, so amplitudes inside a recipe matter
        // only relative to each other within that clip.
        var samples = Synth.TrimTail(Synth.Normalize(Effect(id, name, synth), 0.7));
        // Works in place on the trimmed array. It has to follow TrimTail, or the trim could cut
        // the faded part away again.
        Synth.FadeEnd(samples);
        return samples;
    }

    /// <summary>
    /// FNV-1a over the UTF-16 characters. string.GetHashCode would not do here, because .NET
    /// randomizes it per process and the same seed would then give different bytes on each run.
    /// </summary>
    private static uint Fnv(string text)
    {
        uint hash = 2166136261;
        foreach (var c in text)
        {
            hash ^= c;
            // The product overflows 32 bits and is meant to wrap; in a checked context this would
            // throw.
            hash *= 16777619;
        }
        return hash;
    }

    /// <summary>
    /// Joins all the digits in the name, wherever they stand, into one number: "Harf12" gives 12. A
    /// name without digits makes int.Parse throw, which is why the callers in Effect screen names
    /// first.
    /// </summary>
    private static int Number(string name) => int.Parse(new string(name.Where(char.IsDigit).ToArray()));

    /// <summary>
    /// Prefix tests run before the switch, so an id whose name matches one never reaches its own
    /// switch arm. A new id that starts with such a prefix needs a number within its family's
    /// range, or an exception like the ones for HarfPop and PositiveLong.
    /// </summary>
    private static float[] Effect(Audio id, string name, Synth s)
    {
        if (name.StartsWith("Harf") && name != "HarfPop") return ForwardLetter(Number(name));
        // Must stay ahead of the plain "Letter" test, which would otherwise take the numbered
        // reverse ids as well.
        if (name.StartsWith("LetterReverse")) return BackwardLetter(Number(name));
        // The check for a final digit lets LetterFoundClick and LetterDisappear fall through to
        // the switch.
        if (name.StartsWith("Letter") && char.IsDigit(name[^1])) return WheelLetter(Number(name));
        if (name.StartsWith("GemClick")) return GemClick(Number(name));
        if (name.StartsWith("Positive") && name != "PositiveLong") return Positive(Number(name));
        if (name.StartsWith("Error")) return Error(Number(name));
        // Arguments are evaluated left to right, so when both parts of a Layer draw from s,
        // swapping them changes the noise each one gets. Parts are delayed through their own start
        // argument, since Layer lines both up at time zero. An id without an arm stops the build
        // with its name.
        return id switch
        {
            // clicks
            Audio.BtnClickFINAL => Click(s, 1900, 0.07),
            Audio.AyarlarBtnFINAL => Click(s, 1400, 0.08, second: 2100),
            Audio.MiniGameButtonClick => Click(s, 2300, 0.07),
            Audio.SpecialClick5 => Click(s, 1200, 0.1, second: 1800),
            Audio.UITight2 => Click(s, 2800, 0.05),
            Audio.letterBox => Click(s, 1000, 0.08),
            Audio.LetterFoundClick => Click(s, 1600, 0.09, second: 2400),
            Audio.HintsArrowBtn => Click(s, 1300, 0.09, second: 1950),
            Audio.WandBtn => Click(s, 2500, 0.09, second: 3300),
            Audio.KelimeTesti_Evet => Click(s, 1700, 0.09, second: 2550),
            Audio.WQSelect1 => Click(s, 1500, 0.08),
            Audio.WQSelect2 => Click(s, 2000, 0.08),
            Audio.Scroll => Ticks(s, 3, 0.035, 2600, 0.14),

            // ticks and counters
            Audio.Counter => Tick(s, 1800, 0.07),
            Audio.Counter2 => Tick(s, 2400, 0.07),
            Audio.SunProgress => Tick(s, 1500, 0.12, ring: true),
            Audio.ClueMaster_Countdown => Beep(880, 0.16),
            Audio.NewCountdown => Beep(660, 0.2),
            Audio.NewCountdownGO => Chord([72, 76, 79, 84], 0.31, Timbre.Brass, 0.0),
            Audio.KelimeTesti_Time => Ticks(s, 2, 0.25, 1700, 0.5),
            Audio.TekKelimeBulmacaTime => Ticks(s, 2, 0.22, 2100, 0.45),
            Audio.CarkSpin => Ticks(s, 8, 0.06, 2000, 0.5),
            Audio.Pulse => Pulse(),

            // pops and appearances
            Audio.HarfPop => Pop(420, 1100, 0.12),
            Audio.Pops3 => Pops(s, 3, 0.09),
            Audio.BulmacaAppear => Pop(300, 900, 0.16),
            Audio.ButtonAppear => Pop(500, 1300, 0.12),
            Audio.WordAppear => Arpeggio([72, 76, 79, 84], 0.06, Timbre.Bell, 0.33),
            Audio.LetterDisappear => Pop(900, 350, 0.14),
            Audio.KelimeTesti_SecenekAppear => Pop(600, 1500, 0.1),
            Audio.CollectionBagAppearFinal => Layer(Pop(250, 700, 0.2), Whoosh(s, 0.26, 500, 2500)),
            Audio.Air => Whoosh(s, 0.26, 1800, 700, rise: 0.3),
            Audio.WaterGlass => Drop(),

            // whooshes: opening sweeps up, closing sweeps down
            Audio.WhooshFINAL => Whoosh(s, 0.26, 400, 2600),
            Audio.Whoosh2FINAL => Whoosh(s, 0.26, 2400, 380, rise: 0.35),
            Audio.WindowOpen => Layer(Whoosh(s, 0.26, 350, 2200), Pop(500, 900, 0.14, start: 0.12)),
            Audio.GameAcilisWhsh => Whoosh(s, 0.26, 250, 3000, rise: 0.6),
            Audio.KelimeTesti_CvpWindowWhoosh => Whoosh(s, 0.26, 500, 2800),
            Audio.KelimeTesti_QWndwWhoosh => Whoosh(s, 0.26, 600, 3200),
            Audio.GeneralOpen => Layer(Whoosh(s, 0.24, 400, 2000), Pop(400, 800, 0.12, start: 0.1)),
            Audio.GeneralClose => Whoosh(s, 0.22, 2000, 400, rise: 0.35),
            Audio.MsgClose => Whoosh(s, 0.19, 2200, 600, rise: 0.3),
            Audio.XtraK_MsgClose => Whoosh(s, 0.2, 2600, 500, rise: 0.3),
            Audio.XtraKMsgOpen => Layer(Whoosh(s, 0.22, 500, 2600), Pop(600, 1000, 0.12, start: 0.1)),
            Audio.LBOpenFINAL => Layer(Whoosh(s, 0.26, 300, 1800), Arpeggio([67, 71, 74], 0.05, Timbre.Bell, 0.24, start: 0.12)),
            Audio.LBCloseFINAL => Layer(Whoosh(s, 0.24, 1800, 300, rise: 0.35), Arpeggio([74, 71, 67], 0.05, Timbre.Bell, 0.2)),
            Audio.CarkAcilisFinal => Layer(Whoosh(s, 0.26, 300, 2400), Arpeggio([72, 79, 84], 0.06, Timbre.Bell, 0.27, start: 0.15)),
            Audio.CarkKapanisFinal => Layer(Whoosh(s, 0.26, 2400, 300, rise: 0.35), Arpeggio([84, 79, 72], 0.06, Timbre.Bell, 0.24)),
            Audio.BgWindowFINAL => Whoosh(s, 0.26, 200, 1400, rise: 0.55),
            Audio.AyarlarFINAL => Layer(Whoosh(s, 0.24, 700, 1900), Click(s, 1200, 0.08, start: 0.08)),
            Audio.OpenAlternative => Layer(Whoosh(s, 0.26, 450, 2400), Pop(700, 1200, 0.1, start: 0.12)),
            Audio.ReturnToMenu => Layer(Whoosh(s, 0.26, 2200, 350, rise: 0.4), Arpeggio([76, 72, 67], 0.07, Timbre.Marimba, 0.2)),
            Audio.CollectionWindow => Layer(Whoosh(s, 0.26, 400, 2000), Arpeggio([76, 79, 83, 88], 0.05, Timbre.Bell, 0.3, start: 0.1)),
            Audio.OneWordOpen => Layer(Whoosh(s, 0.26, 350, 2300), Arpeggio([69, 73, 76], 0.06, Timbre.Marimba, 0.24, start: 0.1)),
            Audio.KelimeTesti_Atla => Whoosh(s, 0.24, 3000, 900, rise: 0.2),
            Audio.shooting_star => Layer(Whoosh(s, 0.26, 4000, 800, rise: 0.15), Glide(2400, 1200, 0.36, Timbre.Bell)),

            // coins and gems
            Audio.Coin => Coin(0),
            Audio.Coins4 => Coins(4, 0.07),
            Audio.GameWallet => Layer(Coins(3, 0.06), Tick(s, 1200, 0.1, start: 0.2)),
            Audio.Shop => Layer(Coins(2, 0.08), Arpeggio([79, 84, 88], 0.05, Timbre.Bell, 0.3, start: 0.12)),
            Audio.DiamondSingle => Sparkle([93], 0.24),
            Audio.DiamondToWallet => Sparkle([88, 93, 96], 0.32),
            Audio.DiamondToWallet2 => Sparkle([86, 91, 95, 98], 0.32),
            Audio.GemCollect => Sparkle([84, 88, 91, 96], 0.32),
            Audio.GemSplash => Layer(Sparkle([91, 96, 100], 0.3), Whoosh(s, 0.26, 3000, 5000, rise: 0.1)),
            Audio.X2Gem => Sparkle([84, 96, 84, 96], 0.32),
            Audio.Game_X2wav => Layer(Coins(2, 0.1), Arpeggio([72, 84], 0.1, Timbre.Brass, 0.3)),
            Audio.BrillienceCollect => Sparkle([88, 91, 95, 100, 103], 0.32),
            Audio.CollectStars => Sparkle([84, 86, 91, 93, 96, 98], 0.32),
            Audio.CollectionBagStar => Sparkle([91, 98], 0.27),
            Audio.CollectionStickerl => Layer(Pop(400, 1000, 0.12), Sparkle([88, 93], 0.24, start: 0.06)),
            Audio.FlowerHitToHeaderIcon => Layer(Tick(s, 1100, 0.08), Sparkle([91], 0.2, start: 0.02)),

            // fanfares
            Audio.GameWin => Fanfare([60, 64, 67, 72], [60, 64, 67, 72, 76], 0.95),
            Audio.Win => Fanfare([62, 66, 69], [62, 66, 69, 74], 0.58),
            Audio.WinSound17 => Fanfare([65, 69, 72, 77], [65, 69, 72, 77, 81], 0.58),
            Audio.LevelComplete => Fanfare([67, 71, 74, 79], [67, 71, 74, 79, 83], 0.95),
            Audio.CollectionWin => Layer(Fanfare([64, 68, 71], [64, 68, 71, 76], 0.58), Sparkle([88, 92, 95, 100], 0.32, start: 0.3)),
            Audio.CarkWin => Layer(Fanfare([69, 73, 76], [69, 73, 76, 81], 0.58), Coins(3, 0.08, start: 0.3)),
            Audio.level_up_sound_effect => Fanfare([60, 64, 67, 71], [72, 76, 79, 84], 0.75),
            Audio.PositiveLong => Arpeggio([72, 76, 79, 84, 88, 91], 0.09, Timbre.Marimba, 0.4),
            Audio.LoadingSuccess => Chord([67, 71, 74, 79], 0.36, Timbre.Bell, 0.04),
            Audio.LoadingSuccessAlternative => Chord([65, 69, 72, 76], 0.36, Timbre.Bell, 0.05),
            Audio.KelimeTesti_DogruOutro => Arpeggio([74, 78, 81, 86], 0.08, Timbre.Brass, 0.4),
            Audio.WQSuccess => Arpeggio([72, 76, 79, 84], 0.07, Timbre.Brass, 0.4),
            Audio.ChainSuccess => Arpeggio([67, 72, 76, 79, 84], 0.06, Timbre.Bell, 0.4),
            Audio.GameFinishLogoAppear => Layer(Whoosh(s, 0.26, 300, 2500), Chord([72, 76, 79], 0.36, Timbre.Bell, 0.03, start: 0.25)),
            Audio.MiniGameIntro => Fanfare([57, 61, 64], [57, 61, 64, 69, 73], 0.58),
            Audio.ClueMasterIntroDiamond => Layer(Sparkle([88, 93, 97, 100], 0.32), Chord([64, 69, 73], 0.36, Timbre.Brass, 0.0, start: 0.1)),
            Audio.LevelStart => Arpeggio([67, 72, 76], 0.08, Timbre.Brass, 0.36),
            Audio.HomeNextLevelChain => Arpeggio([72, 74, 76, 79, 81], 0.06, Timbre.Marimba, 0.4),

            // chimes and magic
            Audio.MagicChimes1 => Chimes(s, 6, 84, 0.42),
            Audio.MagicChimes2 => Chimes(s, 8, 88, 0.42),
            Audio.MagicChimes10 => Chimes(s, 10, 91, 0.42),
            Audio.MagicHappens => Layer(Chimes(s, 7, 86, 0.42), Whoosh(s, 0.26, 600, 4000, rise: 0.7)),
            Audio.harp => Arpeggio([60, 64, 67, 71, 72, 76, 79, 83, 84], 0.05, Timbre.Pluck, 0.4),
            Audio.FantasyPotionAlchemy09 => Layer(Bubbles(s, 6, 0.42), Chimes(s, 4, 84, 0.42)),
            Audio.WandCastSpellNGlow => Layer(Glide(600, 2400, 0.34, Timbre.Bell), Chimes(s, 6, 91, 0.42)),
            Audio.LampBtnNGlow => Layer(Click(s, 1500, 0.08), Chord([79, 83, 86], 0.34, Timbre.Bell, 0.05, start: 0.05)),
            Audio.HintsArrowGlow => Glide(900, 1800, 0.31, Timbre.Bell),
            Audio.Special16 => Chord([76, 83, 88], 0.36, Timbre.Bell, 0.07),
            Audio.Special27 => Chord([74, 81, 86, 90], 0.36, Timbre.Bell, 0.06),
            Audio.Dong => Gong(220, 0.45),
            Audio.GameFinishDong => Gong(174.6, 0.45),
            Audio.HomeNextLvlNode => Layer(Pop(500, 900, 0.1), Chord([84, 88], 0.19, Timbre.Bell, 0.0, start: 0.03)),
            Audio.Correct => Arpeggio([76, 84], 0.08, Timbre.Bell, 0.27),
            Audio.KelimeTesti_DogruSingle => Arpeggio([79, 86], 0.08, Timbre.Bell, 0.27),
            Audio.KelimeTesti_Cevap_Eminmisin => Arpeggio([72, 74], 0.16, Timbre.Marimba, 0.3),
            Audio.HomeSakinlik => Pad([60, 67, 72, 76], 0.42),
            Audio.WQWait => Pad([57, 64, 69, 72], 0.42),

            // errors and knocks
            Audio.GameError => Buzz([57, 53], 0.23),
            Audio.WQFail => Buzz([60, 55, 52], 0.36),
            Audio.KelimeTesti_Yanlis_lose => Buzz([55, 51, 48], 0.36),
            Audio.MiniGameNotFoundFinal => Buzz([62, 57], 0.32),
            Audio.HintsArrowHit => Layer(Thud(130, 0.2), Click(s, 2200, 0.06)),

            // cards and dice
            Audio.CardsShuffle103 => Shuffle(s, 9, 0.32),
            Audio.ClueMaster_HarfMix => Shuffle(s, 6, 0.32),
            Audio.Dices10 => Dice(s, 10, 0.36),
            Audio.Dices7 => Dice(s, 7, 0.36),
            _ => throw new InvalidOperationException($"No recipe for sound {name}"),
        };
    }

    // ---- letters ----

    // Rising bell notes, one pentatonic step per letter.
    private static float[] ForwardLetter(int n)
    {
        // Letters count from 1: n = 1 plays note 72, n = 14 plays 72 + 31 = 103, and anything
        // outside 1 to 14 throws on the table lookup.
        var b = Synth.Buffer(0.2);
        var f = Synth.Midi(72 + Pentatonic[n - 1]);
        Synth.Tone(b, 0, 0.2, f, 1, Timbre.Bell, attack: 0.003, decay: 0.06);
        // A faint sine one octave up brightens the attack and dies a little sooner than the main
        // note.
        Synth.Tone(b, 0, 0.2, f * 2, 0.15, Timbre.Sine, attack: 0.003, decay: 0.05);
        return b;
    }

    // Taking a letter back: the same step, softer, sliding a little down.
    private static float[] BackwardLetter(int n)
    {
        var b = Synth.Buffer(0.16);
        var f = Synth.Midi(72 + Pentatonic[n - 1]);
        // Ending at 0.9 of the frequency is a drop of a little under two semitones. The starting
        // pitch uses the same formula as ForwardLetter, so letter n is recognisable in both
        // directions.
        Synth.Tone(b, 0, 0.16, f, 1, Timbre.Sine, attack: 0.004, decay: 0.05, endFrequency: f * 0.9);
        return b;
    }

    /// <summary>
    /// Here n indexes the major scale as it stands, so 1 gives 67 + 2 = 69 and 0 would give the
    /// root, 67.
    /// </summary>
    private static float[] WheelLetter(int n)
    {
        var b = Synth.Buffer(0.18);
        Synth.Tone(b, 0, 0.18, Synth.Midi(67 + Major[n]), 1, Timbre.Marimba, attack: 0.002, decay: 0.05);
        return b;
    }

    /// <summary>
    /// Same steps as ForwardLetter but an octave higher, from 84, and with a shorter decay, so it
    /// reads as a click rather than a note.
    /// </summary>
    private static float[] GemClick(int n)
    {
        var b = Synth.Buffer(0.14);
        Synth.Tone(b, 0, 0.14, Synth.Midi(84 + Pentatonic[n - 1]), 1, Timbre.Bell, attack: 0.001, decay: 0.035);
        return b;
    }

    private static float[] Positive(int n)
    {
        // Offsets 0, 4 and 7 form a major triad on the chosen scale step. For n = 1 that is 69,
        // 73, 76, started 0.05 s apart.
        int root = 67 + Major[n];
        return Arpeggio([root, root + 4, root + 7], 0.05, Timbre.Marimba, 0.26);
    }

    private static float[] Error(int n)
    {
        // The empty first entry lets the numbers 1 to 4 index the table directly; 5 and up throw
        // until a pair is added.
        int[][] pairs = [[], [58, 54], [55, 52], [60, 55], [53, 49]];
        // Higher numbers buzz longer: 0.21 s for 1, up to 0.30 s for 4.
        return Buzz(pairs[n], 0.18 + 0.03 * n);
    }

    // ---- families ----

    private static float[] Click(Synth s, double hz, double length, double? second = null, double start = 0)
    {
        // The buffer includes start as leading silence, which is how a delayed part keeps its
        // place when Layer adds it from sample zero.
        var b = Synth.Buffer(start + length);
        s.Burst(b, start, 0.012, 0.6);
        Synth.Tone(b, start, length, hz, 0.8, Timbre.Sine, attack: 0.0005, decay: 0.012, endFrequency: hz * 0.7);
        // The second tone begins 25 ms in and ends with the first, so length must exceed 0.025
        // whenever second is given. The shortest such caller, at 0.08, leaves it 0.055 s.
        if (second is { } hz2) Synth.Tone(b, start + 0.025, length - 0.025, hz2, 0.5, Timbre.Sine, attack: 0.0005, decay: 0.012, endFrequency: hz2 * 0.8);
        return b;
    }

    private static float[] Tick(Synth s, double hz, double length, bool ring = false, double start = 0)
    {
        var b = Synth.Buffer(start + length);
        s.Burst(b, start, 0.006, 0.4, brightness: 0.95);
        // ring swaps the dry marimba tap for a bell with a longer decay, so the tick sings on.
        Synth.Tone(b, start, length, hz, 0.9, ring ? Timbre.Bell : Timbre.Marimba, attack: 0.0005, decay: ring ? 0.04 : 0.015);
        return b;
    }

    private static float[] Ticks(Synth s, int count, double gap, double hz, double length)
    {
        var b = Synth.Buffer(length);
        // Every other tick is 3% higher, for example 2000 then 2060 Hz, which keeps a run from
        // sounding like one sample repeated. Length is independent of count and gap, and Add drops
        // whatever passes it: the eight ticks of CarkSpin start by 0.42 s and fit in 0.5.
        for (int i = 0; i < count; i++) Add(b, Tick(s, hz * (1 + 0.03 * (i % 2)), 0.06), i * gap);
        return b;
    }

    private static float[] Beep(double hz, double length)
    {
        var b = Synth.Buffer(length);
        // The decay is as long as the beep itself, so it holds its tone where a tick would die
        // away at once.
        Synth.Tone(b, 0, length, hz, 1, Timbre.Square, attack: 0.004, decay: length);
        return b;
    }

    private static float[] Pulse()
    {
        var b = Synth.Buffer(0.32);
        Synth.Tone(b, 0, 0.15, 90, 1, Timbre.Sine, attack: 0.01, decay: 0.05, endFrequency: 60);
        // The second, weaker thump starts just after the first ends at 0.15 s, giving a heartbeat
        // pair.
        Synth.Tone(b, 0.16, 0.15, 90, 0.7, Timbre.Sine, attack: 0.01, decay: 0.07, endFrequency: 60);
        return b;
    }

    /// <summary>
    /// The order of the two frequencies sets the direction: 420 to 1100 pops up, while
    /// LetterDisappear passes 900 to 350 to sink.
    /// </summary>
    private static float[] Pop(double fromHz, double toHz, double length, double start = 0)
    {
        var b = Synth.Buffer(start + length);
        Synth.Tone(b, start, length, fromHz, 1, Timbre.Sine, attack: 0.002, decay: length * 0.3, endFrequency: toHz);
        return b;
    }

    private static float[] Pops(Synth s, int count, double gap)
    {
        var b = Synth.Buffer(gap * count + 0.1);
        for (int i = 0; i < count; i++)
        {
            // The base climbs 120 Hz per pop and the random part scales only 60, so with draws
            // between 0 and 1 the pops still rise in order.
            var from = 350 + 120 * i + 60 * s.Next();
            Add(b, Pop(from, from * 2.6, 0.1), i * gap);
        }
        return b;
    }

    private static float[] Drop()
    {
        var b = Synth.Buffer(0.3);
        Synth.Tone(b, 0, 0.12, 700, 1, Timbre.Sine, attack: 0.002, decay: 0.04, endFrequency: 1600);
        // The bell enters at 0.08 s, while the rising blip is still sounding, and rings to the end
        // of the buffer.
        Synth.Tone(b, 0.08, 0.22, Synth.Midi(96), 0.35, Timbre.Bell, attack: 0.002, decay: 0.06);
        return b;
    }

    /// <summary>
    /// rise is passed on to Noise to shape the swell. Sweeps that fall in pitch all pass 0.15 to
    /// 0.4 here, below the default that most rising ones use.
    /// </summary>
    private static float[] Whoosh(Synth s, double length, double fromHz, double toHz, double rise = 0.65)
    {
        var b = Synth.Buffer(length);
        s.Noise(b, 0, length, fromHz, toHz, 1, rise, q: 1.5);
        return b;
    }

    private static float[] Glide(double fromHz, double toHz, double length, Timbre timbre)
    {
        var b = Synth.Buffer(length);
        Synth.Tone(b, 0, length, fromHz, 1, timbre, attack: 0.03, decay: length * 0.5, endFrequency: toHz, vibrato: 0.006);
        return b;
    }

    private static float[] Coin(double start)
    {
        var b = Synth.Buffer(start + 0.22);
        Synth.Tone(b, start, 0.07, Synth.Midi(83), 0.7, Timbre.Square, attack: 0.001, decay: 0.2);
        // Starts 10 ms before the first note ends, so the jump of five semitones has no gap. The
        // bell in the next call doubles it an octave up.
        Synth.Tone(b, start + 0.06, 0.16, Synth.Midi(88), 0.7, Timbre.Square, attack: 0.001, decay: 0.06);
        Synth.Tone(b, start + 0.06, 0.16, Synth.Midi(100), 0.25, Timbre.Bell, attack: 0.001, decay: 0.06);
        return b;
    }

    private static float[] Coins(int count, double gap, double start = 0)
    {
        // Room for the last coin's start plus its 0.22 s: four coins 0.07 apart need 0.21 + 0.22 =
        // 0.43 s. Coins overlap and add up, since each outlasts the gap.
        var b = Synth.Buffer(start + gap * (count - 1) + 0.22);
        for (int i = 0; i < count; i++) Add(b, Coin(0), start + i * gap);
        return b;
    }

    private static float[] Sparkle(int[] notes, double length, double start = 0)
    {
        var b = Synth.Buffer(start + length);
        // Squeezes the notes together when there are many, so the last still has at least 0.2 s to
        // ring. Six notes in 0.32 s get min(0.06, 0.12 / 6) = 0.02 s each. Length must be at least
        // 0.2, or the step turns negative and later notes start too early.
        double step = Math.Min(0.06, (length - 0.2) / notes.Length);
        for (int i = 0; i < notes.Length; i++)
        {
            double at = start + i * step;
            Synth.Tone(b, at, length - (at - start), Synth.Midi(notes[i]), 0.6, Timbre.Bell, attack: 0.001, decay: 0.09);
        }
        return b;
    }

    private static float[] Arpeggio(int[] notes, double step, Timbre timbre, double length, double start = 0)
    {
        var b = Synth.Buffer(start + length);
        for (int i = 0; i < notes.Length; i++)
        {
            double at = start + i * step;
            // All notes aim at the same end, so each is shorter than the one before by step. With
            // two notes 0.08 apart in 0.27 s, they last 0.27 and 0.19 s.
            Synth.Tone(b, at, length - (at - start), Synth.Midi(notes[i]), 0.6, timbre, attack: 0.003, decay: timbre == Timbre.Brass ? 0.12 : 0.15);
        }
        return b;
    }

    private static float[] Chord(int[] notes, double length, Timbre timbre, double strum, double start = 0)
    {
        var b = Synth.Buffer(start + length);
        for (int i = 0; i < notes.Length; i++)
        {
            // A strum of 0 strikes all notes together; 0.05 spreads four notes over 0.15 s, like a
            // hand across strings.
            double at = start + i * strum;
            Synth.Tone(b, at, length - (at - start), Synth.Midi(notes[i]), 0.5, timbre, attack: 0.006, decay: length * 0.4);
        }
        return b;
    }

    // A quick run up, then the held chord with a shimmer on top.
    private static float[] Fanfare(int[] run, int[] chord, double length)
    {
        var b = Synth.Buffer(length);
        const double step = 0.06;
        // Each run note lasts 1.6 steps, so it overlaps the next, and the last one overlaps the
        // chord.
        for (int i = 0; i < run.Length; i++) Synth.Tone(b, i * step, step * 1.6, Synth.Midi(run[i]), 0.5, Timbre.Brass, attack: 0.006, decay: 0.1);
        // The chord gets what the run leaves: four run notes take 0.24 s, so a 0.95 s fanfare
        // holds for 0.71 s. A longer run shortens the chord.
        double held = run.Length * step;
        foreach (var note in chord)
        {
            Synth.Tone(b, held, length - held, Synth.Midi(note), 0.35, Timbre.Brass, attack: 0.02, decay: (length - held) * 0.45, vibrato: 0.004);
        }
        Synth.Tone(b, held, length - held, Synth.Midi(chord[^1] + 12), 0.2, Timbre.Bell, attack: 0.002, decay: 0.2);
        return b;
    }

    private static float[] Chimes(Synth s, int count, int top, double length)
    {
        var b = Synth.Buffer(length);
        // Starts are spread over the first 55% of the clip, leaving the rest for the last chimes
        // to ring out.
        double step = (length * 0.55) / count;
        for (int i = 0; i < count; i++)
        {
            // Picks one of the first six pentatonic steps below top, then moves by octaves: up
            // when i divides by 3, down when i is odd, and both cancel at i = 3. With top 84, step
            // 4 and i = 1 the note is 84 - 4 - 12 = 68. This draw comes before the one for timing,
            // and swapping them changes the clip.
            int note = top - Pentatonic[(int)(s.Next() * 6)] + (i % 3 == 0 ? 12 : 0) - 12 * (i % 2);
            double at = i * step + s.Next() * 0.02;
            Synth.Tone(b, at, length - at, Synth.Midi(note), 0.4, Timbre.Bell, attack: 0.001, decay: 0.18);
        }
        return b;
    }

    private static float[] Bubbles(Synth s, int count, double length)
    {
        var b = Synth.Buffer(length);
        for (int i = 0; i < count; i++)
        {
            // Holding back 0.1 s leaves room for the last 0.08 s bubble to finish inside the
            // buffer.
            double at = i * (length - 0.1) / count;
            double hz = 300 + 500 * s.Next();
            Synth.Tone(b, at, 0.08, hz, 0.6, Timbre.Sine, attack: 0.002, decay: 0.03, endFrequency: hz * 2.2);
        }
        return b;
    }

    private static float[] Gong(double hz, double length)
    {
        var b = Synth.Buffer(length);
        Synth.Tone(b, 0, length, hz, 0.8, Timbre.Bell, attack: 0.002, decay: length * 0.35);
        // The upper partials sit slightly off 2 and 3 times the base, which gives a metallic
        // colour, and they fade faster the higher they are.
        Synth.Tone(b, 0, length, hz * 2.01, 0.3, Timbre.Sine, attack: 0.002, decay: length * 0.25);
        Synth.Tone(b, 0, length, hz * 2.98, 0.15, Timbre.Sine, attack: 0.002, decay: length * 0.15);
        return b;
    }

    private static float[] Pad(int[] notes, double length)
    {
        var b = Synth.Buffer(length);
        // The attack takes 35% of the clip, about 0.15 s of 0.42, so the chord swells in without a
        // strike.
        foreach (var note in notes) Synth.Tone(b, 0, length, Synth.Midi(note), 0.3, Timbre.Sine, attack: length * 0.35, decay: length, vibrato: 0.003);
        return b;
    }

    // Falling low buzzes: plainly "no", never harsh.
    private static float[] Buzz(int[] notes, double length)
    {
        var b = Synth.Buffer(length);
        double step = length / notes.Length;
        for (int i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            // Each note runs a tenth past its slot, so the buzz stays unbroken as the pitch
            // changes.
            Synth.Tone(b, i * step, step * 1.1, f, 0.6, Timbre.Square, attack: 0.004, decay: step * 0.8);
            // A second square 1.2% sharper beats against the first, about 2.6 times a second at
            // 220 Hz, which makes the buzz rough.
            Synth.Tone(b, i * step, step * 1.1, f * 1.012, 0.4, Timbre.Square, attack: 0.004, decay: step * 0.8);
        }
        return b;
    }

    private static float[] Thud(double hz, double length)
    {
        var b = Synth.Buffer(length);
        // Starts at 1.6 times the given pitch and falls to it: 208 to 130 Hz for HintsArrowHit.
        Synth.Tone(b, 0, length, hz * 1.6, 1, Timbre.Sine, attack: 0.001, decay: length * 0.25, endFrequency: hz);
        return b;
    }

    private static float[] Shuffle(Synth s, int count, double length)
    {
        var b = Synth.Buffer(length);
        for (int i = 0; i < count; i++)
        {
            // The jitter of 0.01 s is smaller than the spacing callers use, about 0.029 s for nine
            // cards in 0.32 s, so bursts stay in order and uneven.
            double at = i * (length - 0.06) / count + s.Next() * 0.01;
            s.Burst(b, at, 0.03, 0.5 + 0.3 * s.Next(), brightness: 0.6);
        }
        return b;
    }

    private static float[] Dice(Synth s, int count, double length)
    {
        var b = Synth.Buffer(length);
        double at = 0, gap = 0.09;
        // The time limit can end the loop before count does. In 0.36 s the hits fall at about 0,
        // 0.09, 0.164, 0.224 and 0.274, and the next would pass 0.30. Count then shows only in how
        // fast the taps get quieter.
        for (int i = 0; i < count && at < length - 0.06; i++)
        {
            s.Burst(b, at, 0.01, 0.5);
            Synth.Tone(b, at, 0.05, 1800 + 1500 * s.Next(), 0.4 * (1 - i / (double)count), Timbre.Marimba, attack: 0.0005, decay: 0.01);
            at += gap;
            // Each gap is 82% of the last, like a die settling.
            gap *= 0.82;
        }
        return b;
    }

    /// <summary>
    /// Sums into a new array as long as the longer part, leaving both inputs unchanged. Peaks may
    /// pass 1 here, since Render levels the finished mix.
    /// </summary>
    private static float[] Layer(float[] a, float[] b)
    {
        var mixed = new float[Math.Max(a.Length, b.Length)];
        Add(mixed, a, 0);
        Add(mixed, b, 0);
        return mixed;
    }

    /// <summary>
    /// Mixes part into the target in place from start seconds on, and silently drops samples beyond
    /// the target's end. Start must not be negative, or the index falls before the array.
    /// </summary>
    private static void Add(float[] into, float[] part, double start)
    {
        int first = (int)Math.Round(start * Synth.SampleRate);
        for (int i = 0; i < part.Length && first + i < into.Length; i++) into[first + i] += part[i];
    }
}
