/*
 * Checks the parameters that turn a remote text into small settings: hook settings with five
 * fields, on/off switches per language, level pairs, and the powers and collection texts. A test
 * starts a host, builds a new instance, offers texts through Update, Save or Value, and reads the
 * result back through the instance and often through Preferences as well. Hooks, switches and
 * level pairs freeze a usable text in the store, and it then serves until Reset. A second instance
 * under the same host plays the next run of the app: it shares the store but not the memory of the
 * first.
 */
using System.Globalization;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class HookParametersTests : StorageTestBase
{
    /// <summary>
    /// Nothing held in memory by an earlier instance carries over, so whatever a second call under
    /// the same host still knows must have come from the store.
    /// </summary>
    private static HookParameters Fresh()
    {
        var p = new HookParameters();
        p.Initialize();
        return p;
    }

    [Fact]
    public void RemoteHintTextFreezesAtFirstLookUpAndLaterTextsAreIgnoredUntilReset()
    {
        using var host = TestHost.Start();
        var p = Fresh();
        p.Update("Hook_Hint", "10|2|30|20|1");
        // Update holds the text in memory; the store entry appears once the model is looked up. A
        // text that was offered but not used therefore binds nothing.
        Assert.False(Preferences.HasKey("hks_Hint"));

        // The text runs start level, buffer level, buffer period, incubation level, incubation
        // period, while the stored JSON lists its members in another order. Checking both catches
        // a field that lands in the wrong slot.
        var m = p.GetModel(HookType.Hint);
        Assert.Equal((10, 2, 30, 20, 1), (m.StartLevel, m.BufferLevel, m.BufferPeriod, m.IncubationLevel, m.IncubationPeriod));
        // Stored as compact JSON with the members in their declared order.
        Assert.Equal("{\"StartLevel\":10,\"IncubationPeriod\":1,\"IncubationLevel\":20,\"BufferPeriod\":30,\"BufferLevel\":2}",
            Preferences.GetString("hks_Hint"));

        // Next run: another text arrives, the frozen one still serves.
        var next = Fresh();
        next.Update("Hook_Hint", "1|1|1|1|1");
        Assert.Equal(10, next.GetStartLevel(HookType.Hint));

        // A forced update unfreezes; the next run freezes the new text.
        next.Reset();
        // The new text is then checked on a third instance, since here the unfreezing counts for
        // the next run. The level pairs further down pick it up on the same instance.
        Assert.False(Preferences.HasKey("hks_Hint"));
        var third = Fresh();
        third.Update("Hook_Hint", "1|1|1|1|1");
        Assert.Equal("1|1|1|1|1", third.GetModel(HookType.Hint).Serialize());
    }

    /// <summary>
    /// Hook_NoAds is the beginning of Hook_NoAdsInter, so the first row fails if keys are matched
    /// by their start alone, and the second checks the other direction. In the third row the suffix
    /// _2 must not keep the text from reaching MP.
    /// </summary>
    [Theory]
    [InlineData("Hook_NoAdsInter", HookType.NoAdsInter, HookType.NoAds)]
    [InlineData("Hook_NoAds", HookType.NoAds, HookType.NoAdsInter)]
    [InlineData("Hook_MP_2", HookType.MP, HookType.Promo)]
    public void KeyReachesItsOwnHookTypeOnly(string key, HookType reached, HookType untouched)
    {
        using var host = TestHost.Start();
        var p = Fresh();
        p.Update(key, "3|3|3|3|3");
        Assert.Equal(3, p.GetStartLevel(reached));
        // -1 is the built-in start level of the three untouched types. Looking it up must leave no
        // entry, or a text arriving in a later run would find the defaults frozen.
        Assert.Equal(-1, p.GetStartLevel(untouched));
        Assert.False(Preferences.HasKey(HookParameters.GetKey(untouched)));
    }

    [Fact]
    public void BuiltInSettingsServeWithoutRemoteText()
    {
        using var host = TestHost.Start();
        var p = Fresh();
        var r = p.GetModel(HookType.Rewarded);
        Assert.Equal((12, -1, 25, -1, -1), (r.StartLevel, r.BufferLevel, r.BufferPeriod, r.IncubationLevel, r.IncubationPeriod));
        // Built-in settings are served but not frozen, so this install stays open to a remote
        // text.
        Assert.False(Preferences.HasKey("hks_Rewarded"));
        // None has no settings of its own, and asking for it is an error rather than a row of -1
        // values.
        Assert.Throws<ArgumentException>(() => p.GetModel(HookType.None));
    }

    [Fact]
    public void SummaryListsNineTypesInOrder()
    {
        using var host = TestHost.Start();
        var lines = Fresh().GetSummary();
        Assert.Equal(9, lines.Count);
        // A line is the remote key followed by the five fields in text order, so 8|1|30|20|1 means
        // start level 8, buffer level 1, buffer period 30, incubation level 20 and incubation
        // period 1.
        Assert.Equal("Hook_MP: -1|-1|-1|-1|-1", lines[0]);
        Assert.Equal("Hook_Hint: 8|1|30|20|1", lines[5]);
        Assert.Equal("Hook_NoAdsInter: -1|-1|-1|-1|-1", lines[8]);
        Assert.DoesNotContain(lines, l => l.StartsWith("Hook_Coop", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are an empty text, four fields, a field that is no integer, and six fields. Five
    /// integers are needed, and the good fields of a bad text are not used.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1|2|3|4")]
    [InlineData("1|2|x|4|5")]
    [InlineData("1|2|3|4|5|6")]
    public void MalformedTextFreezesNothingAndServesTheBuiltInSettings(string text)
    {
        using var host = TestHost.Start();
        var p = Fresh();
        p.Update("Hook_Hint", text);
        Assert.Equal("8|1|30|20|1", p.GetModel(HookType.Hint).Serialize());
        Assert.False(Preferences.HasKey("hks_Hint"));
        Assert.NotEmpty(host.LogsAt(LogLevel.Warning));
    }

    [Fact]
    public void UndecodableStoredEntryReadsAsBuiltInAndStays()
    {
        using var host = TestHost.Start();
        Preferences.SetString("hks_Hint", "{broken");
        var p = Fresh();
        p.Update("Hook_Hint", "1|1|1|1|1");
        // An entry that exists counts as frozen even if it cannot be decoded. The offered text
        // with start level 1 is therefore passed over, and the built-in 8 answers.
        Assert.Equal(8, p.GetStartLevel(HookType.Hint));
        Assert.Equal("{broken", Preferences.GetString("hks_Hint"));
    }

    [Fact]
    public void ManagerPassReachesTheFamilyClass()
    {
        using var host = TestHost.Start();
        var p = Fresh();
        // One object receives a whole family of keys here. HookOther lacks the underscore after
        // Hook, so it falls outside the family although it starts with the same letters.
        RemoteConfigManager.Apply(new IRemoteConfigParameter[] { p },
            new Dictionary<string, string> { ["Hook_Promo"] = "4|4|4|4|4", ["HookOther"] = "9|9|9|9|9" }, false);
        Assert.Equal(4, p.GetStartLevel(HookType.Promo));
        Assert.True(p.Accepts("Hook_Promo"));
        Assert.False(p.Accepts("HookOther"));
    }
}

public class DictionaryParametersTests : StorageTestBase
{
    private static DictionaryParameters Fresh()
    {
        var p = new DictionaryParameters();
        p.Initialize();
        return p;
    }

    [Fact]
    public void ZeroTurnsOneLanguageOffAndOthersStayOn()
    {
        using var host = TestHost.Start();
        var p = Fresh();
        p.Update("DictionaryOn_EN", "0");
        Assert.Contains("DictionaryOn_EN: 0", host.LogsAt(LogLevel.Warning));
        Assert.False(p.IsActive(Language.EN));
        // The fallback 7 tells a stored 0 from a missing entry.
        Assert.Equal(0, Preferences.GetInt("DictionaryOn_EN", 7));
        Assert.True(p.IsActive(Language.DE));
        Assert.Equal(1, p.GetValue(Language.DE));
        // A language without a text reads as 1, which means on, and reading it stores nothing.
        Assert.False(Preferences.HasKey("DictionaryOn_DE"));
        Assert.Contains("[EN] Is Dictionary Active: 0", host.LogsAt(LogLevel.Warning));

        // Frozen: a later run with another text keeps English off.
        var next = Fresh();
        next.Update("DictionaryOn_EN", "1");
        Assert.Equal(0, next.GetValue(Language.EN));
        next.Reset();
        Assert.False(Preferences.HasKey("DictionaryOn_EN"));
    }

    [Theory]
    [InlineData("DictionaryOn_JPK", Language.JPK)]
    [InlineData("DictionaryOn_TL", Language.TL)]
    public void KeyReachesItsLanguage(string key, Language language)
    {
        using var host = TestHost.Start();
        var p = Fresh();
        p.Update(key, "0");
        Assert.False(p.IsActive(language));
        Assert.True(p.IsActive(Language.EN));
    }

    /// <summary>
    /// Unlike the hook and level pair texts, a non-integer is passed on to the caller as an
    /// exception. RemoteConfigManager.Apply logs such an exception and goes on with the other
    /// parameters.
    /// </summary>
    [Fact]
    public void NonIntegerTextRaises()
    {
        using var host = TestHost.Start();
        Assert.Throws<FormatException>(() => Fresh().Update("DictionaryOn_EN", "yes"));
    }
}

public class LevelPairParameterTests : StorageTestBase
{
    [Fact]
    public void WordGuruTextFreezesAtNextReadAndResetTakesEffectAtOnce()
    {
        using var host = TestHost.Start();
        var p = new DadiRiveParameter();
        Assert.Equal((16, 5), (p.StartLevel, p.ShowingLockedLevel));
        // Reading the defaults 16 and 5 must not store them, or the texts offered below would come
        // too late.
        Assert.False(Preferences.HasKey("DadiRive_"));

        // Any suffix reaches it; the last one offered wins in memory.
        Assert.True(p.Accepts("DadiRive_whatever"));
        Assert.False(p.Accepts("DadiRiveOn"));
        p.Update("DadiRive_a", "20|7");
        p.Update("DadiRive_b", "30|9");
        // This read freezes the text held at that moment, 30|9. The earlier 20|7 was replaced in
        // memory before anything read it.
        Assert.Equal(30, p.StartLevel);
        Assert.Equal("{\"StartLevel\":30,\"ShowingLockedLevel\":9}", Preferences.GetString("DadiRive_"));

        p.Update("DadiRive_c", "40|1");
        Assert.Equal(30, p.StartLevel);
        // 40|1 has been waiting in memory behind the frozen entry. Once Reset removes that entry,
        // the next read of the same instance serves 40.
        p.Reset();
        Assert.Equal(40, p.StartLevel);
    }

    [Fact]
    public void DailyTaskFollowsTheSameSchemeWithItsOwnKeyAndDefault()
    {
        using var host = TestHost.Start();
        var p = new DailyMeditationParameter();
        Assert.Equal("DailyMeditation_", p.Key);
        Assert.Equal((18, 5), (p.StartLevel, p.ShowingLockedLevel));
        Assert.False(p.Accepts("DailyMeditationOn"));
        p.Update("DailyMeditation_2", "21|4");
        Assert.Equal("21|4", p.GetModel().Serialize());
        // GetModel freezes the text just as reading a property does.
        Assert.True(Preferences.HasKey("DailyMeditation_"));
        p.Reset();
        Assert.False(Preferences.HasKey("DailyMeditation_"));
    }

    /// <summary>
    /// The rows have no separator, one field too many, and an empty second field. A pair needs two
    /// integers.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1|2|3")]
    [InlineData("1|")]
    public void MalformedWordGuruTextFreezesNothing(string text)
    {
        using var host = TestHost.Start();
        var p = new DadiRiveParameter();
        p.Update("DadiRive_", text);
        Assert.Equal((16, 5), (p.StartLevel, p.ShowingLockedLevel));
        Assert.False(Preferences.HasKey("DadiRive_"));
    }

    [Fact]
    public void UndecodableStoredEntryReadsAsDefault()
    {
        using var host = TestHost.Start();
        Preferences.SetString("DadiRive_", "not json");
        var p = new DadiRiveParameter();
        p.Update("DadiRive_", "20|7");
        Assert.Equal(16, p.StartLevel);
        // The broken entry is neither overwritten by 20|7 nor removed by the read.
        Assert.Equal("not json", Preferences.GetString("DadiRive_"));
    }
}

public class ParsedConfigTests : StorageTestBase
{
    /// <summary>
    /// A text that fails gives -1 in all three fields: 1|2 does not keep its readable 1 as start
    /// level.
    /// </summary>
    [Theory]
    [InlineData("15|139|1.2", 15, 139, 1.2f)]
    [InlineData("25|230|1", 25, 230, 1f)]
    [InlineData("abc", -1, -1, -1f)]
    [InlineData("1|2", -1, -1, -1f)]
    public void PowersParseWithADecimalPointOnEveryDevice(string text, int start, int xp, float multiplier)
    {
        using var host = TestHost.Start();
        var culture = CultureInfo.CurrentCulture;
        // German writes decimals with a comma and groups digits with a point, so a parse that
        // followed the device could turn 1.2 into 12. The culture outlives the test body, hence
        // the restore in the finally block.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var p = new PowersConfig();
            p.Initialize();
            p.Save(text, 0);
            Assert.Equal(start, p.PowersStartLevel);
            Assert.Equal(xp, p.PowersFirstLevelXP);
            Assert.Equal(multiplier, p.PowersXPMultiplier);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void PowersKeepTheFirstParseForTheRun()
    {
        using var host = TestHost.Start();
        var p = new PowersConfig();
        p.Initialize();
        // This read parses the default text, and the parsed result is kept. The text saved next is
        // stored but shows up on the next instance.
        Assert.Equal(-1, p.PowersStartLevel);
        p.Save("15|139|1.2", 1);
        Assert.Equal(-1, p.PowersStartLevel);

        var next = new PowersConfig();
        next.Initialize();
        Assert.Equal(15, next.PowersStartLevel);
    }

    /// <summary>
    /// A text that fails falls back to 20 and 40 together. The row 0|30 shows that a start level of
    /// zero is taken as given and not treated as missing.
    /// </summary>
    [Theory]
    [InlineData("x|y", 20, 40)]
    [InlineData("0|30", 0, 30)]
    [InlineData("20|40", 20, 40)]
    public void CollectionParsesOrFallsBack(string text, int start, int timeout)
    {
        using var host = TestHost.Start();
        var p = new CollectionConfig();
        p.Initialize();
        p.Value = text;
        Assert.Equal(start, p.StartLevel);
        Assert.Equal(timeout, p.Timeout);
    }

    /// <summary>
    /// The fallback 20 is not kept as a parse result, so 3|9 is still tried. That one succeeds and
    /// is kept, which is why 4|9 no longer changes this instance.
    /// </summary>
    [Fact]
    public void FailedParseIsTriedAgainAtTheNextRead()
    {
        using var host = TestHost.Start();
        var p = new CollectionConfig();
        p.Value = "x|y";
        Assert.Equal(20, p.StartLevel);
        p.Value = "3|9";
        Assert.Equal(3, p.StartLevel);
        p.Value = "4|9";
        Assert.Equal(3, p.StartLevel);
    }
}
