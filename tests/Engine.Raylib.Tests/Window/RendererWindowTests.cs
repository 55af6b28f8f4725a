/*
 * Checks what the renderer puts on screen by sampling pixels of captures that a separate probe
 * process saves. The Shot fixture runs that process once, when a test first asks for a capture,
 * and the tests share its three pictures and log. Positions and colours come from ProbeScene, the
 * same class the probe project provides, so the expectations follow the scene's layout. The tests
 * only read the captures and can run in any order. Most sample a few points; the text, blur and
 * copy checks scan areas.
 */
using Quillmarch.WindowProbe;
using Xunit.Abstractions;
using S = Quillmarch.WindowProbe.ProbeScene;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>The probe scene drawn by <see cref="RaylibRenderer"/> in a real window, checked pixel by pixel.</summary>
public sealed class RendererWindowTests(RendererWindowTests.Shot shot, ITestOutputHelper output) : IClassFixture<RendererWindowTests.Shot>
{
    /// <summary>Where the lead can look at the last capture.</summary>
    public static readonly string KeptPng = Path.Combine(Path.GetTempPath(), "quillmarch-window-probe.png");

    /// <summary>Runs the probe once for all the checks below, on first use (so skipped runs open nothing).</summary>
    public sealed class Shot
    {
        /// <summary>
        /// Lazy also keeps an exception thrown here: if the probe fails, the tests that need a
        /// capture fail with that same error and the window is not opened again.
        /// </summary>
        private readonly Lazy<(Capture Scene, Capture Next, Capture Resized, string Log)> result = new(() =>
        {
            var dir = Directory.CreateTempSubdirectory("quillmarch-probe-");
            var png = Path.Combine(dir.FullName, "scene.png");
            var run = WindowProbeRunner.Run("renderer", png, TestFonts.PathOf(TestFonts.Comfortaa));
            Assert.True(run.ExitCode == 0, $"probe exited {run.ExitCode}\n{run.Output}\n{run.Errors}");
            // Copied out before the checks and before the temporary folder goes, so the picture is
            // still there when a pixel test fails.
            File.Copy(png, KeptPng, overwrite: true);
            var result = (Capture.Load(png), Capture.Load(Path.Combine(dir.FullName, "scene-next.png")),
                Capture.Load(Path.Combine(dir.FullName, "scene-resized.png")), run.Output + run.Errors);
            dir.Delete(recursive: true);
            return result;
        });

        public Capture Scene => result.Value.Scene;
        public Capture Next => result.Value.Next;
        public Capture Resized => result.Value.Resized;
        public string Log => result.Value.Log;
    }

    private Capture Scene => shot.Scene;

    /// <summary>
    /// The quad near the top guards the row order: a capture saved upside down would have the right
    /// size but show something else there.
    /// </summary>
    [WindowFact]
    public void CaptureIsTheWholeWindowFromTheTopRow()
    {
        output.WriteLine(shot.Log);
        output.WriteLine($"capture kept at {KeptPng}");
        Assert.Equal(S.Width, Scene.Width);
        Assert.Equal(S.Height, Scene.Height);
        Scene.AssertColor(2, 2, S.Background, what: "top-left corner");
        Scene.AssertColor(S.SolidQuad, S.Red, what: "quad near the top");
    }

    [WindowFact]
    public void CaptureReturnsTheLastFinishedFrameNotTheOneInProgress()
    {
        // The scene was captured while the next frame (magenta, cyan corner) was half drawn.
        Scene.AssertColor(5, 5, S.Background, what: "mid-frame capture");
        // The second capture shows that the magenta frame was really drawn, so its absence from
        // the first one means something.
        shot.Next.AssertColor(5, 5, S.Cyan, what: "next frame's corner");
        shot.Next.AssertColor(200, 200, S.Magenta, what: "next frame's clear");
    }

    [WindowFact]
    public void AResizedWindowDrawsAndBlursAtItsNewSize()
    {
        var r = shot.Resized;
        Assert.Equal((S.ResizedWidth, S.ResizedHeight), (r.Width, r.Height));
        r.AssertColor(150, 50, S.Green, what: "the clear colour");
        // The blur spreads the strip's edge at x 20 both ways, inside its 40 pixels: mostly white
        // 15 px left of it, half and half on it.
        Assert.InRange(r.At(5, 50).R, 210, 252);
        Assert.InRange(r.At(20, 50).R, 80, 180);
        // As far right of the edge as the first sample is left of it, so little of the white is
        // left in the red channel.
        Assert.InRange(r.At(35, 50).R, 3, 45);
        r.AssertColor(45, 50, S.Green, tolerance: 2, what: "right of the blurred rectangle");
    }

