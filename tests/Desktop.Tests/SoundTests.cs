/*
 * Starts the real game in a window for five frames, with ALSA pointed at an empty configuration,
 * and checks that it still exits with 0 and mentions the missing sound once.
 */
namespace Quillmarch.Desktop.Tests;

public sealed class SoundTests : IDisposable
{
    private readonly string root = GameProcess.NewFolder();

    public void Dispose() => GameProcess.DeleteFolder(root);

    [WindowFact]
    public void WithoutASoundDeviceOneLineSaysTheGameRunsWithoutSoundAndTheDeviceLayersSayNothing()
    {
        // A sound library configured with no device at all: what a machine without sound gives it.
        var config = Path.Combine(root, "no-sound.conf");
        File.WriteAllText(config, "");
        var run = GameProcess.Run(["--frames", "5", "--data-dir", Path.Combine(root, "data")],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config }, window: true);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("ALSA lib", run.All);
        Assert.DoesNotContain("AUDIO:", run.All);
        // Case is ignored, so a second notice about sound, however it is written, fails the test.
        Assert.Single(run.All.Split('\n'), l => l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("the game runs without sound", run.Errors);
    }
}
