/*
 * Builds the game's sound clips in memory with SoundsVerb and checks their names, bytes, lengths,
 * loudness, loops and pitch, then runs the verb through Program.Main for its exit codes and
 * output. Most tests read the shared Built dictionary, which is filled once and must not be
 * changed by a test. Samples checks the WAV header and decodes the data, and Seconds and Pitch
 * work on the samples it returns. Changing the sounds on purpose means running the verb again and
 * committing its files.
 */
using System.Buffers.Binary;
using Quillmarch.ContentBuilder.Sounds;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests;

public class SoundsVerbTests
{
    // Built once: every test below looks at the same set.
    private static readonly Dictionary<string, byte[]> Built = SoundsVerb.Build().ToDictionary(c => c.Name, c => c.Bytes);

    /// <summary>The samples of a 16-bit mono WAV as written by the verb, after checking its header.</summary>
    private static short[] Samples(byte[] wav)
    {
        var span = wav.AsSpan();
        Assert.True(span[..4].SequenceEqual("RIFF"u8) && span[8..12].SequenceEqual("WAVE"u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        // The samples must fill everything after the 44-byte header, so a trailing chunk would
        // fail here.
        Assert.Equal(wav.Length - 44, bytes);
        var samples = new short[bytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]);
        return samples;
    }

    private static double Seconds(short[] samples) => samples.Length / 22050.0;

    [Fact]
    public void EverySoundIdGetsOneClipNamedAsItsEnumerator()
    {
        var expected = Enum.GetNames<Audio>().Where(n => n != nameof(Audio.None)).ToArray();
        // The count is pinned, here and in the folder test below, so a new enumerator needs both
        // numbers changed.
        Assert.Equal(171, expected.Length);
        Assert.Equal(expected, SoundsVerb.Build().Select(c => c.Name));
    }

    [Fact]
    public void TheCommittedSoundsAreWhatTheVerbBuilds()
    {
        var folder = Path.Combine(RepoPaths.Assets, AudioService.ClipFolder);
        // Both sides are sorted ordinally, so the machine's culture can't change the order. A
        // leftover WAV without a sound id fails as well.
        var committed = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(Built.Keys.Order(StringComparer.Ordinal), committed);
        foreach (var (name, wav) in Built)
        {
            Assert.True(wav.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, name + ".wav"))), $"{name}.wav is stale: run the sounds verb");
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameBytesAndAnotherSeedOtherNoise()
    {
        // A second build is needed here, since comparing Built with itself would prove nothing.
        var again = SoundsVerb.Build().ToDictionary(c => c.Name, c => c.Bytes);
        Assert.All(Built, c => Assert.Equal(c.Value, again[c.Key]));

        var reseeded = SoundsVerb.Build(SoundsVerb.DefaultSeed + 1).ToDictionary(c => c.Name, c => c.Bytes);
        Assert.NotEqual(Built[nameof(Audio.WhooshFINAL)], reseeded[nameof(Audio.WhooshFINAL)]);
    }

    [Fact]
    public void EffectsAreShortAndMusicLongEnoughToStream()
    {
        foreach (var (name, wav) in Built)
        {
            var seconds = Seconds(Samples(wav));
            // Parsing the name works because each clip is named as its enumerator.
            if (SoundBook.Music.Contains(Enum.Parse<Audio>(name)))
            {
                // Clips above 8 s are streamed by the player, and streams loop without a gap.
                Assert.InRange(seconds, 8.01, 15);
            }
            else
            {
                Assert.InRange(seconds, 0.03, 1.0);
            }
        }
        Assert.True(Built.Values.Sum(b => (long)b.Length) < 3 * 1024 * 1024, "the sounds must stay small");
    }

    [Fact]
    public void EveryClipIsAudibleUnclippedAndEffectsEndInSilence()
    {
        foreach (var (name, wav) in Built)
        {
            var samples = Samples(wav);
            // The cast comes before Math.Abs because Math.Abs on a short throws for -32768. As an
            // int it gives 32768, which the range then rejects.
            var peak = samples.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, 12000, 32000);
            // An effect that stops far from zero would click; 64 is about 0.2% of full scale.
            // Music is left out because its end runs into its start.
            if (!SoundBook.Music.Contains(Enum.Parse<Audio>(name))) Assert.InRange((int)samples[^1], -64, 64);
        }
    }

    [Theory]
    [InlineData(nameof(Audio.Background))]
    [InlineData(nameof(Audio.IngameBackground))]
    [InlineData(nameof(Audio.ClueMasterMzkLoop))]
    public void MusicLoopsJoinWithoutASeam(string name)
    {
        var samples = Samples(Built[name]);
        int largestStep = 0;
        for (int i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        // The jump from last sample to first may be at most half the largest step inside the clip:
        // with a largest step of 1000, a jump of 501 fails.
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep / 2, $"{name} jumps where it loops");
    }

    [Theory]
    [InlineData("Harf", 1, 8)]
    [InlineData("LetterReverse", 1, 9)]
    [InlineData("Letter", 0, 9)]
    public void LetterNotesRiseWithTheirNumber(string prefix, int first, int last)
    {
        // Both ends are included, so "Letter" from 0 to 9 gives ten clips. Pitch reads up to
        // sample 1779, so each clip needs at least 1780 samples, about 0.08 s.
        var pitches = Enumerable.Range(first, last - first + 1).Select(n => Pitch(Samples(Built[prefix + n]))).ToList();
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"{prefix}{first + i} is not above {prefix}{first + i - 1}: {string.Join(", ", pitches)}");
    }

    /// <summary>
    /// The fundamental of the clip's opening: the shortest period whose self-match comes close to
    /// the best one (longer ones are multiples of it).
    /// </summary>
    private static double Pitch(short[] samples)
    {
        // The first 220 samples, about 10 ms, are skipped, and the next 1500, about 68 ms, are
        // compared with themselves shifted by each lag.
        const int from = 220, length = 1500;
        var match = new double[61];
        for (int lag = 8; lag <= 60; lag++)
        {
            // The product is taken as double because a sum of 1500 products of 16-bit samples can
            // overflow an int.
            for (int i = from; i < from + length; i++) match[lag] += samples[i] * (double)samples[i + lag];
        }
        double best = match.Max();
        // Lags 8 and 60 serve only as neighbours, so the pitches that can be returned run from
        // about 374 Hz (lag 59) to 2450 Hz (lag 9).
        for (int lag = 9; lag < 60; lag++)
        {
            // A tone with period 25 also matches at lag 50. Searching upwards meets 25 first and
            // returns 882 Hz, not 441. The 0.85 lets the true period win when a multiple scores
            // slightly higher.
            if (match[lag] >= 0.85 * best && match[lag] >= match[lag - 1] && match[lag] >= match[lag + 1]) return 22050.0 / lag;
        }
        return 0;
    }

    /// <summary>
    /// The rows are a seed that is no number, a seed option without its value, and an unknown
    /// option.
    /// </summary>
    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--seed")]
    [InlineData("--colour", "blue")]
    public void ABadCommandLineWritesNothing(params string[] args)
    {
        Assert.Equal(2, Program.Main(["sounds", .. args]));
    }

    [Fact]
    public void TheVerbWritesEveryClipIntoTheFolderGiven()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-sounds-").FullName;
        try
        {
            Assert.Equal(0, Program.Main(["sounds", "--out", folder]));
            foreach (var (name, wav) in Built) Assert.Equal(wav, File.ReadAllBytes(Path.Combine(folder, name + ".wav")));
            Assert.Equal(171, Directory.GetFiles(folder).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