    [WindowFact]
    public void TrianglesDrawInEitherWindingWithInterpolatedVertexColours()
    {
        Scene.AssertColor(S.SolidQuad, S.Red, what: "counter-clockwise quad");
        Scene.AssertColor(S.ClockwiseQuad, S.Green, what: "clockwise quad");
        Scene.AssertColor(S.SolidQuad.XMax + 3, S.SolidQuad.Center.Y, S.Background, what: "beside the quad");
        var g = S.Gradient;
        // Halfway between the ends, interpolation should give about 128 in each channel; the
        // tolerance of 12 allows for rounding and for sampling slightly off the middle.
        Scene.AssertColor(g.Center.X, g.Center.Y, new Color(0.5f, 0.5f, 0.5f), tolerance: 12, what: "gradient middle");
        Assert.True(Scene.At(g.X + 10, g.Center.Y).R < Scene.At(g.XMax - 10, g.Center.Y).R, "gradient rises left to right");
    }

    [WindowFact]
    public void TexturesKeepTheirBottomRowAtTheBottomAndHonourPointSampling()
    {
        var c = S.Checker;
        // Quarter points are the centres of the four texels of a two-by-two picture: at a width of
        // 80 they lie 20 and 60 pixels in. Y grows downwards, so the smaller one is the top row.
        float left = c.X + c.Width / 4, right = c.X + 3 * c.Width / 4, top = c.Y + c.Height / 4, bottom = c.Y + 3 * c.Height / 4;
        Scene.AssertColor(left, top, S.Blue, what: "top-left texel");
        Scene.AssertColor(right, top, S.White, what: "top-right texel");
        Scene.AssertColor(left, bottom, S.Red, what: "bottom-left texel");
        Scene.AssertColor(right, bottom, S.Green, what: "bottom-right texel");
        // Point sampling: no blend right beside the texel boundary.
        Scene.AssertColor(c.Center.X - 2, top, S.Blue, what: "left of the boundary");
        Scene.AssertColor(c.Center.X + 2, top, S.White, what: "right of the boundary");
    }

    [WindowFact]
    public void ChangingATextureMidFrameLeavesEarlierDrawsAsTheyWere()
    {
        // Both quads show one texture. If the change reached draws already queued, the first would
        // be magenta too.
        Scene.AssertColor(S.UpdatedBefore, S.Yellow, what: "drawn before the change");
        Scene.AssertColor(S.UpdatedAfter, S.Magenta, what: "drawn after Apply");
    }

    [WindowFact]
    public void NestedClipsIntersectAndPoppingRestoresDrawing()
    {
        // The samples just outside tell the two clips apart: with only the outer clip in force the
        // left one would be painted, with only the inner one the lower one would.
        var inside = S.ClipOuter.Intersect(S.ClipInner);
        Scene.AssertColor(inside, S.Cyan, what: "inside both clips");
        Scene.AssertColor(inside.X + 1, inside.Y + 1, S.Cyan, what: "inside corner");
        Scene.AssertColor(inside.X - 2, inside.Center.Y, S.Background, what: "left of the inner clip, inside the outer");
        Scene.AssertColor(inside.Center.X, inside.YMax + 2, S.Background, what: "below the outer clip, inside the inner");
        Scene.AssertColor(inside.Center.X, inside.Y - 2, S.Background, what: "above the outer clip");
        Scene.AssertColor(S.AfterClip.X + 1, S.AfterClip.Y + 1, S.Orange, what: "after popping (outside the old clip)");
    }

