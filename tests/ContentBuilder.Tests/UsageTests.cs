/*
 * Pins the exit codes for a command line without a verb, with an unknown verb and with a help
 * request.
 */
namespace Quillmarch.ContentBuilder.Tests;

public class UsageTests
{
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "no-such-verb" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void TheCommandLineIsCheckedBeforeAnyWork(string[] args, int expected)
    {
        Assert.Equal(expected, Program.Main(args));
    }
}
