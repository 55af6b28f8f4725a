/*
 * Exercises AudioService against a recording backend, so each test can compare the names of the
 * clips that reached the device and see which sources still sound. The tests start a host, build
 * and activate the service through Start, then drive its play methods and switches. The service
 * singleton, AudioSystem.Backend and PopupSound.Play are static state shared between tests, so the
 * constructor and Dispose reset them around each one.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class AudioServiceTests : StorageTestBase
{
    private readonly RecordingAudioBackend device = new();
    private readonly IAudioBackend previousBackend = AudioSystem.Backend;

    public AudioServiceTests()
    {
        // Drops any service left by an earlier test, so Start builds its own while the recording
        // backend is in place.
        Singleton<AudioService>.ResetInstance();
        AudioSystem.Backend = device;
    }

    public override void Dispose()
    {
        AudioSystem.Backend = previousBackend;
        Singleton<AudioService>.ResetInstance();
        // The delegate is static and an activated service plays through it, so a do-nothing
        // replacement keeps later tests from reaching this test's service.
        PopupSound.Play = (_, _) => { };
        base.Dispose();
    }

    /// <summary>Half-second clips for every sound but the ones left out.</summary>
    private static List<AudioClip?> Clips(params Audio[] leftOut) =>
        Enum.GetValues<Audio>()
            .Where(a => a != Audio.None && !leftOut.Contains(a))
            .Select(a => (AudioClip?)new AudioClip(a.ToString(), 0.5f))
            .ToList();

    private static AudioService Start(List<AudioClip?>? clips = null)
    {
        // The clips are handed over while building, and only then is the object activated. Tests
        // that depend on stored settings write them before calling this.
        var service = AudioService.Build(clips: clips ?? Clips());
        service.GameObject.SetActive(true);
        return service;
    }

    /// <summary>Keeps a source busy with a looping clip of its own.</summary>
    private static void Occupy(AudioSource? source)
    {
        source!.Clip = new AudioClip("busy", 1f);
        // Looping keeps the source busy however much virtual time passes, so the test decides when
        // it becomes idle.
        source.Loop = true;
        source.Play();
    }

    /// <summary>Ends the busy clip and leaves any effect layered over it.</summary>
    private static void Release(AudioSource? source)
    {
        source!.Clip = null;
        source.Play();
    }

    [Fact]
    public void OnANewInstallEffectsPlayAndMusicDoesNot()
    {
        using var host = TestHost.Start();
        var audio = Start();

        // No setting is written first, so this shows the defaults: music off, effects on.
        audio.PlayMusic(Audio.Background);
        audio.PlaySound(Audio.BtnClickFINAL, 1f);

        Assert.Equal(["BtnClickFINAL"], device.Played);
        Assert.False(audio.musicSource!.IsPlaying);
    }

    [Fact]
    public void TheSwitchesHoldAcrossARestart()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-audio-").FullName;
        try
        {
            // The first host is disposed before the second one starts on the same folder, so the
            // values can only come back through the preferences file. Both switches are set
            // against their defaults, so falling back to defaults would fail the test.
            using (TestHost.Start(dataFolder: folder, filePreferences: true))
            {
                LS.Set(SKe.IsMusicEnabled, true);
                LS.Set(SKe.IsSoundEnabled, false);
            }

            using var host = TestHost.Start(dataFolder: folder, filePreferences: true);
            var audio = Start();
            audio.PlaySound(Audio.Coin, 1f);
            audio.PlayLetterSound(1, true);
            audio.PlayMusic(Audio.Background);

            Assert.Equal(["Background"], device.Played);
            Assert.True(audio.musicSource!.IsPlaying);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Sources are numbered from 1. With 1 and 3 busy the effect goes to 2, the first idle one;
    /// with 1, 2 and 3 busy it goes to 4, and it still goes there when 4 is busy as well.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 1, 3 }, 2)]
    [InlineData(new[] { 2, 3 }, 1)]
    [InlineData(new[] { 1, 2 }, 3)]
    [InlineData(new[] { 1, 2, 3 }, 4)]
    [InlineData(new[] { 1, 2, 3, 4 }, 4)]
    public void AnEffectGoesToTheFirstIdleSourceAndPastThreeBusyOnesToTheFourth(int[] busy, int expected)
    {
        using var host = TestHost.Start();
        var audio = Start();
        var sources = new[] { audio.soundSource, audio.soundSource2, audio.soundSource3, audio.soundSource4 };
        foreach (var n in busy) Occupy(sources[n - 1]);

        audio.PlaySound(Audio.Coin, 1f);
        // The busy clips must end before the check, or their sources would count as playing too.
        // What remains is the effect alone, even where it was layered over a busy clip on source
        // 4.
        foreach (var n in busy) Release(sources[n - 1]);

        // Only the chosen source still sounds: the effect it was given.
        Assert.Equal(Enumerable.Range(1, 4).Select(n => n == expected), sources.Select(s => s!.IsPlaying));
        // Only the last entry is compared, so clips played earlier to occupy sources do not
        // matter.
        Assert.Equal("Coin", device.Played[^1]);
    }

    /// <summary>
    /// Forward notes repeat after 8 and reverse notes after 9. So 9 forward gives (9 - 1) % 8 + 1 =
    /// 1, and 17 gives 1 again, while 9 in reverse is still its own note and 10 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Harf1")]
    [InlineData(8, true, "Harf8")]
    [InlineData(9, true, "Harf1")]
    [InlineData(17, true, "Harf1")]
    [InlineData(1, false, "LetterReverse1")]
    [InlineData(9, false, "LetterReverse9")]
    [InlineData(10, false, "LetterReverse1")]
    public void LetterNotesCountFromOneAndRepeatPastTheLast(int value, bool isForward, string expected)
    {
        using var host = TestHost.Start();
        var audio = Start();

        audio.PlayLetterSound(value, isForward);

        Assert.Equal([expected], device.Played);
        Assert.True(audio.soundSource!.IsPlaying);
    }

    /// <summary>
    /// The smallest int is included because subtracting one from it wraps to a large positive
    /// number in unchecked arithmetic, which a range check made after the subtraction would let
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    [InlineData(int.MinValue, false)]
    public void ALetterIndexBelowOnePlaysNothing(int value, bool isForward)
    {
        using var host = TestHost.Start();
        var audio = Start();

        audio.PlayLetterSound(value, isForward);

        Assert.Empty(device.Played);
    }

    [Fact]
    public void SwitchingMusicOffStopsItAndSwitchingItOnLetsTheMenuMusicStart()
    {
        using var host = TestHost.Start();
        LS.Set(SKe.IsMusicEnabled, true);
        var audio = Start();
        audio.PlayMusic(Audio.IngameBackground);
        Assert.True(audio.musicSource!.IsPlaying);

        audio.IsMusicEnabled = false;
        Assert.False(audio.musicSource.IsPlaying);
        // A request made while music is off is dropped, not queued: Background appears only once
        // in the final list, from the call made after switching back on.
        audio.PlayMusic(Audio.Background);
        Assert.False(audio.musicSource.IsPlaying);

        audio.IsMusicEnabled = true;
        audio.PlayMusic(Audio.Background);
        Assert.True(audio.musicSource.IsPlaying);
        Assert.Equal(["IngameBackground", "Background"], device.Played);
    }

    [Fact]
    public void MusicKeepsPlayingPastTheEndOfItsClip()
    {
        using var host = TestHost.Start();
        LS.Set(SKe.IsMusicEnabled, true);
        var audio = Start();

        audio.PlayMusic(Audio.Background);
        // Three seconds is six times the length of the half-second clip, so without looping the
        // music would have ended.
        host.Advance(3f);

        Assert.True(audio.musicSource!.Loop);
        Assert.True(audio.musicSource.IsPlaying);
        Assert.Equal("Background", audio.musicSource.Clip!.Name);
    }

    [Fact]
    public void EffectsOffSilencesEffectsAndLetterNotesButNotMusic()
    {
        using var host = TestHost.Start();
        LS.Set(SKe.IsMusicEnabled, true);
        var audio = Start();

        audio.IsSoundEnabled = false;
        audio.PlaySound(Audio.Coin, 1f);
        audio.PlayLetterSound(2, true);
        audio.PlayMusic(Audio.Background);

        // The effect and the letter note never reach the device, so the music is the single entry.
        Assert.Equal(["Background"], device.Played);
    }

    [Fact]
    public void PausingTheGameStopsOnlyTheFirstTwoEffectSources()
    {
        using var host = TestHost.Start();
        LS.Set(SKe.IsMusicEnabled, true);
        var audio = Start();
        audio.PlayMusic(Audio.Background);
        var effects = new[] { audio.soundSource, audio.soundSource2, audio.soundSource3, audio.soundSource4 };
        // All four sources loop, so one that is silent afterwards was stopped by the pause and did
        // not simply run out.
        foreach (var source in effects) Occupy(source);

        Application.Pause(true);
        host.Step();

        Assert.Equal([false, false, true, true], effects.Select(s => s!.IsPlaying));
        Assert.True(audio.musicSource!.IsPlaying);
    }

    [Fact]
    public void AMissingClipIsReportedOnceAndThenSkipped()
    {
        using var host = TestHost.Start();
        var audio = Start(Clips(leftOut: Audio.Coin));

        audio.PlaySound(Audio.Coin, 1f);
        audio.PlaySound(Audio.Coin, 1f);
        audio.PlaySound(Audio.None, 1f);

        Assert.Empty(device.Played);
        // Two requests for the missing clip give one error, and Audio.None adds none, as the exact
        // list shows.
        Assert.Equal(["Audio Coin could not be found"], host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void ClipNamesMatchCaseSensitively()
    {
        using var host = TestHost.Start();
        var clips = Clips(leftOut: Audio.harp);
        // The clip differs from the enum name only in its capital H, so a lookup that ignored case
        // would find and play it.
        clips.Add(new AudioClip("Harp", 0.5f));
        var audio = Start(clips);

        audio.PlaySound(Audio.harp, 1f);

        Assert.Empty(device.Played);
        Assert.Contains("Audio harp could not be found", host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void PopupsPlayTheirSoundsThroughTheService()
    {
        using var host = TestHost.Start();
        // The returned service is not needed: starting it is what connects PopupSound.Play to the
        // audio sources.
        Start();

        PopupSound.Play(PopupSound.WindowOpen, 1f);
        PopupSound.Play(PopupSound.Whoosh2FINAL, 1f);

        Assert.Equal(["WindowOpen", "Whoosh2FINAL"], device.Played);
    }
}
