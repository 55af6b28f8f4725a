/*
 * Builds the string tables of all languages into a temporary folder and compares them byte for
 * byte with the committed ones, so a changed source without rebuilt tables fails.
 */
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests;

public sealed class CommittedTablesTests : IDisposable
{
    private readonly string Output = Directory.CreateTempSubdirectory("strings-committed-").FullName;

    public void Dispose() => Directory.Delete(Output, recursive: true);

    [Fact]
    public void TheCommittedTablesAreWhatTheSourcesBuild()
    {
        Assert.Equal(0, Program.Main(["strings", "all", "--out", Output]));

        // The loop runs over the enum, not over the files found, so a new Language value fails
        // until its table is committed.
        foreach (var language in Enum.GetValues<Language>())
        {
            var relative = Path.Combine("LanguageData", language.ToString(), "strings");
            var committed = Path.Combine(RepoPaths.Assets, relative);
            Assert.True(File.Exists(committed), $"{relative} is not committed");
            Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Output, relative))),
                $"{relative} differs from what content/strings builds: run `contentbuilder strings all`");
        }
    }
}
