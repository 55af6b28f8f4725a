/*
 * Runs OfflineMatchBot inside the test host and talks to it through database records alone. A test
 * calls Begin, seeds a game, queues a request with Request, then advances the host's time and
 * reads what the bot wrote. The host player is played by hand: HostPings writes one ping per call,
 * so a host stays alive only while a test repeats it. ActiveMatches falling to 0 is the sign that
 * the bot has let a match go.
 */
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>
/// The match bot on this machine's database, against a host that only writes its records: it answers a sound request
/// by joining, starts with its host, plays board words in its own name until the target, and leaves a silent host.
/// </summary>
public sealed class MatchBotTests : MatchFixture
{
    private readonly OfflineMatchBot bot;

    public MatchBotTests()
    {
        // The bot is a singleton, so the instance is reset before a new one is added and again in
        // Dispose; otherwise one test's bot could reach the next test.
        Singleton<OfflineMatchBot>.ResetInstance();
        bot = new GameObject("Bot").AddComponent<OfflineMatchBot>();
    }

    /// <summary>People's pace, five times over unless said otherwise: a match takes seconds of virtual time.</summary>
    private void Begin(double speed = 5)
    {
        // The with expression copies the preset, so BotPace.Human itself stays as it is for other
        // tests.
        bot.Pace = BotPace.Human with { Speed = speed, MistakeChance = 0.5 };
        Host.Step();
    }

    /// <summary>
    /// Queues a bot request as the operator and returns its key. The age is in milliseconds and is
    /// taken off the present time, so 120_000 makes a request that looks two minutes old.
    /// </summary>
    private string Request(string gameId, long? age = null, int type = 1, string? requestId = null)
    {
        var id = requestId ?? MultiplayerGame.NewId();
        var request = new JsonObject
        {
            ["RequestId"] = id,
            ["GameId"] = gameId,
            ["GameType"] = type,
            ["Language"] = 7,
            ["AppVersion"] = 676,
            ["HostStatus"] = 0,
            ["ServerTime"] = Stamp() - (age ?? 0),
        };
        Put($"botRequestQueueNew/{id}", request.ToJsonString());
        return id;
    }

