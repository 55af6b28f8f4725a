using System.Text.RegularExpressions;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>
/// The game's menus in a real window from a fresh data folder: the chooser, a chosen language and the first
/// level at once; then, on the next start, the loading bar, the main screen with its header and play, and
/// play opening the stored level.
/// </summary>
public class MenuWindowTests
{
    private static readonly Color Accent = Color.FromBytes(255, 146, 64);
    private static readonly Color Play = Color.FromBytes(88, 196, 120);

    [WindowFact]
    public void AFreshStartAsksForALanguageAndOpensTheFirstLevelAndTheNextStartShowsTheMenu()
    {
        var root = Path.Combine(Path.GetTempPath(), "quillmarch-menus-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var shots = Path.Combine(root, "shots");
        try
        {
            var first = WindowProbeRunner.Run("menus", data, shots, "first");
            Assert.True(first.ExitCode == 0, first.Errors + first.Output);
            Assert.Contains("chooser LanguageFullPagePopupView entries 32 confirm False", first.Output);
            Assert.Contains("chosen FR title Français", first.Output);
            Assert.Contains("screen GameplayView level 1 language FR", first.Output);
            var chosenAt = Regex.Match(first.Output, @"chosen FR title Français at (\d+) (\d+)");
            var chosen = Capture.Load(Path.Combine(shots, "chosen.png"));
            Assert.Equal((540, 960), (chosen.Width, chosen.Height));
            chosen.AssertColor(int.Parse(chosenAt.Groups[1].Value) - 48, int.Parse(chosenAt.Groups[2].Value), Accent, 10, "the chosen entry's highlight");

            var next = WindowProbeRunner.Run("menus", data, shots, "next");
            Assert.True(next.ExitCode == 0, next.Errors + next.Output);
            Assert.Matches(@"loading bar 0\.\d\d", next.Output);
            // The play button reads "Level 1" in French.
            Assert.Matches(@"screen MainView header Progress,SignIn,Shop,Settings play \S+ 1 language FR popups 0", next.Output);
            Assert.Contains("played level 1 stored 1", next.Output);
            var playAt = Regex.Match(next.Output, @"play at (\d+) (\d+)");
            var main = Capture.Load(Path.Combine(shots, "main.png"));
            main.AssertColor(int.Parse(playAt.Groups[1].Value) - 70, int.Parse(playAt.Groups[2].Value) + 42, Play, 10, "the play button");
            foreach (var name in new[] { "chooser", "level", "loading", "played" }) Assert.True(File.Exists(Path.Combine(shots, name + ".png")), name);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
