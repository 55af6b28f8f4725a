using System.Globalization;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// A new player's first session in the player's own scene and a real window: the first start, English levels 1
/// to 4 with the window resized to landscape, to a tall window and back between them, French and then Arabic
/// chosen in the settings with a level in each, and Escape on every screen. The probe prints each level's layout
/// in window pixels; the captures show what the player saw.
/// </summary>
public class NewPlayerWindowTests
{
    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void AFirstSessionThroughThreeLanguagesAndThreeWindowShapesKeepsEveryScreenWholeAndReadable()
    {
        var data = Directory.CreateTempSubdirectory("quillmarch-newplayer-data-").FullName;
        var output = Directory.CreateTempSubdirectory("quillmarch-newplayer-").FullName;
        var passed = false;
        try
        {
            // Six levels played in real time, on a machine that may be busy.
            var run = WindowProbeRunner.Run(TimeSpan.FromMinutes(8), "newplayer", data, output, Assets());
            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);

            // The first start: no coin counter over the chooser, and Escape leaves the chooser waiting for a choice.
            Assert.Contains("chooser wallet 0", lines);
            Assert.Contains("chooser after escape open True", lines);

            // Escape is one back step everywhere: a tutorial's card closes, a level leaves for the main screen.
            Assert.Contains("en2 after escape open none screen GameplayView", lines);
            Assert.Contains("en3 after escape open none screen GameplayView", lines);
            foreach (var level in new[] { "en2", "en3", "en4", "fr1", "ar1" })
                Assert.Contains($"{level} level escape screen MainView open none", lines);

            // The main screen before each level offers its play button, after a language change as well.
            foreach (var level in new[] { "en2", "en3", "en4", "fr1", "ar1" })
            {
                Assert.Contains($"{level} main play shown True", lines);
                Assert.Contains(lines, l => l.StartsWith($"{level} main sun shown True ", StringComparison.Ordinal));
            }
            // The end of the bonus-spin banner brings the daily free hint, and grants one.
            Assert.Contains("ar1 free hint shown True granted 1", lines);

            // The settings change the language, and a level is played in each; the settings button is pressed
            // where it shows in the window.
            foreach (var change in new[] { "to-fr", "to-ar" })
            {
                var at = lines.Single(l => l.StartsWith(change + " settings button at ", StringComparison.Ordinal)).Split(' ');
                Assert.InRange(F(at[4]), 0f, 540f);
                Assert.InRange(F(at[5]), 0f, 960f);
            }
            Assert.Contains("to-fr selected FR confirm True", lines);
            Assert.Contains("to-fr language FR top SettingsPopupView", lines);
            Assert.Contains("to-ar selected AR confirm True", lines);
            Assert.Contains("to-ar language AR top SettingsPopupView", lines);
            Assert.Contains(lines, l => l.StartsWith("fr1 label ", StringComparison.Ordinal) && l.EndsWith("text NIVEAU 1", StringComparison.Ordinal));
            Assert.Contains("ar1 done stored 2 screen MainView", lines);
            Assert.Contains("stored level 2 language AR", lines);

            // In every window shape the play area is whole and centred, and nothing covers the level's name.
            var sizes = new HashSet<string>();
            foreach (var layout in Layouts(lines))
            {
                sizes.Add(layout.Window);
                foreach (var (what, rect) in layout.Board)
                    Assert.True(Inside(layout.Play, rect), $"{layout.Name}: {what} {rect} outside the play area {layout.Play} of {layout.Window}");
                foreach (var (what, rect) in layout.Board.Concat(layout.Header))
                    Assert.False(Overlap(rect, layout.Label), $"{layout.Name}: {what} {rect} covers the level's name {layout.Label}");
            }
            Assert.Equal(new[] { "400x990", "540x960", "900x600" }, sizes.Order());

            // What the captures show: the picture reaches the landscape window's sides and the tall window's ends,
            // where black bands were, and the level's name reads on its plate after a word was found.
            var landscape = Capture.Load(Directory.GetFiles(output, "*-en2-playable.png").Single());
            AssertNotBlack(landscape, 40, 300, "the landscape window's left side");
            AssertNotBlack(landscape, 860, 300, "the landscape window's right side");
            var tall = Capture.Load(Directory.GetFiles(output, "*-en3-playable.png").Single());
            AssertNotBlack(tall, 200, 3, "the tall window's top");
            AssertNotBlack(tall, 200, 986, "the tall window's bottom");
            foreach (var level in new[] { "en1", "en4", "fr1", "ar1" })
            {
                var word = Capture.Load(Directory.GetFiles(output, $"*-{level}-word.png").Single());
                var label = Layouts(lines).Single(l => l.Name == level + "-word").Label;
                AssertLabelReads(word, label, level);
            }

            // Over the darkest and the brightest of the tour's pictures the wheel and the cells are solid dark glass
            // with a light rim, and the level's name reads on its plate.
            foreach (var which in new[] { "darkest", "brightest" })
            {
                Assert.Contains(lines, l => l.StartsWith($"en4 {which} picture ", StringComparison.Ordinal));
                var shot = Capture.Load(Directory.GetFiles(output, $"*-en4-{which}.png").Single());
                var layout = Layouts(lines).Single(l => l.Name == "en4-" + which);
                var wheel = layout.Board.Single(b => b.What == "wheel").Rect;
                AssertGlass(shot, wheel.Center.X, wheel.Center.Y, $"the wheel's middle over the {which} picture");
                AssertRim(shot, wheel.Center.X, wheel.Y + 1.5f, wheel.Center.X, wheel.Y + 12f, $"the wheel's rim over the {which} picture");
                var cells = layout.Board.Single(b => b.What == "the cells").Rect;
                AssertLabelReads(shot, layout.Label, "en4 " + which);
                AssertGlass(shot, cells.X + 30, cells.Y + 30, $"a cell over the {which} picture");
            }

            // The level-complete card stands in the middle of the window.
            var complete = Capture.Load(Directory.GetFiles(output, "*-en1-complete.png").Single());
            var (r, g, b) = complete.At(complete.Width / 2 - 150, complete.Height / 2 - 40);
            Assert.True(r < 60 && g < 70 && b is > 60 and < 120, $"the middle of the level-complete capture is ({r},{g},{b})");
            passed = true;
        }
        catch (Exception e)
        {
            // The captures are what tells a fault from a bad moment: they stay for a look.
            throw new Exception($"{e.Message}\nThe captures stay in {output}", e);
        }
        finally
        {
            Directory.Delete(data, true);
            if (passed) Directory.Delete(output, true);
        }
    }

    private sealed record Layout(string Name, string Window, Rect Play, Rect Label, List<(string What, Rect Rect)> Board, List<(string What, Rect Rect)> Header);

    /// <summary>The layouts the probe printed: "NAME window WxH play X Y W H", then label, cells, preview, wheel, buttons and header lines.</summary>
    private static List<Layout> Layouts(string[] lines)
    {
        var layouts = new List<Layout>();
        foreach (var line in lines)
        {
            var p = line.Split(' ');
            if (p.Length == 8 && p[1] == "window" && p[3] == "play")
            {
                layouts.Add(new Layout(p[0], p[2], RectAt(p, 4), default, new(), new()));
                continue;
            }
            if (layouts.Count == 0 || p[0] != layouts[^1].Name || p.Length < 2) continue;
            var current = layouts[^1];
            switch (p[1])
            {
                case "label": layouts[^1] = current with { Label = RectAt(p, 2) }; break;
                case "cells": current.Board.Add(("the cells", RectAt(p, 3))); break;
                case "preview" or "wheel": current.Board.Add((p[1], RectAt(p, 2))); break;
                case "button": current.Board.Add((p[2], RectAt(p, 3))); break;
                case "header": current.Header.Add((p[2], RectAt(p, 3))); break;
            }
        }
        Assert.NotEmpty(layouts);
        return layouts;
    }

    private static Rect RectAt(string[] p, int i) => new(F(p[i]), F(p[i + 1]), F(p[i + 2]), F(p[i + 3]));

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;

    // Rounded to whole pixels in the probe's lines: touching edges are no overlap.
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 1 && a.XMax > b.X + 1 && a.Y < b.YMax - 1 && a.YMax > b.Y + 1;

    private static void AssertNotBlack(Capture capture, float x, float y, string what)
    {
        var (r, g, b) = capture.At(x, y);
        Assert.True(r + g + b > 15, $"{what} is black ({r},{g},{b}) at ({x}, {y})");
    }

    /// <summary>Dark glass: the picture behind does not show through it.</summary>
    private static void AssertGlass(Capture capture, float x, float y, string what)
    {
        var (r, g, b) = capture.At(x, y);
        Assert.True(r + g + b < 260 && b < 120, $"{what} is ({r},{g},{b}) at ({x}, {y})");
    }

    /// <summary>The rim is lighter than the glass just inside it.</summary>
    private static void AssertRim(Capture capture, float rimX, float rimY, float innerX, float innerY, string what)
    {
        var (r, g, b) = capture.At(rimX, rimY);
        var (ir, ig, ib) = capture.At(innerX, innerY);
        Assert.True(r + g + b > ir + ig + ib + 60, $"{what} ({r},{g},{b}) is not lighter than inside ({ir},{ig},{ib})");
    }

    /// <summary>The label's plate is dark with white letters on it, and no found cell's orange shows through.</summary>
    private static void AssertLabelReads(Capture capture, Rect label, string level)
    {
        int dark = 0, white = 0, orange = 0;
        for (float y = label.Y + 4; y < label.YMax - 4; y++)
            for (float x = label.X + 6; x < label.XMax - 6; x++)
            {
                var (r, g, b) = capture.At(x, y);
                if (r + g + b < 200) dark++;
                if (r > 220 && g > 220 && b > 220) white++;
                if (r > 200 && g is > 100 and < 170 && b < 110) orange++;
            }
        Assert.True(dark > white && white > 20, $"{level}: the level's name at {label} has {dark} dark and {white} white pixels");
        Assert.Equal(0, orange);
    }
}
