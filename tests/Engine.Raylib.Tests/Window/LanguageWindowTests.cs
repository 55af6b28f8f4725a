using System.Text.RegularExpressions;
using Quillmarch.WindowProbe;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>Every language's own name and sentences in seven scripts, set through the game's SetText in a real window.</summary>
public class LanguageWindowTests : IDisposable
{
    // Each test its own folder: test runs side by side on one machine never read each other's captures.
    private readonly string folder = Directory.CreateTempSubdirectory("quillmarch-languages-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Png => Path.Combine(folder, "languages.png");

    private sealed record ShownLabel(string What, int X, int Y, int W, int H, string Font, string Glyphs, string Text);

    [WindowFact]
    public void EveryLanguageFindsItsGlyphsAndDrawsThem()
    {
        var run = WindowProbeRunner.Run("languages", Png, Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"));
        Assert.True(run.ExitCode == 0, run.Errors);
        var labels = Parse(run.Output);
        Assert.Equal(LanguageFixture.OwnNames.Length + 1 + LanguageFixture.Sentences.Length + 1, labels.Count);

        var shot = Capture.Load(Png);
        foreach (var label in labels)
        {
            Assert.True(label.Glyphs == "all", $"{label.What} ({label.Text}): {label.Glyphs}");
            int dark = 0;
            for (int y = label.Y; y < label.Y + label.H; y++)
            for (int x = label.X; x < label.X + label.W; x++)
            {
                var (r, g, b) = shot.At(x, y);
                if (r + g + b < 300) dark++;
            }
            Assert.True(dark > 20, $"{label.What} ({label.Text}) drew {dark} dark pixels");
        }

        Assert.Equal("NotoSansHebrew-Regular", Find(labels, "HE").Font);
        Assert.Equal("NotoSansArabic-Regular", Find(labels, "AR").Font);
        Assert.Equal("NotoSansJP-Subset", Find(labels, "JPH").Font);
        Assert.Equal("Comfortaa-Bold", Find(labels, "JPK").Font);
        // Arabic drawn joined, right to left, with Arabic-Indic digits; Hebrew right to left with Western ones.
        Assert.Equal("\uFEF0\uFE91\uFEAE\uFECB", Find(labels, "AR").Text);
        Assert.StartsWith(".\uFE94\uFEE0\uFEE4\uFECB \u0662\u0665", Find(labels, "AR sentence").Text, StringComparison.Ordinal);
        Assert.EndsWith("\uFEFB", Find(labels, "AR sentence").Text, StringComparison.Ordinal);
        Assert.StartsWith(".תועבטמ 25", Find(labels, "HE sentence").Text, StringComparison.Ordinal);
        Assert.StartsWith("İSTANBUL'DA İYİ", Find(labels, "TR sentence").Text, StringComparison.Ordinal);

        // The wrapped Hebrew paragraph: its first words on the top line, at its right end; its last words at the bottom.
        var wrapped = Find(labels, "HE wrapped").Text.Split("\\n");
        Assert.True(wrapped.Length >= 2, $"the paragraph did not wrap: {wrapped[0]}");
        Assert.EndsWith("תישאר", wrapped[0], StringComparison.Ordinal);
        Assert.StartsWith("תישילש", wrapped[^1], StringComparison.Ordinal);
    }

    private static ShownLabel Find(List<ShownLabel> labels, string what) => labels.Single(l => l.What == what);

    private static List<ShownLabel> Parse(string output)
    {
        var pattern = new Regex(@"^label (.+?) \| rect (-?\d+) (-?\d+) (\d+) (\d+) \| font (.*?) \| lines \d+ \| glyphs (.+?) \| (.*)$");
        var labels = new List<ShownLabel>();
        foreach (var line in output.Split('\n'))
        {
            var m = pattern.Match(line.TrimEnd('\r'));
            if (!m.Success) continue;
            labels.Add(new ShownLabel(m.Groups[1].Value, int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value),
                int.Parse(m.Groups[4].Value), int.Parse(m.Groups[5].Value), m.Groups[6].Value, m.Groups[7].Value, m.Groups[8].Value));
        }
        return labels;
    }
}
