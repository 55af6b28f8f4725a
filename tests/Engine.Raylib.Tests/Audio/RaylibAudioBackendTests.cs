using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The sound backend against a real audio device: ALSA's null device, which consumes samples at
/// the normal rate and makes no noise, so the tests run the same on a desktop and in CI.
/// </summary>
public sealed partial class RaylibAudioBackendTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quillmarch-audio-").FullName;
    private readonly IAudioBackend backend;

    static RaylibAudioBackendTests()
    {
        if (!OperatingSystem.IsLinux()) return;
        var config = Path.Combine(Path.GetTempPath(), "quillmarch-null-audio.conf");
        // Test processes running side by side share this file: replace it whole (a rename), so none can
        // read it empty halfway through another's write and find no default device.
        var fresh = config + "." + Environment.ProcessId;
        File.WriteAllText(fresh, "pcm.!default { type null }\n");
        File.Move(fresh, config, overwrite: true);
        // Native code reads the environment directly: .NET's own setter would not reach it.
        SetEnv("ALSA_CONFIG_PATH", config, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public RaylibAudioBackendTests()
    {
        backend = RaylibAudioBackend.Create();
    }

    public void Dispose()
    {
        backend.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private RaylibAudioBackend Device => Assert.IsType<RaylibAudioBackend>(backend);

    private AudioClip Clip(string name, float seconds)
    {
        var file = Path.Combine(folder, name + ".wav");
        TestFiles.Wav(file, seconds, channels: 1, sampleRate: 22050);
        return RaylibResources.LoadClip(file)!;
    }

    /// <summary>Calls Update until the condition holds; the null device plays faster than real time, so this is brief.</summary>
    private bool UpdateUntil(Func<bool> condition)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(20)) return false;
            backend.Update();
            Thread.Sleep(1);
        }
        return true;
    }

    // Looping voices sound until stopped, whatever the device's pace: overlap is certain.
    [AudioFact]
    public void OverlappingPlaysOfOneClipGetTheirOwnVoices()
    {
        var clip = Clip("pop", 0.2f);
        var a = Device.Play(clip, 1f, loop: true);
        var b = Device.Play(clip, 0.5f, loop: true);
        var c = Device.Play(clip, 0.25f, loop: true);
        Assert.Equal(3, Device.LoadedSoundCount);
        Assert.True(a.IsPlaying && b.IsPlaying && c.IsPlaying);

        b.Stop();
        Assert.False(b.IsPlaying);
        Assert.True(a.IsPlaying && c.IsPlaying);

        // A stopped voice's slot is reused rather than loading another alias.
        var d = Device.Play(clip, 1f, loop: true);
        Assert.Equal(3, Device.LoadedSoundCount);
        Assert.True(d.IsPlaying);
        b.Stop();
        Assert.True(d.IsPlaying, "a stale voice must not stop the play that took its slot over");

        a.Volume = 3f;
        Assert.Equal(1f, a.Volume);
        for (int i = 0; i < 5; i++) Device.Update();
        Assert.True(a.IsPlaying && c.IsPlaying && d.IsPlaying);
    }

    [AudioFact]
    public void AFinishedPlayStopsReportingAndFreesItsSlot()
    {
        var clip = Clip("blip", 0.1f);
        var once = Device.Play(clip, 1f, loop: false);
        Assert.True(UpdateUntil(() => !once.IsPlaying), "a one-shot ends by itself");
        var again = Device.Play(clip, 1f, loop: true);
        Assert.Equal(1, Device.LoadedSoundCount);
        Assert.True(again.IsPlaying);
        Assert.False(once.IsPlaying);
    }

    [AudioFact]
    public void PastTheVoiceLimitTheOldestPlayIsCutOff()
    {
        var clip = Clip("tick", 0.2f);
        var voices = Enumerable.Range(0, RaylibAudioBackend.MaxVoicesPerClip).Select(_ => Device.Play(clip, 1f, loop: true)).ToList();
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        var extra = Device.Play(clip, 1f, loop: true);
        Assert.Equal(RaylibAudioBackend.MaxVoicesPerClip, Device.LoadedSoundCount);
        Assert.True(extra.IsPlaying);
        Assert.False(voices[0].IsPlaying);
        Assert.All(voices.Skip(1), v => Assert.True(v.IsPlaying));
        voices[0].Stop();
        Assert.True(extra.IsPlaying, "the cut-off voice no longer controls its old slot");
    }

    [AudioFact]
    public void LoopingSoundsKeepPlayingUntilStopped()
    {
        var clip = Clip("hum", 0.02f);
        var loop = Device.Play(clip, 1f, loop: true);
        var once = Device.Play(clip, 1f, loop: false);
        // Long enough for the short clip to have ended (and restarted) many times.
        Assert.True(UpdateUntil(() => !once.IsPlaying));
        for (int i = 0; i < 20; i++) Device.Update();
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Device.Update();
        Assert.False(loop.IsPlaying);
    }

    [AudioFact]
    public void LongClipsStreamOneCopyPerVoiceAndCloseWhenDone()
    {
        var clip = Clip("song", 9f);
        Assert.True(clip.Streamed);
        var first = Device.Play(clip, 0.8f, loop: true);
        var second = Device.Play(clip, 0.8f, loop: true);
        Device.Update();
        Assert.Equal(2, Device.OpenStreamCount);
        Assert.Equal(0, Device.LoadedSoundCount);
        Assert.True(first.IsPlaying && second.IsPlaying);

        first.Volume = 0.3f;
        Assert.Equal(0.3f, first.Volume);
        first.Stop();
        Assert.False(first.IsPlaying);
        Device.Update();
        Assert.Equal(1, Device.OpenStreamCount);
        Assert.True(second.IsPlaying);

        var once = Device.Play(clip, 1f, loop: false);
        Assert.True(UpdateUntil(() => Device.OpenStreamCount == 1), "a stream that played to its end is closed");
        Assert.False(once.IsPlaying);
        Assert.True(second.IsPlaying);
    }

    [AudioFact]
    public void ClipsWithoutAFileOrWithAMissingOnePlaySilentlyForTheirLength()
    {
        var made = new AudioClip("made", 60f);
        var voice = Device.Play(made, 1f, loop: false);
        Assert.True(voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);

        var gone = new AudioClip("gone", 60f, new RaylibAudioFile(Path.Combine(folder, "missing.wav"), Streamed: false));
        var silent = Device.Play(gone, 1f, loop: false);
        Assert.True(silent.IsPlaying);
        Assert.Equal(0, Device.LoadedSoundCount);
    }

    [AudioFact]
    public void DisposeReleasesTheDevice()
    {
        Device.Play(Clip("bye", 1f), 1f, false);
        backend.Dispose();
        Assert.False((bool)Raylib_cs.Raylib.IsAudioDeviceReady());
        backend.Dispose();
    }
}

/// <summary>Runs where a null sound device can be set up for the tests (Linux with ALSA).</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the silent test device is set up through ALSA, on Linux only";
        else if (!File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") && !File.Exists("/usr/lib/aarch64-linux-gnu/libasound.so.2")
                 && !File.Exists("/usr/lib/libasound.so.2") && !File.Exists("/usr/lib64/libasound.so.2"))
            Skip = "needs ALSA's libasound2 for the silent test device (apt-get install libasound2)";
    }
}
