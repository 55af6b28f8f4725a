/*
 * Pins the JSON and text forms in which match data is stored, so that a renamed member or a
 * changed number shows up as a failing test. The first tests write a record through the real
 * serializer or queue repository and look at the raw stored members. The later ones go the other
 * way and feed hand-written text to SolvedPosition, LevelData and the MatchProtocol checks.
 * Together they settle which bad input throws, which gives null and which is merely reported as
 * invalid.
 */
using System.Text.Json.Nodes;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>The match records as they travel: member names, integers for enumerations, times as milliseconds, the cell command text.</summary>
public sealed class MatchRecordsTests : MatchFixture
{
    [Fact]
    public void AHostsRecordHasItsFlagsAndNoDeviceIdThatLeadsBackToTheInstall()
    {
        var record = Player.CreateMyPlayer(PlayerType.Host);
        // The operator does the writing, so the short id "x" serves as a path here although it is
        // no valid game id.
        Put("game/x/Host", MatchJson.Serialize(record));
        var stored = Read("game/x/Host")!.AsObject();

        Assert.True(stored["IsHost"]!.GetValue<bool>());
        Assert.False(stored["Exited"]!.GetValue<bool>());
        Assert.Equal(0, stored["Rating"]!.GetValue<long>());
        Assert.False(stored["IB"]!.GetValue<bool>());
        Assert.Equal("", stored["AutoPlayerId"]!.GetValue<string>());
        Assert.False(stored.ContainsKey("Key"));
        Assert.Equal(Alice, stored["UserId"]!.GetValue<string>());
        var device = stored["DeviceId"]!.GetValue<string>();
        Assert.NotEqual(LSh.InstallIdentity, device);
        Assert.NotEqual(LSh.UserId, device);
        // A second record gives the same device id, so it is steady between records and not drawn
        // anew for each one.
        Assert.Equal(device, Player.CreateMyPlayer(PlayerType.Opponent).DeviceId);
    }

    [Fact]
    public void AGameRecordCarriesItsTypeAndLanguageAsNumbersAndItsStartAsMilliseconds()
    {
        var game = MultiplayerGame.CreateMyGame("g", MultiplayerGameType.OneVOne);
        Put("game/g", MatchJson.Serialize(game));
        var stored = Read("game/g")!.AsObject();
        Assert.Equal(1, stored["GameType"]!.GetValue<long>());
        // The fixture sets the language to EN, which is stored as 7, the same number HostedGame
        // writes.
        Assert.Equal(7, stored["Language"]!.GetValue<long>());
        Assert.True(stored["DontAlertFinished"]!.GetValue<bool>());
        Assert.True(MatchProtocol.IsGameId(stored["NextGameId"]!.GetValue<string>()));
        Assert.InRange(stored["GameStart"]!.GetValue<long>(), 1, long.MaxValue);
    }

    [Fact]
    public void AQueueEntryReadBackHasItsTimeItsKeyAndNoDerivedMembers()
    {
        var queue = new RatingAwareGameQueueRepository(Language.EN);
        Wait(queue.Apply(Alice, QueueItem.Create("game-1")));
        // ApplicationTime is worked out from the stored time when it is read, so it must not be
        // stored beside it.
        Assert.False(Read("multiplayerGameQueueNew/OneVOne/EN/alice")!.AsObject().ContainsKey("ApplicationTime"));
        var entry = Assert.Single(Wait(queue.GetWaiters()));
        // The key comes from the entry's place in the queue, which is the id passed to Apply.
        Assert.Equal(Alice, entry.Key);
        Assert.Equal("game-1", entry.GameId);
        Assert.InRange((entry.ApplicationTime - Quillmarch.Engine.GameClock.UtcNow).TotalSeconds, -2, 2);
        // An item that has not been through the database has no server time yet, and asking for
        // its time throws instead of giving a default date.
        Assert.Throws<FormatException>(() => QueueItem.Create("g").ApplicationTime);
    }

