/*
 * Damages string tables on disk and checks what TextLocalisation shows instead: English texts
 * while the English table can be read, and the names of the keys when it can't. Damage turns a
 * name from Damages into a file, and the base class supplies the assets folder, the good tables
 * and the error log. The tests also check that repeated requests for a broken table log one error,
 * and that a lookup still returns a text.
 */
using Quillmarch.ContentBuilder;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class BrokenTableTests : LocalisationTestBase
{
    public static TheoryData<string> Damages => new() { "missing", "empty", "truncated", "not a table", "too few texts", "bad UTF-8" };

    private void Damage(Language language, string damage)
    {
        var good = Enum.GetValues<TextNames>().Select(key => Sample(language, key)).ToList();
        switch (damage)
        {
            // Writes nothing, which is enough because each test starts with an empty assets
            // folder.
            case "missing":
                break;
            case "empty":
                WriteBytes(language, []);
                break;
            case "truncated":
                // A FlexBuffer is read from its end, where the root is stored, so cutting the last
                // 7 bytes takes away the way into the table.
                WriteBytes(language, FlexBufferWriter.StringVector(good)[..^7]);
                break;
            case "not a table":
                WriteBytes(language, "{\"PlayText\": \"Play\"}"u8.ToArray());
                break;
            case "too few texts":
                // A well-formed vector that is only shorter than the list of keys, so the count
                // has to be checked and not just the format.
                WriteBytes(language, FlexBufferWriter.StringVector(good.Take(100).ToList()));
                break;
            case "bad UTF-8":
                var bytes = FlexBufferWriter.StringVector(good);
                int at = IndexOf(bytes, System.Text.Encoding.UTF8.GetBytes(Sample(language, TextNames.PlayText)));
                bytes[at] = 0xC3; // a lead byte followed by a plain letter
                WriteBytes(language, bytes);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ABrokenTableShowsEnglishWithOneErrorLine(string damage)
    {
        WriteTable(Language.EN);
        Damage(Language.FR, damage);
        var listener = new CountingListener();
        TextLocalisation.AddListener(listener);

        TextLocalisation.SetLanguage(Language.FR);
        // The second call notifies the listener again, which makes two calls, but must not log the
        // failure a second time.
        TextLocalisation.SetLanguage(Language.FR);

        Assert.Equal("EN:PlayText", TextLocalisation.Text(TextNames.PlayText));
        Assert.Equal(2, listener.Calls);
        var error = Assert.Single(Errors, e => e.Contains("[TextLocalisation]"));
        Assert.Contains("LanguageData/FR/strings", error);
        Assert.Contains("showing English texts", error);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void WithEnglishBrokenTooTheKeysShowTheirNames(string damage)
    {
        Damage(Language.EN, damage);
        Damage(Language.FR, damage);

        TextLocalisation.SetLanguage(Language.FR);

        Assert.Equal("PlayText", TextLocalisation.Text(TextNames.PlayText));
        // A key name is capitalised just as a text would be, including letters outside ASCII such
        // as ä.
        Assert.Equal("LAKEPÄIJÄNNE", TextLocalisation.Text(TextNames.LakePäijänne, capitalize: true));
        var error = Assert.Single(Errors, e => e.Contains("[TextLocalisation]"));
        Assert.Contains("showing key names", error);
    }

    [Fact]
    public void APreviewOfABrokenLanguageFallsBackWithoutTouchingTheCurrentTable()
    {
        WriteTable(Language.EN);
        WriteTable(Language.DE);
        Damage(Language.FR, "truncated");
        AS.Language = Language.DE;
        TextLocalisation.SetLanguage(Language.DE);

        Assert.Equal("EN:ConfirmText", TextLocalisation.Text(TextNames.ConfirmText, Language.FR));
        // Asked twice, because a preview too may report the failure only once.
        Assert.Equal("EN:ConfirmText", TextLocalisation.Text(TextNames.ConfirmText, Language.FR));
        Assert.Equal("DE:ConfirmText", TextLocalisation.Text(TextNames.ConfirmText));
        Assert.Single(Errors, e => e.Contains("[TextLocalisation]"));
    }

    [Fact]
    public void RandomBitFlipsNeverStopTheLookup()
    {
        WriteTable(Language.EN);
        var good = FlexBufferWriter.StringVector(Enum.GetValues<TextNames>().Select(key => Sample(Language.FR, key)).ToList());
        // The fixed seed gives the same flips on each run, so a failing round can be repeated.
        var random = new Random(7);
        for (int round = 0; round < 100; round++)
        {
            var damaged = (byte[])good.Clone();
            // Flips near the end hit the root and the vector, the rest mostly hit texts.
            int at = round % 2 == 0 ? damaged.Length - 1 - random.Next(Math.Min(64, damaged.Length)) : random.Next(damaged.Length);
            // XOR with a single set bit always changes the byte, so no round tests an undamaged
            // table.
            damaged[at] ^= (byte)(1 << random.Next(8));
            WriteBytes(Language.FR, damaged);

            TextLocalisation.SetLanguage(Language.FR);

            // Asks for no particular text, since a flip may alter a letter without making the
            // table unreadable.
            Assert.All(new[] { TextNames.PlayText, TextNames.BonusSpinChance }, key => Assert.NotNull(TextLocalisation.Text(key)));
        }
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        // Returns the first match. Finding none throws, because the caller writes to the index it
        // gets.
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        }
        throw new InvalidOperationException("sample text not in the table");
    }
}
