namespace Quillmarch.ContentBuilder.Tests.Levels;

public class LevelsVerbTests
{
    [Theory]
    [InlineData(2)]                                  // no language
    [InlineData(2, "XX")]                            // no such code
    [InlineData(2, "en")]                            // codes are upper case
    [InlineData(2, "7")]                             // a number is no code
    [InlineData(2, "EN", "--count", "0")]
    [InlineData(2, "EN", "--count")]
    [InlineData(2, "EN", "--seed", "-1")]
    [InlineData(2, "EN", "--colour", "red")]
    [InlineData(1, "AZ")]                            // a language without an open list fails, naming it
    public void TheCommandLineIsCheckedBeforeAnyWork(int expected, params string[] args)
    {
        var outDir = Path.Combine(Path.GetTempPath(), "levels-verb-unused-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(expected, Program.Main(["levels", .. args, "--out", outDir]));
        Assert.False(File.Exists(Path.Combine(outDir, "EN", "EN")));
    }
}
