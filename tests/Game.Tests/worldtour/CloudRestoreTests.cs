/*
 * Checks how a player's progress record from the cloud is read, when it wins over the device, what
 * a restore writes to the preferences, and which changes are queued to be sent back. The tests
 * that touch stored values start a TestHost first and then create the service through Service,
 * while the reading and winning rules are tested on RemoteProgress objects alone.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.WorldTour;

/// <summary>What a cloud record may write on this device, and the record's reading and winning rules.</summary>
public sealed class CloudRestoreTests
{
    /// <summary>
    /// Drops the singleton of an earlier test before adding a new component, so each test starts
    /// with nothing pending.
    /// </summary>
    private static RemoteProgressService Service()
    {
        Singleton<RemoteProgressService>.ResetInstance();
        return new GameObject("RemoteProgress").AddComponent<RemoteProgressService>();
    }

    [Fact]
    public void ARestoreWritesOnlyWhatASnapshotMakesWithValuesInRange()
    {
        using var host = TestHost.Start();
        Preferences.SetString(LSh.UserIdentityKey, "me");
        var service = Service();
        // Mixes entries to be taken with ones to be refused: a negative stock, a level of zero, an
        // unknown language, a malformed id list, and keys that no snapshot writes.
        var record = RemoteProgress.Parse("""
            {"u":"x","g":120,"h1":3,"h2":-4,"h3":1,"h4":0,"ha":false,"b":0,
             "lvl":{"EN":12,"DE":0,"XX":5},
             "strs":{"lids_EN":"1458|174|19|100","lids_FR":"DROP TABLE","UserName":"Ann","USER_IDENTITY":"someone-else"},
             "ints":{"GemsCollected":7,"OneWordFound":-1,"power_level_Speed":2,"power_level_Nope":3,"AdminUnlocked":1,
                     "CorrectQuestionCount_EN":4,"scr__alltime_EN":90,"scr__2026_3_Monthly_Multiplayer_FR":5},
             "cl":{"c21":21,"c99":99,"c13":12}}
            """);

        // The device's own identity was stored beforehand, so the checks can show that the
        // record's USER_IDENTITY does not replace it.
        service.RestoreFrom(record);

        Assert.Equal(120, LSh.CurrentGoldAmount);
        Assert.Equal(3, Wallet.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal(1, Wallet.PowerUpAmount(PowerUpType.TargetedHint)); // -4 is no stock: the default stays
        Assert.False(LSh.HasAds); // a removal of advertisements bought elsewhere
        Assert.Equal(12, Preferences.GetInt("Level_EN"));
        // HasKey is asked because reading a refused value would return a default and hide a zero
        // that had been written.
        Assert.False(Preferences.HasKey("Level_DE"));
        Assert.False(Preferences.HasKey("Level_XX"));
        Assert.Equal("1458|174|19|100", Preferences.GetString("lids_EN"));
        Assert.False(Preferences.HasKey("lids_FR"));
        Assert.Equal("Ann", Preferences.GetString("UserName"));
        Assert.Equal("me", Preferences.GetString(LSh.UserIdentityKey));
        Assert.Equal(7, Preferences.GetInt("GemsCollected"));
        Assert.False(Preferences.HasKey("OneWordFound"));
        Assert.Equal(2, Preferences.GetInt("power_level_Speed"));
        Assert.False(Preferences.HasKey("power_level_Nope"));
        Assert.False(Preferences.HasKey("AdminUnlocked"));
        Assert.Equal(4, Preferences.GetInt("CorrectQuestionCount_EN"));
        Assert.Equal(90, Preferences.GetInt("scr__alltime_EN"));
        Assert.Equal(5, Preferences.GetInt("scr__2026_3_Monthly_Multiplayer_FR"));
        Assert.Equal([21], LS.Get(SKe.CollectablesEarned));
        // Values that came from the cloud must not be queued to go back there.
        Assert.Null(service.Pending);
    }

    /// <summary>
    /// Only an explicit false removes advertisements. A record without the key, as in the last
    /// case, leaves the device's value alone, and a true cannot undo a removal.
    /// </summary>
    [Theory]
    [InlineData("""{"ha":true}""", true, true)]
    [InlineData("""{"ha":false}""", true, false)]
    [InlineData("""{"ha":true}""", false, false)]
    [InlineData("""{"ints":{"GemsCollected":1}}""", true, true)]
    public void AdvertisementsRemovedAnywhereStayRemovedAndARecordNeverBringsThemBack(string json, bool hadAds, bool hasAdsAfter)
    {
        using var host = TestHost.Start();
        LS.Set(SKe.HasAds, hadAds);
        Service().RestoreFrom(RemoteProgress.Parse(json));
        Assert.Equal(hasAdsAfter, LSh.HasAds);
    }

    [Theory]
    [InlineData(40, 40, true)]
    [InlineData(39, 40, false)]
    [InlineData(0, 0, false)]
    [InlineData(41, 40, true)]
    public void TheCloudRecordWinsWithAtLeastAsManyLevelsPlayedAndSomeAtAll(int cloud, int device, bool restore)
    {
        var remote = new RemoteProgress { Levels = new() { ["EN"] = cloud } };
        // The device's total is split over two languages, 40 into 20 and 20, to show that sums are
        // compared and not single languages. A tie goes to the cloud, except at zero.
        var local = new RemoteProgress { Levels = new() { ["EN"] = device / 2, ["DE"] = device - device / 2 } };
        Assert.Equal(restore, RemoteProgressService.ShouldRestore(local, remote));
    }

    [Fact]
    public void TheRecordTravelsUnderItsShortKeysAndReadsMissingKeysAsDefaults()
    {
        var written = new RemoteProgress { UpdateId = "d1", GoldAmount = 5, HasAds = true, Levels = new() { ["EN"] = 12, ["DE"] = 3 } };
        // The exact text pins the key names and their order, and shows that empty groups are
        // written as null.
        Assert.Equal("""{"u":"d1","g":5,"h1":0,"h2":0,"h3":0,"h4":0,"ha":true,"b":0,"lvl":{"EN":12,"DE":3},"strs":null,"ints":null,"cl":null}""", written.Serialize());
        Assert.Equal(15, written.TotalLevelsPlayed());

        var read = RemoteProgress.Parse("""{"ints":{"A":1},"bools":{"X":true},"other":1}""");
        Assert.Equal((0, false, null, 0), (read.GoldAmount, read.HasAds, read.UpdateId, read.TotalLevelsPlayed()));
        // HoldsHasAds separates a missing key from a stored false, which HasAds alone cannot do.
        Assert.False(read.HoldsHasAds);
        // Unknown keys are skipped, but a known key with a value of the wrong type makes the whole
        // record unreadable.
        Assert.Throws<System.Text.Json.JsonException>(() => RemoteProgress.Parse("""{"g":"lots"}"""));
    }

    [Theory]
    [InlineData("GoldAmount", "g")]
    [InlineData("HasAds", "ha")]
    [InlineData("StarAmount", "ints/StarAmount")]
    [InlineData("UserName", "strs/UserName")]
    public void AReportedValueIsQueuedUnderItsRecordPathForRegisteredPlayersOnly(string key, string path)
    {
        using var host = TestHost.Start();
        var service = Service();
        // Nobody has signed in yet, so the change must not be queued.
        service.SetInt(key, 1);
        Assert.Null(service.Pending);

        LS.Set(SKe.AuthResult, new AuthResult { LoginType = AuthType.Google, IsSuccess = true });
        if (key == "UserName") service.SetString(key, "Ann");
        else if (key == "HasAds") service.SetBool(key, false);
        else service.SetInt(key, 250);
        // Coins and advertisements have short keys of their own; other values go under "ints/" or
        // "strs/" by their type.
        Assert.Equal([path], service.Pending!.Keys);
    }
}
