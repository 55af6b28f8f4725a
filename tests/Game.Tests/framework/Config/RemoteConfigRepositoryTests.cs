/*
 * Covers how RemoteConfigRepository turns JSON into flat sections of text and which database paths
 * it reads and writes. ParseSection is called directly, without a host. The other tests start a
 * host, set the static Database through UseDatabase or by hand, and use Wait to obtain the result
 * of each asynchronous call.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class RemoteConfigRepositoryTests : ConfigTestBase
{
    /// <summary>
    /// Absent, empty and null JSON give an empty section. In the last row, four members yield three
    /// entries because the null one is dropped, and numbers are kept as their text.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("null", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"a\":\"x\",\"b\":12,\"c\":-0.25,\"d\":null}", 3)]
    public void FlatSectionsParse(string? json, int count)
    {
        var section = RemoteConfigRepository.ParseSection(json);
        Assert.Equal(count, section.Count);
        if (count == 3)
        {
            Assert.Equal("x", section["a"]);
            Assert.Equal("12", section["b"]);
            Assert.Equal("-0.25", section["c"]);
        }
    }

    /// <summary>
    /// Arrays, objects and a bare string at the top level are rejected as a whole.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":[1]}")]
    [InlineData("{\"a\":{\"b\":1}}")]
    [InlineData("\"text\"")]
    public void NestedValuesFailTheRead(string json)
    {
        Assert.Throws<FormatException>(() => RemoteConfigRepository.ParseSection(json));
    }

    [Fact]
    public void ReadsTheGlobalAndLanguageNodes()
    {
        using var host = TestHost.Start();
        UseDatabase("{\"config\":{\"global\":{\"a\":\"1\"},\"FR\":{\"b\":\"2\"}}}");
        Assert.Equal("1", Wait(host, RemoteConfigRepository.GetGlobal())["a"]);
        Assert.Equal("2", Wait(host, RemoteConfigRepository.Get(Language.FR))["b"]);
        // DE has no node in the database, which reads as an empty section and not as an error.
        Assert.Empty(Wait(host, RemoteConfigRepository.Get(Language.DE)));
    }

    /// <summary>
    /// A model is banned when the MD5 digest of its name is a key under adBanModel. An unlisted
    /// model, an empty name and a missing database all answer false.
    /// </summary>
    [Fact]
    public void AdBanCountsOnlyTheModelsDigest()
    {
        using var host = TestHost.Start();
        var digest = Common.CalculateMd5Hash("Pixel 9");
        UseDatabase($"{{\"adBanModel\":{{\"{digest}\":true}}}}");
        Assert.True(Wait(host, RemoteConfigRepository.CheckForAdBan("Pixel 9")));
        Assert.False(Wait(host, RemoteConfigRepository.CheckForAdBan("Pixel 8")));
        Assert.False(Wait(host, RemoteConfigRepository.CheckForAdBan("")));
        RemoteConfigRepository.Database = null;
        Assert.False(Wait(host, RemoteConfigRepository.CheckForAdBan("Pixel 9")));
    }

    [Fact]
    public void DeviceModelsAreFiledUnderUpperCasePrefixes()
    {
        using var host = TestHost.Start();
        var store = EmbeddedDatabase.InMemory("{}");
        RemoteConfigRepository.Database = store.CreateClient("me");
        Wait(host, RemoteConfigRepository.LogDeviceModel("sm-a52 5g"));

        var digest = Common.CalculateMd5Hash("sm-a52 5g");
        // The path uses the first two, four and six characters of the model in upper case without
        // punctuation or spaces, here SMA525G. The digest and the stored value keep the text as it
        // was given.
        var read = Wait(host, store.CreateClient().Reference($"deviceModelMap/SM/SMA5/SMA525/{digest}").GetValueAsync());
        Assert.Equal("sm-a52 5g", read.Value);
    }
}
