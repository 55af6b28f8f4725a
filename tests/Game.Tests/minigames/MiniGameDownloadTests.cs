/*
 * Tests the downloader that copies mini game levels from the database into a local folder, one
 * group per call. Open fills the database with JSON, usually made by Seed; Download then runs one
 * call to its end, and the tests look at its result and at the files left in Folder. meta.json
 * lists the level ranges and ids of the groups, and each group is stored as its id plus .json. The
 * last test reads the files back through the level service.
 */
using System.Text.Json;
using Quillmarch.Game.Tests.Puzzle;
using VeyraGames;

namespace Quillmarch.Game.Tests.MiniGames;

public class MiniGameDownloadTests : DatabaseFixture
{
    private const string SetId = "19";

    /// <summary>
    /// Each group gets one level, numbered ten times the group id: group 2 becomes "2": {"20":
    /// "1|20|0|GROUP2"}. The meta text goes in unquoted, so a test can pass a list or something
    /// malformed.
    /// </summary>
    private static string Seed(string meta, params int[] groups)
    {
        var data = string.Join(",", groups.Select(g => $"\"{g}\": {{\"{g * 10}\": \"1|{g * 10}|0|GROUP{g}\"}}"));
        return "{\"miniGameLevels\": {\"OneWord\": {\"EN\": {\"19\": {\"meta\": " + meta + ", \"data\": {" + data + "}}}}}}";
    }

    private string Folder => MiniGameLevelsService.FolderFor(Host.DataPath, Language.EN, MiniGameType.OneWord);

    /// <summary>
    /// The downloader's folder is static, so it is set before each call. True means that a group
    /// was fetched; false covers both nothing left to fetch and a failed read.
    /// </summary>
    private bool Download(int level)
    {
        MiniGameLevelDownloader.DataFolder = Host.DataPath;
        return Wait(MiniGameLevelDownloader.DownloadNextTask(Language.EN, MiniGameType.OneWord, SetId, level));
    }

    private List<string> GroupFiles() =>
        Directory.GetFiles(Folder).Select(Path.GetFileName).Where(n => n != "meta.json").Order().ToList()!;

    /// <summary>
    /// Clears the static folder first, so that this test's path does not outlive its data.
    /// </summary>
    public override void Dispose()
    {
        MiniGameLevelDownloader.DataFolder = "";
        base.Dispose();
    }

    [Fact]
    public void EachCallFetchesTheNextMissingGroupThatOverlapsTheComingFiftyLevels()
    {
        Open(Seed("""[{"sl": 1, "el": 60, "i": 1}, {"sl": 61, "el": 120, "i": 2}, {"sl": 121, "el": 180, "i": 3}, {"sl": 181, "el": 240, "i": 4}]""", 1, 2, 3, 4));

        // At level 100 the window reaches 150. Group 1 ended at 60, group 2 covers 100 and group 3
        // starts at 121, so two calls fetch 2 and then 3.
        Assert.True(Download(100));
        Assert.Equal(new[] { "2.json" }, GroupFiles());
        Assert.True(Download(100));
        Assert.Equal(new[] { "2.json", "3.json" }, GroupFiles());
        // From 130 the window ends at 180, one short of group 4's start at 181; from 131 it
        // reaches it.
        Assert.False(Download(130));
        Assert.True(Download(131));
        Assert.Equal(new[] { "2.json", "3.json", "4.json" }, GroupFiles());
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void AGroupIsTakenWhenItStartsAtMostFiftyLevelsAhead(int ahead, bool taken)
    {
        // The player is at level 10, so the group starts at 60 in the first case and is taken, and
        // at 61 in the second and is not.
        Open(Seed($$"""[{"sl": {{10 + ahead}}, "el": {{10 + ahead + 20}}, "i": 7}]""", 7));

        Assert.Equal(taken, Download(10));
    }

    [Fact]
    public void TheMetaListIsWalkedByGroupIdNotByItsOrder()
    {
        // Both entries cover level 1 and group 5 comes first in the list, yet the lower id, 3,
        // must be fetched first.
        Open(Seed("""[{"sl": 1, "el": 50, "i": 5}, {"sl": 1, "el": 50, "i": 3}]""", 3, 5));

        Download(1);

        Assert.Equal(new[] { "3.json" }, GroupFiles());
        var group = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Folder, "3.json")));
        Assert.Equal("1|30|0|GROUP3", group!["30"]);
    }

    [Fact]
    public void AFailedMetaReadWritesNothingAndTheNextTriggerTriesAgain()
    {
        Open(Seed("\"not a list\""));

        Assert.False(Download(1));
        // A failed read must leave no meta.json behind, because an existing file is used as it is
        // and would block the retry below.
        Assert.False(File.Exists(Path.Combine(Folder, "meta.json")));

        Wait(Store.CreatePrivilegedClient().Reference("miniGameLevels/OneWord/EN/19").SetRawJsonValueAsync(
            """{"meta": [{"sl": 1, "el": 50, "i": 1}], "data": {"1": {"10": "1|10|0|GROUP1"}}}"""));
        Assert.True(Download(1));
        Assert.True(File.Exists(Path.Combine(Folder, "meta.json")));
    }

    [Fact]
    public void AnExistingMetaFileIsUsedAsItIsAndAnEmptyOneStands()
    {
        Open(Seed("""[{"sl": 1, "el": 50, "i": 1}]""", 1));
        Directory.CreateDirectory(Folder);
        // The database does offer group 1, but the local empty list wins, so nothing is
        // downloaded.
        File.WriteAllText(Path.Combine(Folder, "meta.json"), "[]");

        Assert.False(Download(1));
        Assert.Empty(GroupFiles());
    }

    [Fact]
    public void AMissingNodeIsAnEmptyListThatIsKept()
    {
        Open("{}");

        Assert.False(Download(1));
        // Unlike a failed read, a missing node is a valid answer: the empty list is written,
        // though the call still returns false.
        Assert.Equal("[]", File.ReadAllText(Path.Combine(Folder, "meta.json")));
    }

    [Fact]
    public void DownloadedGroupsAreReadBeforeThePackagedLevels()
    {
        // The downloaded group covers levels 1 to 12 but holds a record for level 10 only. Level
        // 14 lies beyond it and has to come from the packaged levels.
        Open(Seed("""[{"sl": 1, "el": 12, "i": 1}]""", 1));
        var previousRoot = Quillmarch.Engine.Resources.Root;
        Quillmarch.Engine.Resources.Root = Shell.TestAssets.Repo();
        try
        {
            ReadBoth();
        }
        finally
        {
            Quillmarch.Engine.Resources.Root = previousRoot;
        }
    }

    private void ReadBoth()
    {
        // Needs Resources.Root set to the packaged assets by the caller. The service gets the same
        // data folder as the downloader, otherwise it would not find the group fetched here.
        var service = new Quillmarch.Engine.GameObject("Levels").AddComponent<MiniGameLevelsService>();
        service.dataFolder = Host.DataPath;
        Download(11);

        Assert.Equal("1|10|0|GROUP1", service.GetLevelRawData(Language.EN, MiniGameType.OneWord, 10) ?? "none");
        Assert.NotNull(service.GetLevelRawData(Language.EN, MiniGameType.OneWord, 14));
        Assert.NotEqual("1|10|0|GROUP1", service.GetLevelRawData(Language.EN, MiniGameType.OneWord, 14));
    }
}
