/*
 * Pins down how LocalStorageManager turns typed values into preference entries and back. Tests
 * work from either side: a raw entry written through Preferences is read with the typed getters,
 * or a typed value is stored and the raw entry inspected, so the stored format is fixed as well as
 * the round trip. Where an entry should be readable, the default passed in differs from the
 * expected result, so a silent fallback cannot pass for a real read. The store is reached through
 * static members, so each test starts its own TestHost before touching it.
 */
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class LocalStorageManagerTests : StorageTestBase
{
    /// <summary>
    /// Being a record, it compares by value, which lets a deserialised copy equal the stored one;
    /// being a class, it also lets Assert.Same tell the caller's own fallback instance from an
    /// equal copy.
    /// </summary>
    public sealed record Sample
    {
        public int Number { get; init; }
        public string? Text { get; init; }
        public Language Lang { get; init; }
        public double Ratio { get; init; }
    }

    /// <summary>
    /// Backed by long, so the enum path is also tried with an underlying type other than int.
    /// </summary>
    public enum Shade : long { Dark = 1 }

    [Fact]
    public void AbsentEntriesReadAsTheCallersDefaultForEveryType()
    {
        using var host = TestHost.Start();
        var date = new DateTime(2024, 5, 6, 7, 8, 9);
        var record = new Sample { Number = 3 };
        var list = new List<int> { 1 };

        Assert.True(LocalStorageManager.Get("k", true));
        Assert.Equal(-5, LocalStorageManager.Get("k", -5));
        Assert.Equal(long.MaxValue, LocalStorageManager.Get("k", long.MaxValue));
        Assert.Equal(2.5f, LocalStorageManager.Get("k", 2.5f));
        Assert.Equal(0.1, LocalStorageManager.Get("k", 0.1));
        Assert.Equal(0.1m, LocalStorageManager.Get("k", 0.1m));
        Assert.Equal(date, LocalStorageManager.Get("k", date));
        Assert.Equal("dflt", LocalStorageManager.Get("k", "dflt"));
        Assert.Null(LocalStorageManager.Get<string?>("k", null));
        Assert.Equal(Language.FR, LocalStorageManager.Get("k", Language.FR));
        // Reference types must come back as the very instance passed in, not as a copy made
        // through JSON.
        Assert.Same(record, LocalStorageManager.Get("k", record));
        Assert.Same(list, LocalStorageManager.Get("k", list));
        // Reading with a default must not create the entry as a side effect.
        Assert.False(Preferences.HasKey("k"));
    }

    /// <summary>
    /// The default is the opposite of the expected value, so the answer has to come from the entry:
    /// a stored 2 is read with default true and must still give false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyExactlyOneReadsAsTrue(int stored, bool expected)
    {
        using var host = TestHost.Start();
        Preferences.SetInt("flag", stored);
        Assert.Equal(expected, LocalStorageManager.Get("flag", !expected));
    }

    [Fact]
    public void BoolsAndIntsAreStoredAsIntegers()
    {
        using var host = TestHost.Start();
        LocalStorageManager.Set("b", true);
        LocalStorageManager.Set("i", -7);
        Assert.Equal(1, Preferences.GetInt("b", 9));
        Assert.Equal(-7, Preferences.GetInt("i", 9));
    }

    /// <summary>
    /// Text that is not a whole number within the range of long gives the default 5: the
    /// twenty-digit case overflows, since long ends at 9223372036854775807, while long.MinValue
    /// itself still parses.
    /// </summary>
    [Theory]
    [InlineData("", 5L)]
    [InlineData("twelve", 5L)]
    [InlineData("1.5", 5L)]
    [InlineData("99999999999999999999", 5L)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("1234567890123", 1234567890123L)]
    public void LongEntriesParseOrFallBack(string stored, long expected)
    {
        using var host = TestHost.Start();
        Preferences.SetString("n", stored);
        Assert.Equal(expected, LocalStorageManager.Get("n", 5L));
    }

    [Fact]
    public void LongIsStoredAsDecimalText()
    {
        using var host = TestHost.Start();
        LocalStorageManager.Set("n", -42L);
        Assert.Equal("-42", Preferences.GetString("n"));
        Assert.Equal(-42L, LocalStorageManager.Get("n", 0L));
    }

    /// <summary>
    /// Both kinds of bad entry take the same way out: text that is no number, and numbers that
    /// parse as long but that DateTime would reject as ticks.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("3155378976000000000")] // one tick past the end of 9999
    [InlineData("")]
    [InlineData("tomorrow")]
    public void DateTimeEntriesOutsideTheRangeOrUnreadableReadAsDefault(string stored)
    {
        using var host = TestHost.Start();
        var fallback = new DateTime(2020, 1, 1);
        Preferences.SetString("d", stored);
        Assert.Equal(fallback, LocalStorageManager.Get("d", fallback));
    }

    /// <summary>
    /// Only the tick count is stored, so no time zone conversion takes place: 22:15 local comes
    /// back as 22:15 with kind Unspecified, whatever zone the machine is in.
    /// </summary>
    [Fact]
    public void DateTimeKeepsTheTicksAndLosesTheKind()
    {
        using var host = TestHost.Start();
        var local = new DateTime(2024, 3, 9, 22, 15, 30, 123, DateTimeKind.Local);
        LocalStorageManager.Set("d", local);
        Assert.Equal(local.Ticks.ToString(), Preferences.GetString("d"));

        var back = LocalStorageManager.Get("d", DateTime.MinValue);
        Assert.Equal(local.Ticks, back.Ticks);
        Assert.Equal(DateTimeKind.Unspecified, back.Kind);
        Assert.Equal((22, 15), (back.Hour, back.Minute));

        // The upper bound is inclusive: the last valid tick must still be read as a date.
        Preferences.SetString("max", DateTime.MaxValue.Ticks.ToString());
        Assert.Equal(DateTime.MaxValue, LocalStorageManager.Get("max", DateTime.MinValue));
    }

    /// <summary>
    /// Double and decimal pass through a float entry. The double 0.1 therefore returns as about
    /// 0.100000001490116, which is why it equals the widened 0.1f and not 0.1.
    /// </summary>
    [Fact]
    public void FloatingValuesComeBackWithFloatPrecision()
    {
        using var host = TestHost.Start();
        LocalStorageManager.Set("d", 0.1);
        LocalStorageManager.Set("m", 0.1m);
        Assert.Equal(0.1f, Preferences.GetFloat("d"));
        Assert.Equal((double)0.1f, LocalStorageManager.Get("d", 0.0));
        Assert.NotEqual(0.1, LocalStorageManager.Get("d", 0.0));
        Assert.Equal((decimal)0.1f, LocalStorageManager.Get("m", 0m));
    }

    /// <summary>
    /// Null is written as empty text, and an existing entry wins over the default, so null and ""
    /// cannot be told apart after a round trip.
    /// </summary>
    [Fact]
    public void NullTextReadsBackAsEmptyTextNotTheDefault()
    {
        using var host = TestHost.Start();
        LocalStorageManager.Set<string?>("t", null);
        Assert.Equal("", LocalStorageManager.Get("t", "dflt"));
        LocalStorageManager.Set("t", "");
        Assert.Equal("", LocalStorageManager.Get("t", "dflt"));
    }

    [Fact]
    public void NullRecordReadsBackAsTheDefault()
    {
        using var host = TestHost.Start();
        var fallback = new Sample { Number = 8 };
        LocalStorageManager.Set<Sample?>("r", null);
        // The "x" default shows that an entry does exist and holds empty text. For a record that
        // text is not JSON, so the read falls back, unlike a string, where the empty text is
        // itself the value.
        Assert.Equal("", Preferences.GetString("r", "x"));
        Assert.Same(fallback, LocalStorageManager.Get("r", fallback));
    }

    /// <summary>
    /// The second case is valid JSON of the wrong shape, an array where an object is expected, and
    /// must fall back just like malformed text.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    public void UnreadableJsonReadsAsTheDefault(string stored)
    {
        using var host = TestHost.Start();
        var fallback = new Sample { Number = 8 };
        Preferences.SetString("r", stored);
        Assert.Same(fallback, LocalStorageManager.Get("r", fallback));
    }

    /// <summary>
    /// The text null is well-formed JSON, so its value is returned even though the caller offered a
    /// non-null default; compare the empty entry, which gives the default.
    /// </summary>
    [Fact]
    public void JsonNullReadsAsNull()
    {
        using var host = TestHost.Start();
        Preferences.SetString("r", "null");
        Assert.Null(LocalStorageManager.Get<Sample?>("r", new Sample()));
    }

    /// <summary>
    /// The exact text matters because stored entries outlive the process: renaming or reordering a
    /// property, or renumbering Language (EN is 7, FR is 10), would change what is written or how
    /// existing entries are read.
    /// </summary>
    [Fact]
    public void RecordsAreCompactJsonWithDeclaredNamesEnumNumbersAndNulls()
    {
        using var host = TestHost.Start();
        var sample = new Sample { Number = 4, Text = null, Lang = Language.FR, Ratio = 0.5 };
        LocalStorageManager.Set("r", sample);
        Assert.Equal("{\"Number\":4,\"Text\":null,\"Lang\":10,\"Ratio\":0.5}", Preferences.GetString("r"));
        Assert.Equal(sample, LocalStorageManager.Get<Sample?>("r", null));

        LocalStorageManager.Set("langs", new List<Language> { Language.EN, Language.FR });
        Assert.Equal("[7,10]", Preferences.GetString("langs"));
        LocalStorageManager.Set("texts", new List<string> { "a", "b" });
        Assert.Equal("[\"a\",\"b\"]", Preferences.GetString("texts"));
    }

    /// <summary>
    /// System.Text.Json refuses NaN by default. The value has to be serialised in full before the
    /// store is touched, or the failure would cost the previous entry.
    /// </summary>
    [Fact]
    public void AValueTheWriterRejectsRaisesAndLeavesTheEntryAsItWas()
    {
        using var host = TestHost.Start();
        LocalStorageManager.Set("r", new Sample { Number = 1 });
        var before = Preferences.GetString("r");
        Assert.ThrowsAny<ArgumentException>(() => LocalStorageManager.Set("r", new Sample { Ratio = double.NaN }));
        Assert.Equal(before, Preferences.GetString("r"));
    }

    [Fact]
    public void EnumsAreStoredAsNumbersAndUnknownNumbersReadAsThemselves()
    {
        using var host = TestHost.Start();
        LocalStorageManager.Set("e", Language.TR);
        Assert.Equal(29, Preferences.GetInt("e"));
        Assert.Equal(Language.TR, LocalStorageManager.Get("e", Language.EN));

        // The number is not replaced by the default when it is unexpected: 200 comes back as
        // (Language)200, so callers have to cope with such values.
        Preferences.SetInt("e", 200);
        Assert.Equal((Language)200, LocalStorageManager.Get("e", Language.EN));

        LocalStorageManager.Set("s", Shade.Dark);
        Assert.Equal(Shade.Dark, LocalStorageManager.Get("s", (Shade)0));
    }

    /// <summary>
    /// An empty list must delete the entry rather than store "", because GetList reads an empty
    /// text as a list with one empty piece. Null is accepted and treated the same way.
    /// </summary>
    [Fact]
    public void SavingAnEmptyListRemovesTheEntry()
    {
        using var host = TestHost.Start();
        LocalStorageManager.SaveList("l", new List<int> { 1, 2 });
        Assert.Equal("1|2", Preferences.GetString("l"));
        LocalStorageManager.SaveList("l", new List<int>());
        Assert.False(Preferences.HasKey("l"));
        Assert.Empty(LocalStorageManager.GetList<int>("l"));
        LocalStorageManager.SaveList<int>("l", null);
        Assert.False(Preferences.HasKey("l"));
    }

    /// <summary>
    /// The text is split on every bar with nothing dropped, so n bars give n + 1 pieces: "a||b" has
    /// two bars and three pieces, and an empty text has one.
    /// </summary>
    [Theory]
    [InlineData("a||b", new[] { "a", "", "b" })]
    [InlineData("", new[] { "" })]
    [InlineData("solo", new[] { "solo" })]
    [InlineData("|", new[] { "", "" })]
    public void GetListKeepsEmptyPieces(string stored, string[] expected)
    {
        using var host = TestHost.Start();
        Preferences.SetString("l", stored);
        Assert.Equal(expected, LocalStorageManager.GetList<string>("l"));
    }

    [Fact]
    public void ListHelpersAppendAndAPieceThatDoesNotConvertRaises()
    {
        using var host = TestHost.Start();
        // The key has no entry yet, so the append starts from an empty list.
        LocalStorageManager.AddToList("l", 3);
        LocalStorageManager.ExtenList("l", new[] { 4, 5 });
        Assert.Equal(new[] { 3, 4, 5 }, LocalStorageManager.GetList<int>("l"));

        LocalStorageManager.SaveList("e", new List<Language> { Language.FR, Language.EN });
        Assert.Equal(new[] { Language.FR, Language.EN }, LocalStorageManager.GetList<Language>("e"));

        Preferences.SetString("bad", "1|x");
        Assert.Throws<FormatException>(() => LocalStorageManager.GetList<int>("bad"));
        // Appending first converts the pieces already stored, so one bad piece makes AddToList
        // raise too, even though the new value is fine.
        Assert.Throws<FormatException>(() => LocalStorageManager.AddToList("bad", 2));
    }

    /// <summary>
    /// The clock runs from 23:00 to 23:30, where the value 3 still holds, then to 00:30 the next
    /// day, where it lapses after only ninety minutes: the calendar day decides, not the elapsed
    /// time. The lapsed read deletes the value but keeps its stamp, and a new SetDaily makes the
    /// entry valid again.
    /// </summary>
    [Fact]
    public void DailyValuesLapseAtMidnightAndTheStampStays()
    {
        using var host = TestHost.Start(date: new DateTime(2024, 6, 10, 23, 0, 0, DateTimeKind.Local));
        LocalStorageManager.SetDaily("spins", 3);
        Assert.True(Preferences.HasKey("DAY_OF____spins"));
        host.AdvanceDate(TimeSpan.FromMinutes(30));
        Assert.Equal(3, LocalStorageManager.GetDaily("spins", 0));

        host.AdvanceDate(TimeSpan.FromHours(1));
        Assert.Equal(0, LocalStorageManager.GetDaily("spins", 0));
        Assert.False(Preferences.HasKey("spins"));
        Assert.True(Preferences.HasKey("DAY_OF____spins"));
        Assert.Equal(0, LocalStorageManager.GetDaily("spins", 0));

        LocalStorageManager.SetDaily("spins", 1);
        Assert.Equal(1, LocalStorageManager.GetDaily("spins", 0));
    }

    /// <summary>
    /// A plain Set writes no stamp, and a missing stamp counts as an earlier day. A stamp from 2025
    /// read in June 2024 is not earlier than today, so the value 7 is kept.
    /// </summary>
    [Fact]
    public void ADailyValueWithoutAStampLapsesAndOneStampedInTheFutureStays()
    {
        using var host = TestHost.Start(date: new DateTime(2024, 6, 10, 12, 0, 0, DateTimeKind.Local));
        LocalStorageManager.Set("plain", 5);
        Assert.Equal(-1, LocalStorageManager.GetDaily("plain", -1));

        LocalStorageManager.Set("ahead", 7);
        LocalStorageManager.Set("DAY_OF____ahead", new DateTime(2025, 1, 1));
        Assert.Equal(7, LocalStorageManager.GetDaily("ahead", -1));
    }
}
