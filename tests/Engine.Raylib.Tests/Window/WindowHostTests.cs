/*
 * Runs the probe's "host" scene in a child process and judges it from outside, by its exit code,
 * the lines it printed and the pixels of the PNG it saved.
 */
using S = Quillmarch.WindowProbe.ProbeScene;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>A short game run through <see cref="RaylibWindowHost"/> in a real window.</summary>
public class WindowHostTests
{
    [WindowFact]
    public void HostRunsTheAskedFramesFeedsTheScreenAndSavesTheLastOne()
    {
        var dir = Directory.CreateTempSubdirectory("quillmarch-host-");
        try
        {
            var png = Path.Combine(dir.FullName, "host.png");
            var run = WindowProbeRunner.Run("host", png);
            // Checked first, so that a crashed probe fails with its own output and errors rather
            // than with a missing line or picture below.
            Assert.True(run.ExitCode == 0, $"probe exited {run.ExitCode}\n{run.Output}\n{run.Errors}");
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("frames 5", lines);
            Assert.Contains("screen 540x960", lines);
            Assert.Contains("clipboard Quillmarch ✓ שלום", lines);
            Assert.Contains("renderer-after cleared", lines);

            var shot = Capture.Load(png);
            Assert.Equal((540, 960), (shot.Width, shot.Height));
            // Each channel may differ by up to 6, the default tolerance of AssertColor.
            shot.AssertColor(40, 40, S.Blue, what: "the stage's square");
            shot.AssertColor(300, 500, S.Background, what: "the stage's clear colour");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
