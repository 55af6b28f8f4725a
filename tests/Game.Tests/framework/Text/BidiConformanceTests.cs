using System.Globalization;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework.Text;

/// <summary>
/// The reordering against the Unicode conformance cases for right-to-left paragraphs, where the
/// machine has Debian's unicode-data. Cases with explicit embedding or isolate controls and
/// boundary neutrals are left out: game texts carry none and the resolver does not honour them.
/// </summary>
public class BidiConformanceTests
{
    private const string CasesFile = "/usr/share/unicode/BidiCharacterTest.txt";

    [UnicodeDataFact]
    public void RightToLeftParagraphsReorderAsTheStandardSays()
    {
        int checkedCases = 0;
        var failures = new List<string>();
        foreach (var line in File.ReadLines(CasesFile))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split(';');
            if (fields[1] != "1") continue;
            var codepoints = fields[0].Split(' ').Select(h => int.Parse(h, NumberStyles.HexNumber)).ToList();
            if (codepoints.Any(HasNoPlaceInTheseCases)) continue;

            var expected = fields[4].Trim();
            var order = BidiResolver.VisualOrder(codepoints, out _, marksAfterBase: false);
            var actual = string.Join(' ', order);
            checkedCases++;
            if (actual != expected && failures.Count < 10) failures.Add($"{fields[0]}: expected {expected}, got {actual}");
        }
        Assert.True(checkedCases > 1000, $"only {checkedCases} cases checked");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static bool HasNoPlaceInTheseCases(int cp) =>
        cp is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069
        || UnicodeProperties.Bidi(cp) == BidiClass.BN;
}

/// <summary>A fact that is skipped where Debian's unicode-data is not installed.</summary>
public sealed class UnicodeDataFactAttribute : FactAttribute
{
    public UnicodeDataFactAttribute()
    {
        if (!File.Exists("/usr/share/unicode/BidiCharacterTest.txt")) Skip = "needs Debian's unicode-data (apt-get install unicode-data)";
    }
}
