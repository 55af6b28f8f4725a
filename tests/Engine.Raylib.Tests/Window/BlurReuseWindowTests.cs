using System.Text.RegularExpressions;
using S = Quillmarch.WindowProbe.ProbeScene;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// A full-window backdrop in a real window: blurred once while what lies behind it stays the same, and what it hides
/// then not drawn.
/// </summary>
public sealed partial class BlurReuseWindowTests
{
    [WindowFact]
    public void AnUnchangedFrameKeepsItsBlurAChangedOneIsBlurredAgainAndATweenFadesTheBlurIn()
    {
        var dir = Directory.CreateTempSubdirectory("quillmarch-blurs-");
        try
        {
            var run = WindowProbeRunner.Run("blurs", dir.FullName);
            Assert.True(run.ExitCode == 0, $"probe exited {run.ExitCode}\n{run.Output}\n{run.Errors}");
            var calls = CallsLine().Matches(run.Output).ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value));
            Capture Shot(string name) => Capture.Load(Path.Combine(dir.FullName, name + ".png"));
            var (b, c, d, e) = (Shot("b"), Shot("c"), Shot("d"), Shot("e"));

            // The same frame again: the blurred copy is reused, and looks the same; what it hides is not drawn at all.
            Assert.True(calls["c"] < calls["b"], $"a reused blur takes no passes ({calls["b"]} then {calls["c"]} calls)");
            Assert.Equal(1, calls["c"]);
            Assert.Equal(b.Pixels, c.Pixels);
            // Something moved behind it: blurred again, and the square shows where it went.
            Assert.Equal(calls["b"], calls["d"]);
            Assert.True(Brightness(d, 220, 120) > Brightness(c, 220, 120) + 30, "the moved square glows through the new blur");
            // Halfway up its tween the backdrop is the same blur, half faded in over the sharp frame, which is drawn.
            Assert.Equal(calls["c"] + 1, calls["e"]);
            var (sharpRed, blurred, half) = (255, d.At(10, 50).R, e.At(10, 50).R);
            Assert.InRange(half, (sharpRed + blurred) / 2 - 8, (sharpRed + blurred) / 2 + 8);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int Brightness(Capture c, int x, int y)
    {
        var (r, g, b) = c.At(x, y);
        return r + g + b;
    }

    [GeneratedRegex(@"calls (\w) (\d+)")]
    private static partial Regex CallsLine();
}
