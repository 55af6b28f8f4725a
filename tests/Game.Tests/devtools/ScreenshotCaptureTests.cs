/*
 * Starts the whole game, runs the harness's capture for two languages, the home screen and two
 * levels, and compares the folder tree with the expected one. A second game then starts on the
 * same folder and must leave it untouched. The folder and the capture counter are shared by both
 * games, which is why the counter still has to read six at the end.
 */
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using Quillmarch.Game.Tests.Shell;
using Quillmarch.Scenery;
using VeyraGames;

namespace Quillmarch.Game.Tests.DevTools;

/// <summary>
/// The main-menu and in-game runs on the whole game without a window, their frames captured by a stand-in of the
/// window's capture: the JPEG tree they write, and a second run that finds every file and writes none.
/// </summary>
public sealed class ScreenshotCaptureTests : IDisposable
{
    /// <summary>
    /// Holds the game's data and, in a subfolder, the finished pictures. It has to outlive the
    /// first game so that the second finds its files.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();
    private readonly string root;
    private int captures;

    public ScreenshotCaptureTests() => root = Path.Combine(folder, "shots");

    public void Dispose()
    {
        DevelopmentMode.FromCommandLine = false;
        MenuGame.DeleteFolder(folder);
    }

    /// <summary>
    /// Development mode and the player's state are set in the callback, before the game starts; the
    /// frame writer is installed only once the game is running.
    /// </summary>
    private MenuGame Game() => MenuGame.Start(folder, () =>
    {
        DevelopmentMode.FromCommandLine = true;
        MenuGame.ReturningPlayer(Language.EN, 3);
    }, wholeGame: true).Prepared(game =>
    {
        Assert.True(game.UntilStarted(), "the game starts");
        // A small grey frame stands in for the window's pixels.
        ScreenCapture.FrameWriter = path =>
        {
            captures++;
            // 27 by 48 has the same 9:16 shape as 1080x1920, at four bytes a pixel. The odd size
            // lets the test recognise this frame in the JPEG.
            PngFile.Save(path, Enumerable.Repeat((byte)128, 27 * 48 * 4).ToArray(), 27, 48);
            return true;
        };
    });

    private static readonly int[] Levels = [1, 6];

    /// <summary>
    /// Limits the mapper to two languages and two levels, waits until Passed has a value, and
    /// returns the lines reported on the way. A failed run shows the logged errors as its message.
    /// </summary>
    private List<string> Capture(MenuGame game)
    {
        var manager = DevelopmentManager.Registered!;
        var mapper = ScreenshotMapper.Registered!;
        var reported = new List<string>();
        mapper.OutputFolder = root;
        mapper.OnlyLanguages = [Language.EN, Language.FR];
        mapper.OnlyLevels = Levels;
        mapper.Reported += reported.Add;
        manager.StartRoutine(HarnessRun.Capture(manager, mapper, [Screenshot.Home, Screenshot.InGame]));
        Assert.True(game.Host.Until(() => HarnessRun.Passed is not null, 300f), "the capture ends");
        Assert.True(HarnessRun.Passed, string.Join("\n", game.Host.LogsAt(LogLevel.Error)));
        return reported;
    }

    /// <summary>
    /// Separators are unified and the paths sorted, so the comparison depends neither on the
    /// platform nor on the order of enumeration.
    /// </summary>
    private string[] Tree() =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order().ToArray();

    [Fact]
    public void TheRunsWriteOneJpegPerLanguageScreenAndLevelAndASecondRunSkipsThemAll()
    {
        using (var game = Game())
        {
            // Two levels on two places of the tour: each capture shows its level's own.
            var places = Levels.Select(level => WorldTourData.GetLocationForLevel(level).LocationId).ToArray();
            // The place is part of the file name, so equal places would not show that each level
            // uses its own.
            Assert.NotEqual(places[0], places[1]);
            var reported = Capture(game);
            string[] expected = [.. new[] { "EN", "FR" }.SelectMany(code => new[]
            {
                $"{code}/1080x1920/Home1.jpg", $"{code}/1080x1920/ingame_1_{places[0]}.jpg", $"{code}/1080x1920/ingame_6_{places[1]}.jpg",
            })];
            Assert.Equal(expected.Order(), Tree());
            Assert.All(reported, line => Assert.StartsWith("wrote ", line));
            // Two languages times three pictures, one of home and two of levels.
            Assert.Equal(6, captures);
            foreach (var file in Tree())
            {
                var bytes = File.ReadAllBytes(Path.Combine(root, file));
                // FF D8 opens every JPEG stream, so the PNG frame was really converted and not
                // just renamed.
                Assert.Equal([0xFF, 0xD8], bytes[..2]);
                Assert.Equal((27, 48), Jpeg.Decode(bytes) is { } picture ? (picture.Width, picture.Height) : (0, 0));
            }
            // The intermediate frames are removed once converted.
            Assert.Empty(Directory.EnumerateFiles(Path.Combine(folder, ScreenshotMapper.TempFolderName)));
            Assert.True(Bootstrap.TakingScreenshot);
        }

        // Write times are kept because a file rewritten with the same content would otherwise go
        // unnoticed.
        var written = Tree().ToDictionary(f => f, f => File.GetLastWriteTimeUtc(Path.Combine(root, f)));
        using (var game = Game())
        {
            var reported = Capture(game);

            Assert.Equal(6, reported.Count);
            Assert.All(reported, line => Assert.StartsWith("skipped ", line));
            Assert.Equal(6, captures);
            Assert.Equal(written, Tree().ToDictionary(f => f, f => File.GetLastWriteTimeUtc(Path.Combine(root, f))));
        }
    }
}
