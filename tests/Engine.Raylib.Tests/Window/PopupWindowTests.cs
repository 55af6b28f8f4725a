using Quillmarch.Engine;
using Quillmarch.WindowProbe;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>A popup of the navigation fixture opening in a real window: held early in its open animation, then fully open.</summary>
public class PopupWindowTests : IDisposable
{
    // Each test its own folder: test runs side by side on one machine never read each other's captures.
    private readonly string folder = Directory.CreateTempSubdirectory("quillmarch-popup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string MidPng => Path.Combine(folder, "mid.png");
    private string OpenPng => Path.Combine(folder, "open.png");

    [WindowFact]
    public void APopupGrowsAndFadesInOverTheScreen()
    {
        var run = WindowProbeRunner.Run("popups", MidPng, OpenPng);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        var mid = Capture.Load(MidPng);
        var open = Capture.Load(OpenPng);
        Assert.Equal((540, 960), (open.Width, open.Height));

        // The medium card: 800 × 600 canvas units at 0.9 × 1080/1125 = 0.864, half a pixel per unit, centred.
        float halfWidth = 800 * 0.864f / 4, halfHeight = 600 * 0.864f / 4;
        open.AssertColor(270, 480, PopupFixture.CardMedium, what: "open card centre");
        open.AssertColor(270 - halfWidth + 4, 480, PopupFixture.CardMedium, what: "open card left edge");
        open.AssertColor(270, 480 - halfHeight + 4, PopupFixture.CardMedium, what: "open card top edge");
        open.AssertColor(270 - halfWidth - 6, 480, PopupFixture.Backdrop, what: "beside the open card");
        open.AssertColor(270, 50, PopupFixture.Band, what: "the screen's band");

        // Mid-open the card is smaller (its edge not reached yet) and mostly transparent.
        mid.AssertColor(270 - halfWidth + 4, 480, PopupFixture.Backdrop, what: "mid-open left edge");
        var (r, g, b) = mid.At(270, 480);
        var (br, bg, bb) = mid.At(270, 900);
        Assert.True(r > br + 20 && r < 200, $"mid-open centre ({r}, {g}, {b}) should be a faint card over ({br}, {bg}, {bb})");
        mid.AssertColor(270, 50, PopupFixture.Band, what: "the screen's band mid-open");

        Assert.Contains("target 0.864", run.Output);
        Assert.Contains("open scale 0.864 alpha 1", run.Output);
        Assert.Contains("open popups 1 top ProbeMediumPopup", run.Output);
    }
}