    [WindowFact]
    public void TextDrawsItsGlyphsFromTheAtlasInItsColourAndNowhereElse()
    {
        // The same font file the probe was given, so the boxes worked out here match the glyphs in
        // the capture.
        var font = RaylibFont.Load(TestFonts.PathOf(TestFonts.Comfortaa));
        var boxes = S.TextBoxes(font);
        Assert.Equal(S.Text.Length, boxes.Count);

        // Halfway up the first 'l', its stem is solid text colour somewhere across the box.
        var l = boxes.First(b => b.Codepoint == 'l').Box;
        // One column more than the whole width, so a box 5.6 pixels wide is sampled in six
        // columns.
        var stem = Enumerable.Range((int)l.X, (int)l.Width + 1).Select(x => Scene.At(x, l.Center.Y))
            .Count(c => Math.Abs(c.R - 255) < 30 && Math.Abs(c.G - 217) < 30 && c.B < 70);
        Assert.True(stem >= 2, $"the stem of l is {stem} pixels wide in text colour");

        var bounds = S.TextBounds(font);
        int lit = 0, strayLit = 0;
        // Around the run, up to the edge strip drawn above it.
        for (int y = (int)Math.Max(bounds.Y - 6, S.Edge.YMax + 1); y < bounds.YMax + 6; y++)
            for (int x = (int)bounds.X - 6; x < bounds.XMax + 6; x++)
            {
                if (y >= S.Height || x >= S.Width) continue;
                var (r, g, b) = Scene.At(x, y);
                // Looser than the stem check, so that partly covered edge pixels count as text as
                // well.
                bool textish = r > 150 && g > 120 && b < 100;
                // Boxes are widened by a pixel on each side, because smoothed glyph edges can
                // spill over them.
                bool inBox = boxes.Any(bx => x >= bx.Box.X - 1 && x <= bx.Box.XMax + 1 && y >= bx.Box.Y - 1 && y <= bx.Box.YMax + 1);
                if (textish && inBox) lit++;
                // Outside the boxes a pixel must stay within 8 of the grey 51 in each channel,
                // which also catches marks in the gaps between letters.
                if (!inBox && (Math.Abs(r - 51) > 8 || Math.Abs(g - 51) > 8 || Math.Abs(b - 51) > 8)) strayLit++;
            }
        Assert.True(lit > 150, $"only {lit} text pixels");
        Assert.Equal(0, strayLit);
    }

    [WindowFact]
    public void BackdropBlurSoftensTheEdgeInsideItsRectangleOnly()
    {
        var b = S.Blurred;
        float y = b.Center.Y;
        // Outside the rectangle the edge stays sharp.
        Scene.AssertColor(b.X - 3, y, S.White, tolerance: 2, what: "left of the blur");
        Scene.AssertColor(b.XMax + 3, y, Color.Black, tolerance: 2, what: "right of the blur");
        // At the edge: grey; a few pixels either side: clearly mixed.
        var mid = Scene.At(160, y).R;
        // The sharp edge lies at x 160. The ranges here and 4 pixels to either side overlap; the
        // scan below is what checks the order.
        Assert.InRange(mid, 70, 185);
        Assert.InRange(Scene.At(156, y).R, 60, 235);
        Assert.InRange(Scene.At(164, y).R, 20, 195);
        // Smoothly falling across the edge.
        int previous = 256;
        for (int x = (int)b.X + 4; x < b.XMax - 4; x += 4)
        {
            var v = Scene.At(x, y).R;
            Assert.True(v <= previous + 3, $"blur not monotonic at x {x}: {v} after {previous}");
            previous = v;
        }
        // A strong blur reaches far: 20 px from the edge is still visibly mixed.
        Assert.InRange(Scene.At(140, y).R, 150, 250);
    }

    [WindowFact]
    public void ZeroStrengthBackdropIsAPlainCopyAndTheTintMultiplies()
    {
        var c = S.Copied;
        // Steps of 3 are shorter than the 4-pixel cells, so the samples drift across the cells
        // instead of hitting the same spot in each. The outermost pixels are left out.
        for (int y = (int)c.Y + 1; y < c.YMax - 1; y += 3)
            for (int x = (int)c.X + 1; x < c.XMax - 1; x += 3)
            {
                // Cells are counted from the board's corner, not the copy's, so a copy shifted by
                // a cell would fail. For example, 9 pixels across and 5 down is cell (2, 1), an
                // odd sum, so blue.
                int bx = (int)(x - S.Board.X) / 4, by = (int)(y - S.Board.Y) / 4;
                Scene.AssertColor(x + 0.5f, y + 0.5f, (bx + by) % 2 == 0 ? S.Red : S.Blue, tolerance: 2, what: "copied checkerboard");
            }
        // White times the tint gives the tint itself, so the exact orange is expected.
        Scene.AssertColor(S.Tinted, S.Orange, tolerance: 3, what: "white under an orange tint");
    }
}
