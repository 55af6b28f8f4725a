using System.Text.Json;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>The dictionary and word-report popups in a real window, on the database seeded from the checkout's assets.</summary>
public class LevelsetsWindowTests : IDisposable
{
    // Each test its own folder: test runs side by side on one machine never read each other's captures.
    private readonly string folder = Directory.CreateTempSubdirectory("quillmarch-levelsets-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Out => folder;

    private static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("not inside the checkout");
    }

    [WindowFact]
    public void DefinitionsShowAndBothReportsAreSentFromTheWindow()
    {
        var run = WindowProbeRunner.Run("levelsets", Out, Assets());
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);

        // The first page (the word solved last) shows numbered definitions.
        var firstPage = lines.First(l => l.StartsWith("page ", StringComparison.Ordinal));
        Assert.Matches(@"^page [A-Z]+: 1\.  \((noun|verb|adj|adv)\) \S", firstPage);

        var records = lines.Where(l => l.StartsWith("record ", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l["record ".Length..]).RootElement).ToList();
        string spelled = lines.Single(l => l.StartsWith("spelled ", StringComparison.Ordinal)).Split(' ')[1].TrimEnd(',');
        string selected = lines.Single(l => l.StartsWith("selected ", StringComparison.Ordinal)).Split(' ')[1];
        Assert.Equal(
            new[] { ("WordMissing", spelled), ("InvalidWord", selected) }.Order(),
            records.Select(r => (r.GetProperty("Type").GetString()!, r.GetProperty("Word").GetString()!)).Order());
        Assert.Equal(2, lines.Count(l => l.StartsWith("toast Thank you", StringComparison.Ordinal)));

        // The drag drew its line in the selected-letter colour across the wheel.
        var drag = Capture.Load(Path.Combine(Out, "report-wheel-drag.png"));
        int orange = 0;
        for (int y = 340; y < 660; y++)
        for (int x = 110; x < 430; x++)
        {
            var (r, g, b) = drag.At(x, y);
            if (r > 230 && g is > 120 and < 170 && b < 100) orange++;
        }
        Assert.True(orange > 2000, $"only {orange} pixels of the selection colour on the wheel");
    }
}