    /// <summary>
    /// Milliseconds since the Unix epoch by GameClock; one minute after the epoch would give 60000.
    /// </summary>
    private static long Stamp() => (long)(GameClock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    private void HostPings(string game) => Put($"game/{game}/Pings/{Alice}", Stamp().ToString());

    private JsonObject? Opponent(string game) => Read($"game/{game}/Opponent") as JsonObject;

    [Fact]
    public void TheBotJoinsARequestedGameStartsWithItsHostAndPlaysBoardWordsInItsOwnNameToTheTarget()
    {
        Begin();
        var game = HostedGame();
        Request(game);
        Assert.True(Host.Until(() => Opponent(game) is not null, 10f));
        var record = Opponent(game)!;
        var botId = record["UserId"]!.GetValue<string>();
        Assert.True(record["IB"]!.GetValue<bool>());
        Assert.False(record["Exited"]!.GetValue<bool>());
        Assert.StartsWith("bot-", botId);
        Assert.Null(Read("botRequestQueueNew"));

        // Until the host's game pings, the bot waits.
        Host.Advance(5f);
        // Five seconds have passed with the bot joined but no host ping, and no cell may be solved
        // yet.
        Assert.Null(Read($"game/{game}/SolvedPositions"));
        // Pings each half second for at most 30 seconds, until the first solved cell shows that
        // the match has begun.
        for (int i = 0; i < 60 && Read($"game/{game}/SolvedPositions") is null; i++)
        {
            HostPings(game);
            Host.Advance(0.5f);
        }
        Assert.NotNull(Read($"game/{game}/SolvedPositions"));

        // Keeps the host alive for up to 60 more seconds; without the pings the bot would leave
        // before it reached the target.
        for (int i = 0; i < 120 && bot.Bot!.ActiveMatches > 0; i++)
        {
            HostPings(game);
            Host.Advance(0.5f);
        }
        Assert.Equal(0, bot.Bot!.ActiveMatches);
        var board = MatchBoard.FromLevelRecord(Read($"game/{game}/CurrentLevel"), out _)!;
        var cells = Read($"game/{game}/SolvedPositions")!.AsObject().Select(c => MatchProtocol.ParseCellCommand(c.Value!["data"]!.GetValue<string>())).ToList();
        Assert.All(cells, c => Assert.Equal(botId, c.Solver));
        // The pace allows mistakes half the time, yet each stored cell has to lie on the board
        // word it names.
        Assert.All(cells, c => Assert.Contains((c.X, c.Y), board.Words[c.Word]));
        var tally = board.Count(Read($"game/{game}/SolvedPositions") as JsonObject, Alice, botId);
        Assert.True(tally.ScoreOf(botId) >= board.TargetScore);
        Assert.InRange(Read($"game/{game}/Pings/{botId}")!.GetValue<long>(), 1, long.MaxValue);
        Assert.NotNull(Read($"game/{game}/Pings/__minPing__"));
    }

    [Theory]
    [InlineData("old")]
    [InlineData("coop")]
    [InlineData("taken")]
    [InlineData("no level")]
    [InlineData("no game")]
    [InlineData("bad id")]
    public void TheBotLeavesAloneARequestItCannotAnswer(string what)
    {
        Begin();
        var game = HostedGame(opponent: what == "taken" ? Bob : null);
        if (what == "no level") Put($"game/{game}/CurrentLevel/LevelBinary", "\"not a level\"");
        // For "no game" and "bad id" the request names something else, so the sound game made
        // above must stay without an opponent.
        var named = what switch { "no game" => MultiplayerGame.NewId(), "bad id" => "../remoteProgress/alice", _ => game };
        var request = Request(named, age: what == "old" ? 120_000 : 0, type: what == "coop" ? 0 : 1);
        Host.Advance(8f);
        // A refused request is taken off the queue too, so it does not wait there to be looked at
        // again.
        Assert.Null(Read("botRequestQueueNew"));
        Assert.Equal(what == "taken" ? Bob : null, Opponent(game)?["UserId"]?.GetValue<string>());
        Assert.Contains(Host.LogsAt(LogLevel.Info), l => l.StartsWith("[Bot] ", StringComparison.Ordinal));
        Assert.Null(Read(MatchProtocol.BotRequestQueue + "/" + request));
    }

    [Fact]
    public void ABotWhoseHostFallsSilentLeavesWithItsExitMarker()
    {
        // At a tenth of the human pace the match is still running when the host's silence is
        // noticed.
        Begin(speed: 0.1);
        var game = HostedGame();
        Request(game);
        Assert.True(Host.Until(() => Opponent(game) is not null, 30f));
        // This single ping lets the match start; none follows, which is the silence under test.
        HostPings(game);
        Host.Advance(2f);
        Assert.True(Host.Until(() => Opponent(game)!["Exited"]!.GetValue<bool>(), 60f));
        Assert.True(Host.Until(() => bot.Bot!.ActiveMatches == 0, 2f));
    }

    [Fact]
    public void TheBotStopsWhenItsHostLeaves()
    {
        Begin(speed: 0.1);
        var game = HostedGame();
        Request(game);
        Assert.True(Host.Until(() => Opponent(game) is not null, 30f));
        HostPings(game);
        Host.Advance(1f);
        Put($"game/{game}/Host/Exited", "true");
        Assert.True(Host.Until(() => bot.Bot!.ActiveMatches == 0, 10f));
        // The bot's own marker stays false, which tells this ending from the one where a silent
        // host makes the bot leave.
        Assert.False(Opponent(game)!["Exited"]!.GetValue<bool>());
    }

    public override void Dispose()
    {
        // The bot goes first, because the step after it needs the Host that base.Dispose takes
        // down.
        EngineObject.Destroy(bot.GameObject);
        Host.Step();
        Singleton<OfflineMatchBot>.ResetInstance();
        base.Dispose();
    }
}
