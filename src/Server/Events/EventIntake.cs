using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The analytics intake, "POST /events": a batch {"install", "events": [{"id", "stream", "event"}]} from a game's
/// outbox, kept in the server's own node "analyticsEvents/{install}/{id}", which no player may read or write. An event
/// sent twice (its answer lost) lands on the same node, so it is stored once.
/// </summary>
public static class EventIntake
{
    public const string Route = "/events";
    public const string Node = "analyticsEvents";
    public const int MaxEvents = 1000;

    public static async Task<IResult> Take(HttpContext context, ITreeStore store)
    {
        JsonObject? batch;
        try
        {
            batch = await JsonNode.ParseAsync(context.Request.Body) as JsonObject;
        }
        catch (JsonException)
        {
            return Results.BadRequest();
        }
        if (batch?["install"] is not JsonValue installValue || !installValue.TryGetValue<string>(out var install) || !DatabasePath.IsKey(install)
            || batch["events"] is not JsonArray events || events.Count > MaxEvents)
            return Results.BadRequest();

        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var writes = new List<TreeWrite>(events.Count);
        foreach (var item in events)
        {
            if (item is not JsonObject one || one["id"] is not JsonValue idValue || !idValue.TryGetValue<string>(out var id) || !DatabasePath.IsKey(id))
                return Results.BadRequest();
            try
            {
                var stored = new JsonObject { ["stream"] = one["stream"]?.DeepClone(), ["event"] = JsonValue.Create(one["event"]?.ToJsonString()), ["at"] = now };
                writes.Add(new TreeWrite([Node, install, id], JsonTree.Normalize(stored, now)));
            }
            catch (ArgumentException)
            {
                return Results.BadRequest();
            }
        }
        if (writes.Count > 0) await store.WriteAsync(writes);
        return Results.Ok();
    }
}
