/*
 * Runs the strings verb through Program.Main on a temporary content folder, then checks the exit
 * code and reads the tables back. The constructor writes a complete English source first, because
 * other languages fall back on it. xUnit creates a new instance for each test, so a test may
 * overwrite a source without affecting the next. Exit code 1 means a faulty source and 2 a faulty
 * command line.
 */
using System.Text.Json;
using VeyraGames;

namespace Quillmarch.ContentBuilder.Tests;

public sealed class StringsVerbTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("strings-verb-").FullName;
    private string Content => Path.Combine(folder, "content");
    private string Output => Path.Combine(folder, "out");

    public StringsVerbTests()
    {
        Directory.CreateDirectory(Content);
        // Each text carries its key, as in "en PlayText", so a fallback to the wrong key would
        // show.
        WriteSource("EN", Enum.GetValues<TextNames>().ToDictionary(key => key.ToString(), key => "en " + key));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void WriteSource(string code, Dictionary<string, string> texts) =>
        File.WriteAllText(Path.Combine(Content, code + ".json"), JsonSerializer.Serialize(texts));

    private int Build(params string[] languages) =>
        Program.Main(["strings", .. languages, "--content", Content, "--out", Output]);

    private StringTable Table(string code) =>
        StringTable.Read(File.ReadAllBytes(Path.Combine(Output, "LanguageData", code, "strings")));

    [Fact]
    public void KeysALanguageLacksHoldTheirEnglishText()
    {
        // The single space for ConfirmText counts as lacking, so the English text must replace it.
        WriteSource("FR", new() { ["PlayText"] = "Jouer", ["LakePäijänne"] = "Lac Päijänne", ["ConfirmText"] = " " });

        // TL has no source file at all and must still build, wholly in English.
        Assert.Equal(0, Build("FR", "TL"));

        var french = Table("FR");
        Assert.Equal("Jouer", french[TextNames.PlayText]);
        Assert.Equal("Lac Päijänne", french[TextNames.LakePäijänne]);
        Assert.Equal("en ShopText", french[TextNames.ShopText]);
        Assert.Equal("en ConfirmText", french[TextNames.ConfirmText]);
        Assert.Equal("en PlayText", Table("TL")[TextNames.PlayText]);
    }

    [Theory]
    [InlineData("{\"PlayTxt\": \"Jouer\"}", "'PlayTxt' is not a text key")]
    [InlineData("{\"ColItem11\": \"x\"}", "'ColItem11' is not a text key")]
    [InlineData("{\"PlayText\": 5}", "not text")]
    [InlineData("{\"PlayText\": \"a\", \"PlayText\": \"b\"}", "appears twice")]
    [InlineData("[\"Jouer\"]", "one object")]
    [InlineData("{\"PlayText\": ", "not valid JSON")]
    public void ASourceWithAFaultStopsTheBuildAndNamesIt(string json, string message)
    {
        File.WriteAllText(Path.Combine(Content, "FR.json"), json);
        var errors = new StringWriter();
        var previous = Console.Error;
        // Console.Error belongs to the whole process, so the finally block must put it back even
        // when the assertion fails.
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, Build("FR"));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("FR.json", errors.ToString());
        Assert.Contains(message, errors.ToString());
        Assert.False(File.Exists(Path.Combine(Output, "LanguageData", "FR", "strings")));
    }

    [Fact]
    public void EnglishMustNameEveryKey()
    {
        // This replaces the constructor's complete source. English has nothing to fall back on, so
        // a missing key is an error.
        WriteSource("EN", new() { ["PlayText"] = "Play" });

        Assert.Equal(1, Build("EN"));
    }

    /// <summary>
    /// Codes must match in case, and "7" must be refused although .NET's enum parsing accepts
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("fr")]
    [InlineData("XX")]
    [InlineData("7")]
    public void AnUnknownLanguageIsAUsageError(string code)
    {
        Assert.Equal(2, Build(code));
    }
}