    [Fact]
    public void ACellTravelsAsItsCommandTextAndTheServersTime()
    {
        var cell = new SolvedPosition { Letter = 'K', X = 3, Y = 0, Solver = "u1", Word = "KEY" };
        var wire = JsonNode.Parse(cell.Serialize())!.AsObject();
        Assert.Equal(["data", "serverTime"], wire.Select(p => p.Key));
        // After the first field come the letter K, column 3, row 0, the solver u1 and the word
        // KEY, parted by bars. Deserialize depends on this order.
        Assert.Equal("0|K|3|0|u1|KEY|1", wire["data"]!.GetValue<string>());
        // The value sent is a placeholder that the database replaces with its own time, which is
        // why the text read back below has a plain number.
        Assert.Equal("timestamp", wire["serverTime"]![".sv"]!.GetValue<string>());

        var back = SolvedPosition.Deserialize("""{"data":"0|K|3|0|u1|KEY|1","serverTime":1700}""")!;
        Assert.Equal(('K', 3, 0, "u1", "KEY", 1700L), (back.Letter, back.X, back.Y, back.Solver, back.Word, back.ServerTimeStamp));
        // The id survives the round trip although the copy now has a server time, so a cell can be
        // matched with its stored form.
        Assert.Equal(cell.CommandId, back.CommandId);
        Assert.False(back.IsMyCommand);
    }

    /// <summary>
    /// In turn: too few fields, two characters where one letter belongs, a column that is no
    /// number, and no command at all. An object with such content throws, while text that is no
    /// object gives null in the next test.
    /// </summary>
    [Theory]
    [InlineData("""{"data":"0|K|3|0|u1"}""")]
    [InlineData("""{"data":"0|KE|3|0|u1|KEY|1"}""")]
    [InlineData("""{"data":"0|K|three|0|u1|KEY|1"}""")]
    [InlineData("""{"serverTime":5}""")]
    public void ACellWhoseCommandCannotBeReadIsAnError(string json) =>
        Assert.Throws<FormatException>(() => SolvedPosition.Deserialize(json));

    [Theory]
    [InlineData("\"text\"")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void AnythingButAnObjectIsNoCell(string json) => Assert.Null(SolvedPosition.Deserialize(json));

    /// <summary>
    /// The entry is cut at the bars: the first piece is the level and the second the extra scores.
    /// Without a bar the scores are empty, and a third piece is dropped, as "a|b|c" shows.
    /// </summary>
    [Theory]
    [InlineData("AAAA", "AAAA", "")]
    [InlineData("AAAA|5$1-2*3$0-0", "AAAA", "5$1-2*3$0-0")]
    [InlineData("a|b|c", "a", "b")]
    public void ARepositoryEntryIsItsLevelAndItsExtraScores(string entry, string level, string extraScores) =>
        Assert.Equal((level, extraScores), LevelData.SplitEntry(entry));

    [Fact]
    public void ABotRequestCarriesItsVersionItsIdTwiceAndTheServersTime()
    {
        var game = HostedGame();
        Wait(new RatingAwareGameQueueRepository(Language.EN).RequestBot(Language.EN, game, MultiplayerGameType.OneVOne, 0));
        // Reads the one queued request with its key, which has to equal the RequestId inside it.
        var (key, request) = Assert.Single(Read("botRequestQueueNew")!.AsObject());
        Assert.Equal(676, request!["AppVersion"]!.GetValue<long>());
        Assert.Equal(0, request["Rating"]!.GetValue<long>());
        Assert.Equal(key, request["RequestId"]!.GetValue<string>());
        Assert.Equal(game, request["GameId"]!.GetValue<string>());
        // The stored time is already a number, so the server's time was filled in during the
        // write.
        Assert.InRange(request["ServerTime"]!.GetValue<long>(), 1, long.MaxValue);
    }

    /// <summary>
    /// Accepts just the lower-case form with hyphens. Upper case, missing hyphens, a slash in the
    /// last place, a path and null all give false, without an exception.
    /// </summary>
    [Theory]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950e", true)]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E", false)]
    [InlineData("0f8fad5bd9cb469fa16570867728950e", false)]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950/", false)]
    [InlineData("../../remoteProgress/bob/ints/GoldAmount", false)]
    [InlineData(null, false)]
    public void AGameIdIsALowerCaseGuid(string? id, bool valid) => Assert.Equal(valid, MatchProtocol.IsGameId(id));

    /// <summary>
    /// Refuses an empty text and the characters that cannot stand in a database key. The bar is
    /// refused as well; it is the separator inside a cell's command text.
    /// </summary>
    [Theory]
    [InlineData("alice", true)]
    [InlineData("bot-3f2a", true)]
    [InlineData("a/b", false)]
    [InlineData("a.b", false)]
    [InlineData("a#b", false)]
    [InlineData("a$b", false)]
    [InlineData("a[b]", false)]
    [InlineData("a|b", false)]
    [InlineData("", false)]
    public void APasscodeFromAnotherRecordMustBeOnePathSegment(string id, bool valid) => Assert.Equal(valid, MatchProtocol.IsPasscode(id));
}
