/*
 * Reads the string tables from the checkout's own assets folder, to catch one that is damaged or
 * out of step with TextNames. One test parses each language's file with StringTable directly; the
 * other goes through Resources and TextLocalisation under a test host.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>The string tables under assets/ as the game ships them.</summary>
public class CommittedTablesTests : StorageTestBase
{
    private static string RepoAssets()
    {
        // Climbs from the test output folder until a parent holds the solution file; Parent is
        // null at the root of the drive, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new InvalidOperationException("not inside the checkout");
    }

    public static TheoryData<Language> Languages => new(Enum.GetValues<Language>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryLanguagesTableLoadsWithOneTextPerKey(Language language)
    {
        var path = Path.Combine(RepoAssets(), "LanguageData", language.ToString(), "strings");
        var table = StringTable.Read(File.ReadAllBytes(path));

        // Pins the number of keys, so adding or removing one means changing this figure too.
        Assert.Equal(1873, StringTable.KeyCount);
        Assert.All(Enum.GetValues<TextNames>(), key => Assert.False(string.IsNullOrWhiteSpace(table[key])));
    }

    [Fact]
    public void TheGameReadsTheShippedEnglishTable()
    {
        var previous = Resources.Root;
        using var host = TestHost.Start();
        try
        {
            Resources.Root = RepoAssets();
            // Has to come before the first lookup, so that no table loaded earlier in the process
            // answers for the shipped one.
            TextLocalisation.Reset();
            TextLocalisation.SetLanguage(Language.EN);

            Assert.Equal("Play", TextLocalisation.Text(TextNames.PlayText));
            Assert.Equal("New Zealand", TextLocalisation.Text(TextNames.NewZealand));
            Assert.Equal("Lake Päijänne", TextLocalisation.Text(TextNames.LakePäijänne));
            Assert.Contains("XXX", TextLocalisation.Text(TextNames.Intro1Text));
            Assert.Empty(host.LogsAt(LogLevel.Error));
        }
        finally
        {
            TextLocalisation.Reset();
            Resources.Root = previous;
        }
    }
}
