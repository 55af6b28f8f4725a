using System.Runtime.InteropServices;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// The committed sounds through the real loader, and on a real sound device: ALSA's null device,
/// which consumes samples like a speaker and makes no noise.
/// </summary>
public sealed class GameSoundsTests : StorageTestBase
{
    private readonly string previousRoot = Resources.Root;
    private readonly IAudioBackend previousBackend = AudioSystem.Backend;

    static GameSoundsTests()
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

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    public GameSoundsTests()
    {
        Singleton<AudioService>.ResetInstance();
        RaylibResources.Register();
        Resources.Root = Path.Combine(RepoRoot(), "assets");
    }

    public override void Dispose()
    {
        Resources.Root = previousRoot;
        AudioSystem.Backend = previousBackend;
        Singleton<AudioService>.ResetInstance();
        PopupSound.Play = (_, _) => { };
        base.Dispose();
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("tests run inside the checkout");
    }

    private static AudioService StartService()
    {
        var audio = AudioService.Build();
        audio.GameObject.SetActive(true);
        return audio;
    }

    [Fact]
    public void EverySoundIdHasAClipThatLoadsWithoutADevice()
    {
        using var host = TestHost.Start();

        var clips = AudioService.LoadClips();
        StartService();

        var expected = Enum.GetNames<Audio>().Where(n => n != nameof(Audio.None));
        Assert.Equal(expected, clips.Select(c => c!.Name));
        Assert.All(clips, c => Assert.InRange(c!.Length, 0.03f, 15f));
        Assert.Empty(host.LogsAt(LogLevel.Error).Concat(host.LogsAt(LogLevel.Warning)));
    }

    [Fact]
    public void AnUnreadableOrMissingClipIsReportedOnceAndPlaysNothing()
    {
        using var host = TestHost.Start();
        var assets = Path.Combine(host.DataPath, "assets", AudioService.ClipFolder);
        Directory.CreateDirectory(assets);
        File.WriteAllText(Path.Combine(assets, "Coin.wav"), "not a sound");
        Resources.Root = Path.GetDirectoryName(assets)!;
        var device = new RecordingAudioBackend();
        AudioSystem.Backend = device;

        var audio = StartService();
        audio.PlaySound(Audio.Coin, 1f);
        audio.PlaySound(Audio.Coin, 1f);
        audio.PlaySound(Audio.Correct, 1f);

        Assert.Empty(device.Played);
        Assert.Single(host.LogsAt(LogLevel.Error), "Audio Coin could not be found");
        Assert.Single(host.LogsAt(LogLevel.Error), "Audio Correct could not be found");
        Assert.Single(host.LogsAt(LogLevel.Warning), l => l.Contains("Coin.wav"));
    }

    [AudioDeviceFact]
    public void EveryClipPlaysOnTheSoundDevice()
    {
        using var host = TestHost.Start();
        using var backend = RaylibAudioBackend.Create();
        var device = Assert.IsType<RaylibAudioBackend>(backend);
        var clips = AudioService.LoadClips();

        // The null device may finish a short clip before it can be asked; what shows that each one
        // really reached the device is its sound or stream being opened, with no fallback warning.
        foreach (var clip in clips) backend.Play(clip!, 0.5f, loop: true);

        Assert.Equal(clips.Count(c => !c!.Streamed), device.LoadedSoundCount);
        Assert.Equal(clips.Count(c => c!.Streamed), device.OpenStreamCount);
        Assert.Equal(3, device.OpenStreamCount);
        Assert.Empty(host.LogsAt(LogLevel.Warning));
    }

    [AudioDeviceFact]
    public void MusicOnTheDeviceKeepsPlayingPastTheEndOfItsClip()
    {
        using var host = TestHost.Start();
        LS.Set(SKe.IsMusicEnabled, true);
        var backend = RaylibAudioBackend.Create();
        AudioSystem.Backend = backend;
        try
        {
            var audio = StartService();
            audio.PlayMusic(Audio.Background);
            // The same clip once through, beside the music: when it has ended, the music has passed its end too.
            var once = backend.Play(audio.musicSource!.Clip!, 0f, loop: false);

            var guard = System.Diagnostics.Stopwatch.StartNew();
            while (once.IsPlaying && guard.Elapsed < TimeSpan.FromSeconds(30))
            {
                backend.Update();
                Thread.Sleep(1);
            }

            Assert.False(once.IsPlaying, "the null device did not get through the clip");
            Assert.True(audio.musicSource.IsPlaying);
        }
        finally
        {
            AudioSystem.Backend = previousBackend;
            backend.Dispose();
        }
    }
}

/// <summary>Runs only where ALSA's library is there to give the null sound device.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute()
    {
        string[] places = ["/usr/lib/x86_64-linux-gnu/libasound.so.2", "/usr/lib/aarch64-linux-gnu/libasound.so.2", "/usr/lib/libasound.so.2", "/usr/lib64/libasound.so.2"];
        if (!OperatingSystem.IsLinux()) Skip = "the silent test device is set up through ALSA, on Linux only";
        else if (!places.Any(File.Exists)) Skip = "needs ALSA's libasound2 for the silent test device (apt-get install libasound2)";
    }
}
