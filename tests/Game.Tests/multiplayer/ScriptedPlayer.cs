using System.Text.Json.Nodes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>
/// Another player on the same database as the game under test, writing under the same rules the records its own
/// game would write: a hosted game with its queue entry, the joined slot, pings, found words, the exit marker.
/// </summary>
internal sealed class ScriptedPlayer
{
    private readonly MatchGame game;
    private readonly EmbeddedDatabaseClient client;

    public ScriptedPlayer(MatchGame game, string id, string name = "Bob")
    {
        this.game = game;
        Id = id;
        Name = name;
        client = game.Store.CreateClient(id);
    }

    public string Id { get; }
    public string Name { get; }
    public string GameId { get; private set; } = "";
    public bool Pinging { get; set; } = true;

    public JsonObject Record(bool isHost, bool exited = false) => new()
    {
        ["UserName"] = Name, ["UserId"] = Id, ["Passcode"] = Id, ["AvatarId"] = 7, ["IsHost"] = isHost, ["DeviceId"] = "d-" + Id,
        ["Exited"] = exited, ["Rating"] = 0, ["IB"] = false, ["AutoPlayerId"] = "",
    };

    /// <summary>Hosts a game with the first level of the English repository (or the given level text) and queues it.</summary>
    public string HostAndQueue(string? levelBinary = null)
    {
        GameId = MultiplayerGame.NewId();
        levelBinary ??= Read("levelRepository/EN/0")!.GetValue<string>();
        var record = new JsonObject
        {
            ["Host"] = Record(isHost: true), ["GameId"] = GameId, ["NextGameId"] = MultiplayerGame.NewId(), ["GameStart"] = Stamp(),
            ["Language"] = 7, ["GameType"] = 1, ["DontAlertFinished"] = true,
            ["CurrentLevel"] = new JsonObject { ["CardId"] = 0, ["LevelId"] = 0, ["Language"] = 7, ["LevelBinary"] = levelBinary, ["ExtraScores"] = "" },
        };
        Write($"game/{GameId}", record);
        Write($"multiplayerGameQueueNew/OneVOne/EN/{Id}", new JsonObject { ["GameId"] = GameId, ["Passcode"] = Id, ["IB"] = false, ["StartTime"] = Stamp() });
        return GameId;
    }

    public void Join(string gameId)
    {
        GameId = gameId;
        Write($"game/{gameId}/Opponent", Record(isHost: false));
    }

    public void Ping() => Write($"game/{GameId}/Pings/{Id}", JsonValue.Create(Milliseconds()));

    /// <summary>Writes the word's cells as a player's game does when it finds a board word.</summary>
    public void Find(string word)
    {
        var board = MatchBoard.FromLevelRecord(Read($"game/{GameId}/CurrentLevel"), out _)!;
        var cells = board.Words[word];
        for (int i = 0; i < cells.Length; i++) WriteCell(MatchProtocol.CellCommand(word[i], cells[i].X, cells[i].Y, Id, word));
    }

    public void WriteCell(string command) =>
        Write($"game/{GameId}/SolvedPositions/{PushKeys.Next(Milliseconds())}", new JsonObject { ["data"] = command, ["serverTime"] = Stamp() });

    public void Exit(bool asHost) => Write($"game/{GameId}/{(asHost ? "Host" : "Opponent")}", Record(asHost, exited: true));

    public List<string> BoardWords() => MatchBoard.FromLevelRecord(Read($"game/{GameId}/CurrentLevel"), out _)!.Words.Keys.ToList();

    private void Write(string path, JsonNode value)
    {
        var write = client.Reference(path).SetRawJsonValueAsync(value.ToJsonString());
        Assert.True(game.Host.Until(() => write.IsCompleted, 5f), "a write never completed");
        write.GetAwaiter().GetResult();
    }

    private JsonNode? Read(string path)
    {
        var read = game.Store.CreatePrivilegedClient().Reference(path).GetValueAsync();
        Assert.True(game.Host.Until(() => read.IsCompleted, 5f));
        return read.Result.GetRawJsonValue() is { } json ? JsonNode.Parse(json) : null;
    }

    private static JsonObject Stamp() => new() { [".sv"] = "timestamp" };

    private static long Milliseconds() => (long)(GameClock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
}
