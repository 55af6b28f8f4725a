using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace VeyraGames;

/// <summary>
/// One revealed cell, a child of game/{gameId}/SolvedPositions. On the wire it is {"data": the command text,
/// "serverTime": the placeholder, milliseconds once stored}.
/// </summary>
public sealed class SolvedPosition
{
    public char Letter { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public string Solver { get; set; } = "";
    public long ServerTimeStamp { get; set; }
    public string Word { get; set; } = "";

    /// <summary>The command text "0|{letter}|{x}|{y}|{solver}|{word}|1".</summary>
    [JsonIgnore]
    public string CommandId => MatchProtocol.CellCommand(Letter, X, Y, Solver, Word);

    /// <summary>Whether this player revealed it.</summary>
    [JsonIgnore]
    public bool IsMyCommand => string.Equals(Solver, LSh.UserId, StringComparison.Ordinal);

    public string Serialize() => new JsonObject
    {
        ["data"] = CommandId,
        ["serverTime"] = JsonSerializer.SerializeToNode(MatchJson.Placeholder),
    }.ToJsonString();

    /// <summary>
    /// The cell a stored record holds; null when the text is no JSON object. A command of fewer than six parts, a letter
    /// of other than one character or coordinates that are not integers throw <see cref="FormatException"/>.
    /// </summary>
    public static SolvedPosition? Deserialize(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
        if (node is not JsonObject record) return null;
        var data = record["data"] is JsonValue text && text.TryGetValue<string>(out var s) ? s : throw new FormatException("The cell has no command");
        var (letter, x, y, solver, word) = MatchProtocol.ParseCellCommand(data);
        long time = record["serverTime"] is JsonValue stamp && stamp.TryGetValue<long>(out var ms) ? ms : 0;
        return new SolvedPosition { Letter = letter, X = x, Y = y, Solver = solver, Word = word, ServerTimeStamp = time };
    }
}
