/*
 * Pins down when a RemoteConfigParameter takes a remote text and what it stores. A text offered
 * through Update has to match the key, carry a version above the saved one and convert to the
 * value type; value, version and raw text then go into separate Preferences entries. Reset lowers
 * the saved version to -10 and leaves the value alone, which is how a forced text gets past a
 * higher version. Building a second parameter with the same key under one host shows what the next
 * run would read.
 */
using System.Globalization;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class RemoteConfigParameterTests : IDisposable
{
    private readonly AnalyticsRecorder analytics = AnalyticsRecorder.Install();

    /// <summary>
    /// Track reports to two events, and separate lists reveal one that is missing or doubled. Both
    /// are read from the recorder again at each use, so they include reports sent since the last
    /// look.
    /// </summary>
    private List<(string Key, string Value)> configTests => Pairs("ABTestTrackRemote2");
    private List<(string Key, string Value)> analyticsTests => Pairs("abTestTrack2");

    /// <summary>
    /// The type field carries the parameter's key and the result field its raw text.
    /// </summary>
    private List<(string Key, string Value)> Pairs(string name) =>
        analytics.Named(name).Select(s => ((string)s["type"]!, (string)s["result"]!)).ToList();

    public void Dispose()
    {
        analytics.Dispose();
        Seams.Reset();
    }

    /// <summary>
    /// Initialize loads what the store holds for the key. With nothing stored, the parameter starts
    /// from the fallback and version -1.
    /// </summary>
    private static RemoteConfigParameter<int> Int(string key = "WandEnableLevel", int fallback = 6)
    {
        var parameter = new RemoteConfigParameter<int>(key, fallback, false, "");
        parameter.Initialize();
        return parameter;
    }

    [Fact]
    public void UnversionedTextSticksUntilAHigherVersionArrives()
    {
        using var host = TestHost.Start();
        var p = Int();
        Assert.Equal(6, p.Value);
        // -1 stands for nothing saved, which leaves even a plain key, version 0, high enough to be
        // taken.
        Assert.Equal(-1, p.Version);
        Assert.Equal(-1, p.GetLastSavedVersion());

        p.Update("WandEnableLevel", "8");
        Assert.Equal(8, p.Value);
        // The fallbacks -5 and ? differ from the expected values, so a missing entry cannot pass.
        // The three entries hold the version, the converted value and the raw text.
        Assert.Equal(0, Preferences.GetInt("rc_v_WandEnableLevel", -5));
        Assert.Equal(8, Preferences.GetInt("rc_val_WandEnableLevel", -5));
        Assert.Equal("8", Preferences.GetString("rcs_v_WandEnableLevel", "?"));

        // Version 0 is offered against a saved 0. The refusal covers the raw copy too, which keeps
        // the old text.
        p.Update("WandEnableLevel", "9");
        Assert.Equal(8, p.Value);
        Assert.Equal("8", p.StringValue);

        p.Update("WandEnableLevel_1", "9");
        Assert.Equal(9, p.Value);
        Assert.Equal(1, p.Version);
        Assert.Equal(1, p.GetLastSavedVersion());

        // The stored value survives into the next run.
        var next = Int();
        Assert.Equal(9, next.Value);
        Assert.Equal(1, next.Version);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("NONE")]
    [InlineData("NoNe")]
    [InlineData("")]
    [InlineData(null)]
    public void EmptyAndNoneTextsAreIgnored(string? text)
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel", "8");
        // Version 3 would beat the saved 0, so the text itself must be the reason for the refusal.
        // The word none counts in any mix of upper and lower case.
        p.Update("WandEnableLevel_3", text!);
        Assert.Equal(8, p.Value);
        Assert.Equal(0, p.GetLastSavedVersion());
        Assert.Equal("8", p.StringValue);
    }

    [Fact]
    public void ForceMarkerResetsOnceAndThenBehavesAsPlainText()
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel", "12");
        // Marks the parameter as already reported, so that a 0 found later can only come from the
        // reset.
        Preferences.SetInt(p.TrackKey, 1);

        p.Update("WandEnableLevel", "12__f");
        Assert.Equal(12, p.Value);
        Assert.Equal("12__f", p.StringValue);
        Assert.Equal(0, p.GetLastSavedVersion());
        Assert.Equal(0, Preferences.GetInt(p.TrackKey, -1)); // the reset re-armed the report
        Assert.Single(host.LogsAt(LogLevel.Info), l => l == "Forcing WandEnableLevel: 12__f");

        // The raw copy already equals 12__f, so the second offer must not reset again. Otherwise
        // the parameter would be reset and reported anew with each fetch while the server keeps
        // the marker.
        Preferences.SetInt(p.TrackKey, 1);
        p.Update("WandEnableLevel", "12__f");
        Assert.Equal(1, Preferences.GetInt(p.TrackKey, -1));
        Assert.Single(host.LogsAt(LogLevel.Info), l => l.StartsWith("Forcing"));

        // Same raw copy: the forced text is an ordinary unversioned text and does not replace anything.
        p.Update("WandEnableLevel", "13");
        Assert.Equal(12, p.Value);
    }

    [Fact]
    public void ForcedTextReplacesAHigherStoredVersion()
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel_5", "3");
        // The plain key is version 0 and would lose to 5 without the marker. Version 0 is then
        // saved, so a later version 1 is enough to replace the 4.
        p.Update("WandEnableLevel", "4__f");
        Assert.Equal(4, p.Value);
        Assert.Equal(0, p.GetLastSavedVersion());
    }

    [Fact]
    public void ExperimentMarkerIsRemovedForTheValueAndKeptInTheRawCopy()
    {
        using var host = TestHost.Start();
        var p = Int();
        // The marker is cut off before the conversion, or t__1 would fail as an integer. Track
        // sends the raw copy, so reports still carry the marker.
        p.Update("WandEnableLevel", "t__1");
        Assert.Equal(1, p.Value);
        Assert.Equal("t__1", p.StringValue);
        Assert.Equal(1, Preferences.GetInt(p.ValueKey, -1));
    }

    [Fact]
    public void TextThatDoesNotConvertStoresNothingAndKeepsThePreviousValue()
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel", "abc");
        Assert.Equal(6, p.Value);
        Assert.False(Preferences.HasKey(p.ValueKey));
        // Saving version 0 for a text that failed would shut out the corrected 7, which arrives
        // under the same plain key.
        Assert.False(Preferences.HasKey(p.VersionKey));
        Assert.Equal(-1, p.GetLastSavedVersion());
        Assert.Contains(host.LogsAt(LogLevel.Warning), l => l.Contains("WandEnableLevel") && l.Contains("abc"));

        // A later good text is still taken.
        p.Update("WandEnableLevel", "7");
        Assert.Equal(7, p.Value);
        // 1.5 is no int, so its version 2 is not recorded either, and the saved version stays at
        // the 0 of the last good text.
        p.Update("WandEnableLevel_2", "1.5");
        Assert.Equal(7, p.Value);
        Assert.Equal(0, p.GetLastSavedVersion());
    }

    [Fact]
    public void FailedForcedTextLeavesTheResetInPlaceForTheNextText()
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel_3", "5");
        // The marker resets the version before the conversion fails. The value 5 therefore
        // survives, while the saved version drops from 3 to -10.
        p.Update("WandEnableLevel", "x__f");
        Assert.Equal(5, p.Value);
        Assert.Equal(-10, p.GetLastSavedVersion());

        var next = Int();
        Assert.Equal(5, next.Value);
        Assert.Equal(-10, next.Version);
        // Version 0 is below the 3 saved at first but above -10, so a plain text without a marker
        // is now enough.
        next.Update("WandEnableLevel", "2");
        Assert.Equal(2, next.Value);
        Assert.Equal(0, next.Version);
    }

    /// <summary>
    /// The part after the last underscore may have a sign and has to fit an int. Foo_1_2 gives 2,
    /// while letters, nothing, a leading space or 99999999999 give 0.
    /// </summary>
    [Theory]
    [InlineData("InterBuffer", 0)]
    [InlineData("InterBuffer_3", 3)]
    [InlineData("InterBuffer_x", 0)]
    [InlineData("Foo_bar", 0)]
    [InlineData("Foo_-1", -1)]
    [InlineData("Foo_+4", 4)]
    [InlineData("Foo_", 0)]
    [InlineData("Foo_1_2", 2)]
    [InlineData("Foo_ 2", 0)]
    [InlineData("Foo_99999999999", 0)]
    public void KeyVersionIsTheIntegerAfterTheLastUnderscore(string key, int version)
    {
        Assert.Equal(version, RemoteConfigKeys.GetKeyVersion(key));
        // The parameter's own key plays no part: Foo is asked about InterBuffer_3 and still
        // answers 3.
        Assert.Equal(version, new RemoteConfigParameter<int>("Foo", 0, false, "").GetKeyVersion(key));
    }

    /// <summary>
    /// The suffix has to be an integer: ClueMaster_x would count as version 0 by GetKeyVersion, yet
    /// it is refused as a key. Letter case matters too.
    /// </summary>
    [Theory]
    [InlineData("ClueMaster", true)]
    [InlineData("ClueMaster_2", true)]
    [InlineData("ClueMaster_-1", true)]
    [InlineData("ClueMasterGameOn", false)]
    [InlineData("ClueMasterGameOn_2", false)]
    [InlineData("ClueMaster_x", false)]
    [InlineData("ClueMaster_", false)]
    [InlineData("clueMaster", false)]
    [InlineData("Clue", false)]
    public void OnlyTheKeyOrTheKeyWithAVersionIsAccepted(string remoteKey, bool accepted)
    {
        using var host = TestHost.Start();
        var p = Int("ClueMaster", 1);
        Assert.Equal(accepted, p.Accepts(remoteKey));
        // RemoteConfigManager.Apply handles parameters through the interface, so that route has to
        // give the same answer.
        Assert.Equal(accepted, ((IRemoteConfigParameter)p).Accepts(remoteKey));
        p.Reset(); // let even version -1 in, so only the key decides
        // Update tests the key itself, so calling it directly with a foreign key leaves the
        // fallback 1 in place.
        p.Update(remoteKey, "5");
        Assert.Equal(accepted ? 5 : 1, p.Value);
    }

    [Fact]
    public void NegativeVersionIsTakenOnlyAfterAReset()
    {
        using var host = TestHost.Start();
        var p = Int("Foo", 0);
        // With nothing saved the version is -1, and an offered -1 is not higher. After Reset it is
        // compared with -10 and wins.
        p.Update("Foo_-1", "4");
        Assert.Equal(0, p.Value);
        Assert.False(Preferences.HasKey(p.ValueKey));

        p.Reset();
        p.Update("Foo_-1", "4");
        Assert.Equal(4, p.Value);
        Assert.Equal(-1, p.GetLastSavedVersion());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HigherVersionWinsWhateverTheOrder(bool versionedFirst)
    {
        using var host = TestHost.Start();
        var p = Int("InterBuffer", 60);
        var entries = new[] { ("InterBuffer", "30"), ("InterBuffer_2", "90") };
        // With the plain key first, 30 is taken and then replaced by version 2. In reverse order
        // 90 is taken first, and version 0 cannot replace it.
        if (versionedFirst) Array.Reverse(entries);
        foreach (var (key, text) in entries) p.Update(key, text);
        Assert.Equal(90, p.Value);
        Assert.Equal(2, p.GetLastSavedVersion());
    }

    [Fact]
    public void EqualVersionsKeepTheFirstOffered()
    {
        using var host = TestHost.Start();
        var p = Int("InterBuffer", 60);
        p.Update("InterBuffer_1", "30");
        // The version has to be higher, not just equal, so the first 30 stays.
        p.Update("InterBuffer_1", "90");
        Assert.Equal(30, p.Value);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    public void NumbersParseWithADecimalPointOnEveryLocale(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        var savedUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            using var host = TestHost.Start();
            // Guards the test itself: if the culture used a decimal point here, the cases below
            // would pass without proving anything.
            if (culture != "en-US") Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            var f = new RemoteConfigParameter<float>("AppOpenWaitTime", 3f, true, "");
            f.Initialize();
            f.Update("AppOpenWaitTime", "2.5");
            Assert.Equal(2.5f, f.Value);

            // A decimal comma is not a number here, on any device.
            var g = new RemoteConfigParameter<float>("Other", 3f, true, "");
            g.Initialize();
            // The text has to be refused, leaving 3. Reading the comma as a group separator would
            // give 25.
            g.Update("Other", "2,5");
            Assert.Equal(3f, g.Value);

            var d = new RemoteConfigParameter<decimal>("Dec", 1m, false, "");
            d.Initialize();
            d.Update("Dec", "0.25");
            Assert.Equal(0.25m, d.Value);

            var i = Int("Level", 0);
            i.Update("Level", "-1234");
            Assert.Equal(-1234, i.Value);

            // Reads the stored value back under the same culture, so writing it to the store must
            // not depend on the decimal comma either.
            var again = new RemoteConfigParameter<float>("AppOpenWaitTime", 3f, true, "");
            again.Initialize();
            Assert.Equal(2.5f, again.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }

    [Fact]
    public void StringsBoolsLongsAndRecordsConvert()
    {
        using var host = TestHost.Start();
        var s = new RemoteConfigParameter<string>("PowersConfig", "-1|-1|-1", false, "");
        s.Initialize();
        // Both markers at once: t__ at the front and __f at the end are cut from the value and
        // kept in the raw copy.
        s.Update("PowersConfig", "t__15|139|1.2__f");
        Assert.Equal("15|139|1.2", s.Value);
        Assert.Equal("t__15|139|1.2__f", s.StringValue);
        Assert.Equal("15|139|1.2", Preferences.GetString(s.ValueKey, ""));

        var b = new RemoteConfigParameter<bool>("Flag", false, false, "");
        b.Initialize();
        b.Update("Flag", "True");
        Assert.True(b.Value);

        var l = new RemoteConfigParameter<long>("Big", 0, false, "");
        l.Initialize();
        // 9000000000 is beyond the range of an int, so a conversion that passed through int would
        // fail.
        l.Update("Big", "9000000000");
        Assert.Equal(9000000000L, l.Value);

        var list = new RemoteConfigParameter<List<int>>("List", new List<int>(), false, "");
        list.Initialize();
        // A list is read as JSON. The broken text that follows has the higher version 1 but cannot
        // be decoded, so the old list stays.
        list.Update("List", "[1,2]");
        Assert.Equal(new[] { 1, 2 }, list.Value);
        list.Update("List_1", "{bad");
        Assert.Equal(new[] { 1, 2 }, list.Value);
    }

    [Fact]
    public void ResetKeepsTheValueAndTheRawCopy()
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel_2", "t__8");
        p.Reset();
        Assert.Equal(-10, p.GetLastSavedVersion());
        // The instance still shows the version it last took, while the store already holds -10.
        // The next instance loads that -10 as its Version.
        Assert.Equal(2, p.Version);
        Assert.Equal(8, p.Value);
        Assert.Equal("t__8", p.StringValue);
        var next = Int();
        Assert.Equal(8, next.Value);
        Assert.Equal(-10, next.Version);
    }

    [Fact]
    public void TrackReportsOnceUntilReset()
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel", "t__3");
        p.Track();
        // The stored mark p_WandEnableLevel_tracked stops this second report.
        p.Track();
        Assert.Equal(new[] { ("WandEnableLevel", "t__3") }, configTests);
        Assert.Equal(new[] { ("WandEnableLevel", "t__3") }, analyticsTests);
        Assert.Equal(1, Preferences.GetInt("p_WandEnableLevel_tracked", 0));

        // Reset clears the mark, so the next Track reports again and brings each list to two
        // entries.
        p.Reset();
        p.Track();
        Assert.Equal(2, configTests.Count);
        Assert.Equal(2, analyticsTests.Count);
    }

    [Fact]
    public void SaveSkipsTheVersionTest()
    {
        using var host = TestHost.Start();
        var p = Int();
        p.Update("WandEnableLevel_7", "8");
        // Update would refuse version 1 against the saved 7. Save writes it regardless and thereby
        // lowers the saved version to 1.
        p.Save("3", 1);
        Assert.Equal(3, p.Value);
        Assert.Equal(1, p.Version);
        Assert.Equal(1, p.GetLastSavedVersion());
        // A parameter that has taken no text has an empty raw copy, not its fallback as text.
        Assert.Equal("", Int("Untouched").StringValue);
        Assert.Equal(typeof(int), p.Type);
        Assert.Equal(3, p.ValueAsObject);
    }
}
