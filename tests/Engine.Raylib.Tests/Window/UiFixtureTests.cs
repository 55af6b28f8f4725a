using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using Quillmarch.WindowProbe;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>The whole UI drawn in a real window: pictures, sliced panel, text in five scripts, button, list, blur.</summary>
public class UiFixtureTests : IDisposable
{
    // Each test its own folder: test runs side by side on one machine never read each other's captures.
    private readonly string folder = Directory.CreateTempSubdirectory("quillmarch-ui-fixture-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Png => Path.Combine(folder, "ui-fixture.png");

    [WindowFact]
    public void TheFixtureSceneLooksAsBuilt()
    {
        var run = WindowProbeRunner.Run("ui", Png, Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"));
        Assert.True(run.ExitCode == 0, run.Errors);

        var pixels = PngFile.Load(Png, out int w, out int h) ?? throw new InvalidDataException($"{Png} is not a PNG");
        Assert.Equal((540, 960), (w, h));
        (byte r, byte g, byte b) At(int x, int y)
        {
            int i = (y * w + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        void Near(Color expected, int x, int y, int tolerance = 6)
        {
            var (r, g, b) = At(x, y);
            var want = ((int)MathF.Round(expected.r * 255), (int)MathF.Round(expected.g * 255), (int)MathF.Round(expected.b * 255));
            Assert.True(Math.Abs(r - want.Item1) <= tolerance && Math.Abs(g - want.Item2) <= tolerance && Math.Abs(b - want.Item3) <= tolerance,
                $"pixel ({x}, {y}) is ({r}, {g}, {b}), expected {want}");
        }

        // The checkerboard: its top-left cell is the second colour (rows count from the bottom).
        Near(UiFixture.Blue, 25, 25);
        Near(UiFixture.Red, 45, 25);
        Near(UiFixture.Red, 25, 165);
        // The two-by-two picture lands the right way up: red bottom left, white top right.
        Near(Color.Red, 440, 90);
        Near(Color.White, 500, 20);
        // The sliced panel: an unscaled 8-pixel edge around the cream centre.
        Near(UiFixture.PanelEdge, 23, 420);
        Near(UiFixture.PanelEdge, 270, 203);
        Near(UiFixture.PanelFill, 35, 420);
        // The button.
        Near(UiFixture.ButtonGreen, 60, 900);
        // The list, scrolled to its middle: row 8 at the top of the viewport, clipped at its edges.
        Near(UiFixture.RowA, 400, 730);
        Near(UiFixture.RowB, 400, 780);
        Near(UiFixture.Backdrop, 400, 945);
        Near(UiFixture.Backdrop, 400, 700);
        // The blurred popup: red and blue cells melt together under it, stay sharp beside it, and the card is on top.
        var (br, _, bb) = At(140, 100);
        Assert.True(br > 70 && bb > 70, $"blurred pixel ({br}, {bb}) should mix red and blue");
        var (sr, _, sb) = At(65, 105);
        Assert.True(Math.Abs(sr - sb) > 120, "outside the blur the cells stay sharp");
        Near(Color.White, 250, 100);

        // Every script drew dark text in its own band of the panel.
        for (int line = 0; line < UiFixture.Lines.Length; line++)
        {
            int top = 200 + 20 + line * 85, dark = 0;
            for (int y = top; y < top + 70; y++)
            for (int x = 40; x < 500; x++)
            {
                var (r, g, b) = At(x, y);
                if (r + g + b < 300) dark++;
            }
            Assert.True(dark > 150, $"line {line} ({UiFixture.Lines[line]}) drew {dark} dark pixels");
        }

        Assert.Contains("label lines 3 words 7,7,1", run.Output);
        Assert.Contains("scale 0.5", run.Output);
    }
}
