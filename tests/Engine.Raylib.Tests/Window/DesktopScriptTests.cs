using System.Diagnostics;
using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The game's executable as the README runs it: one <c>--script</c> in window pixels means the same places in a
/// window and headless, and a headless run keeps to the data folder it is given.
/// </summary>
public class DesktopScriptTests
{
    // A first start: English on the chooser's grid, then its confirmation, in the 540 × 960 window's pixels. The
    // waits are long: a script cannot wait for a screen, and the machine may be busy.
    private static readonly string[] FirstStart = ["wait 8", "click 457 262", "wait 2", "click 270 895", "wait 8", "quit"];

    private static string Repo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return dir.FullName;
        throw new InvalidOperationException("not inside the checkout");
    }

    /// <summary>The executable built beside these tests, in the same configuration.</summary>
    private static string Executable()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var path = Path.Combine(Repo(), "src", "Desktop", "bin", configuration, "net10.0", "quillmarch.dll");
        Assert.True(File.Exists(path), $"missing {path}");
        return path;
    }

    [WindowFact]
    public void OneScriptChoosesTheSameLanguageInTheWindowAndHeadlessOnItsOwnDataFolder()
    {
        var work = Directory.CreateTempSubdirectory("quillmarch-script-").FullName;
        try
        {
            var script = Path.Combine(work, "first-start.txt");
            File.WriteAllLines(script, FirstStart);
            foreach (var headless in new[] { true, false })
            {
                var data = Path.Combine(work, headless ? "headless" : "window");
                var args = new List<string> { "--data-dir", data, "--script", script };
                if (headless) args.Insert(0, "--headless");
                var (code, output) = RunGame(args, needsDisplay: !headless);
                Assert.True(code == 0, output);

                // The first start chose English where the script tapped, and the first level opened.
                var analytics = File.ReadAllText(Path.Combine(data, "logs", "analytics.jsonl"));
                Assert.Contains("\"name\":\"first_language\",\"parameters\":{\"value\":\"EN\"}", analytics);
                Assert.Contains("To screen GameplayTutorialView2", File.ReadAllText(Path.Combine(data, "logs", "quillmarch.log")));
                Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the run kept its preferences in the data folder given");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (int Code, string Output) RunGame(IEnumerable<string> args, bool needsDisplay)
    {
        ProcessStartInfo start;
        // A window of its own display where one can be had: the game's start-up is timed by the script alone.
        if (needsDisplay && ChildProcess.FindOnPath("xvfb-run") is { } xvfb)
        {
            start = new ProcessStartInfo(xvfb);
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", DotnetHost.Path }) start.ArgumentList.Add(a);
        }
        else
        {
            start = new ProcessStartInfo(DotnetHost.Path);
        }
        start.ArgumentList.Add(Executable());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start)!;
        var result = ChildProcess.Finish(process, "the game's script");
        return (result.ExitCode, result.All);
    }
}
