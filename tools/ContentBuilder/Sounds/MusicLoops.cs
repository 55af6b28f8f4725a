using VeyraGames;

namespace Quillmarch.ContentBuilder.Sounds;

/// <summary>
/// The three music beds. Each is a whole number of beats long and every note that rings past the
/// end carries on at the start, so the loop has no seam.
/// </summary>
public static class MusicLoops
{
    public static float[] Render(Audio id, Synth s) => id switch
    {
        Audio.Background => Menu(s),
        Audio.IngameBackground => Gameplay(s),
        Audio.ClueMasterMzkLoop => Countdown(s),
        _ => throw new InvalidOperationException($"{id} is not music"),
    };

    private const int R = Synth.SampleRate;

    // C major, I-vi-IV-V, a bar each; soft pad, walking bass, a marimba tune.
    private static float[] Menu(Synth s)
    {
        const int beatSamples = 11100;
        double beat = beatSamples / (double)R;
        var b = new float[beatSamples * 16];
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [48, 45, 41, 43];
        int[] tune = [76, 79, 81, 79, 76, 74, 72, 74, 72, 76, 74, 72, 69, 72, 74, 79];
        for (int bar = 0; bar < 4; bar++)
        {
            double at = bar * 4 * beat;
            foreach (var note in chords[bar]) Synth.Tone(b, at, 4.6 * beat, Synth.Midi(note), 0.12, Timbre.Sine, attack: 0.4, decay: 3, vibrato: 0.002, wrap: true);
            Synth.Tone(b, at, 1.8 * beat, Synth.Midi(roots[bar]), 0.35, Timbre.Pluck, attack: 0.01, decay: 0.5, wrap: true);
            Synth.Tone(b, at + 2 * beat, 1.8 * beat, Synth.Midi(roots[bar] + 7), 0.3, Timbre.Pluck, attack: 0.01, decay: 0.5, wrap: true);
            for (int i = 0; i < 4; i++)
            {
                var note = tune[bar * 4 + i];
                Synth.Tone(b, at + i * beat, 1.5 * beat, Synth.Midi(note), 0.22, Timbre.Marimba, attack: 0.003, decay: 0.3, wrap: true);
                // A quiet answer on the off-beat, a step lower in the scale.
                if (s.Next() < 0.6) Synth.Tone(b, at + (i + 0.5) * beat, beat, Synth.Midi(note - 5), 0.1, Timbre.Marimba, attack: 0.003, decay: 0.2, wrap: true);
            }
        }
        Synth.Echo(b, beat * 0.75, 0.22, wrap: true);
        return b;
    }

    // F major, I-iii-IV-V: bell arpeggios in eighths over a low pad, light enough to think over.
    private static float[] Gameplay(Synth s)
    {
        const int beatSamples = 11100;
        double beat = beatSamples / (double)R;
        var b = new float[beatSamples * 16];
        int[][] chords = [[65, 69, 72], [57, 60, 64], [58, 62, 65], [60, 64, 67]];
        for (int bar = 0; bar < 4; bar++)
        {
            double at = bar * 4 * beat;
            var chord = chords[bar];
            foreach (var note in chord) Synth.Tone(b, at, 4.5 * beat, Synth.Midi(note - 12), 0.1, Timbre.Sine, attack: 0.5, decay: 3, wrap: true);
            Synth.Tone(b, at, 3.8 * beat, Synth.Midi(chord[0] - 24), 0.25, Timbre.Sine, attack: 0.05, decay: 1.2, wrap: true);
            int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int i = 0; i < 8; i++)
            {
                int note = chord[order[i]] + 12 + (i == 7 && s.Next() < 0.5 ? 12 : 0);
                Synth.Tone(b, at + i * beat / 2, beat * 1.2, Synth.Midi(note), i % 2 == 0 ? 0.16 : 0.11, Timbre.Bell, attack: 0.002, decay: 0.25, wrap: true);
            }
        }
        Synth.Echo(b, beat * 1.5, 0.25, wrap: true);
        return b;
    }

    // A minor, driving eighths: a pulsing bass, ticking hats and a short square riff, for a running timer.
    private static float[] Countdown(Synth s)
    {
        const int beatSamples = 8900;
        double beat = beatSamples / (double)R;
        var b = new float[beatSamples * 20];
        int[] roots = [45, 41, 43, 41, 44];
        int[] riff = [69, 72, 76, 72, 71, 74, 76, 74];
        for (int bar = 0; bar < 5; bar++)
        {
            double at = bar * 4 * beat;
            for (int e = 0; e < 8; e++)
            {
                double t = at + e * beat / 2;
                Synth.Tone(b, t, beat * 0.45, Synth.Midi(roots[bar]), e % 2 == 0 ? 0.35 : 0.25, Timbre.Pluck, attack: 0.003, decay: 0.09, wrap: true);
                s.Burst(b, t + beat / 4, 0.025, e % 2 == 0 ? 0.08 : 0.05, brightness: 0.98);
            }
            s.Burst(b, at, 0.05, 0.12, brightness: 0.3);
            s.Burst(b, at + 2 * beat, 0.05, 0.12, brightness: 0.3);
            int shift = roots[bar] - 45;
            for (int i = 0; i < 8; i += bar % 2 == 0 ? 1 : 2)
            {
                Synth.Tone(b, at + i * beat / 2, beat * 0.4, Synth.Midi(riff[i] + shift), 0.12, Timbre.Square, attack: 0.004, decay: 0.08, wrap: true);
            }
        }
        Synth.Echo(b, beat * 0.5, 0.18, wrap: true);
        return b;
    }
}
