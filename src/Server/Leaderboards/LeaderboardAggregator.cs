using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using VeyraGames;

namespace Quillmarch.Server;

/// <summary>
/// The server's side of the leaderboards: each change alert a game writes after pushing its entries names the boards
/// of one language that changed; those boards are ranked again from their entries ("allScores/{code}/{board}"). The
/// top list goes to "allLeaderboards/{code}/{board}/topPlayers", its lowest points and their rank to
/// "minScores/{code}/{board}" ("1520_87"), and every entry's rank to its "Order". An alert is taken by removing it,
/// once, so of several server processes on one store only one handles it; alerts left while no server ran are taken
/// at the start.
/// </summary>
public sealed class LeaderboardAggregator : IAsyncDisposable
{
    public const int TopListSize = 200;
    public const string AlertNode = "scoreAlert";
    public const string ScoresNode = "allScores";
    public const string LeaderboardsNode = "allLeaderboards";
    public const string MinScoresNode = "minScores";

    // The language codes of the game in the order of their numbers, as an alert carries them.
    private static readonly string[] LanguageCodes =
        ["AZ", "BR", "BU", "CH", "CS", "DA", "DE", "EN", "ES", "FI", "FR", "GR", "HR", "HU", "ID", "IT", "JPH", "JPK", "LT", "MA", "NL",
         "NO", "PL", "PT", "RO", "RU", "SE", "SK", "SL", "TR", "UK", "HE", "AR", "TL"];

    private readonly ITreeStore store;
    private readonly ILogger log;
    private readonly Channel<string> alerts = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stopping = new();
    private readonly Task worker;
    private long boardsRanked;
    private int disposed;

    public LeaderboardAggregator(ITreeStore store, ILogger log)
    {
        this.store = store;
        this.log = log;
        store.Changed += OnChanged;
        worker = Task.Run(Run);
    }

    /// <summary>How many board rankings have been written since the start (tests wait on it).</summary>
    public long BoardsRanked => Interlocked.Read(ref boardsRanked);

    private void OnChanged(IReadOnlyList<string[]> locations)
    {
        foreach (var segments in locations)
        {
            if (segments.Length >= 2 && segments[0] == AlertNode) alerts.Writer.TryWrite(segments[1]);
            else if (segments.Length == 1 && segments[0] == AlertNode) alerts.Writer.TryWrite("");
        }
    }

    private async Task Run()
    {
        // Alerts written while no server ran.
        alerts.Writer.TryWrite("");
        var reader = alerts.Reader;
        try
        {
            while (await reader.WaitToReadAsync(stopping.Token))
            {
                var ids = new HashSet<string>(StringComparer.Ordinal);
                while (reader.TryRead(out var id)) ids.Add(id);
                try
                {
                    await Handle(ids);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogError(e, "Leaderboards could not be ranked");
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    private async Task Handle(HashSet<string> ids)
    {
        if (ids.Remove(""))
        {
            var pending = await store.ReadAsync([AlertNode], QuerySpec.All, stopping.Token);
            if (pending is JsonObject all) ids.UnionWith(all.Select(p => p.Key));
        }
        var boards = new HashSet<(string Code, string Board)>();
        foreach (var id in ids)
        {
            if (await Take(id) is { } alert) boards.UnionWith(BoardsOf(alert));
        }
        foreach (var (code, board) in boards) await Rank(code, board);
    }

    /// <summary>Reads and removes the alert; none when another process took it first.</summary>
    private async Task<JsonNode?> Take(string id)
    {
        if (!DatabasePath.IsKey(id)) return null;
        var alert = await store.ReadAsync([AlertNode, id], QuerySpec.All, stopping.Token);
        if (alert is null) return null;
        bool taken = await store.WriteAsync([new TreeWrite([AlertNode, id], null)], (_, existed) => existed, stopping.Token);
        return taken ? alert : null;
    }

    private IEnumerable<(string Code, string Board)> BoardsOf(JsonNode alert)
    {
        if (alert is not JsonObject record || record["Scores"] is not JsonObject scores) yield break;
        var code = LanguageCode(record["Language"]);
        if (code is null) yield break;
        foreach (var (board, _) in scores)
        {
            if (DatabasePath.IsKey(board)) yield return (code, board);
        }
    }

    private static string? LanguageCode(JsonNode? value)
    {
        if (value is not JsonValue number || !number.TryGetValue<long>(out var index))
        {
            if (value is JsonValue v && v.TryGetValue<double>(out var d) && d == Math.Floor(d)) index = (long)d;
            else return null;
        }
        return index >= 0 && index < LanguageCodes.Length ? LanguageCodes[index] : null;
    }

    private sealed record Entry(string UserId, JsonObject Record, int Points, string? UserName, int Order);

    /// <summary>Ranks one board from its entries: more points first, equal points by name, then by id so a rank never flips.</summary>
    public async Task Rank(string code, string board)
    {
        var node = await store.ReadAsync([ScoresNode, code, board], QuerySpec.All, stopping.Token);
        var entries = new List<Entry>();
        if (node is JsonObject all)
        {
            foreach (var (userId, value) in all)
            {
                if (value is not JsonObject record) continue;
                entries.Add(new Entry(userId, record, Int(record["Points"]), Text(record["UserName"]), Int(record["Order"])));
            }
        }
        entries.Sort((a, b) =>
        {
            int order = LeaderboardOrder.Compare(a.Points, a.UserName, b.Points, b.UserName);
            return order != 0 ? order : string.CompareOrdinal(a.UserId, b.UserId);
        });

        var writes = new List<TreeWrite>();
        var top = new JsonObject();
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            int rank = i + 1;
            if (i < TopListSize)
            {
                var shown = (JsonObject)entry.Record.DeepClone();
                shown["Order"] = rank;
                shown["UserId"] = entry.UserId;
                top[entry.UserId] = shown;
            }
            if (entry.Order != rank) writes.Add(new TreeWrite([ScoresNode, code, board, entry.UserId, "Order"], JsonValue.Create(rank)));
        }
        writes.Add(new TreeWrite([LeaderboardsNode, code, board, "topPlayers"], top.Count == 0 ? null : top));
        int last = Math.Min(entries.Count, TopListSize);
        writes.Add(new TreeWrite([MinScoresNode, code, board],
            last == 0 ? null : JsonValue.Create(LeaderboardOrder.MinimumEntry(entries[last - 1].Points, last))));
        await store.WriteAsync(writes, null, stopping.Token);
        Interlocked.Increment(ref boardsRanked);
        log.LogInformation("Ranked {Code}/{Board}: {Count} entries", code, board, entries.Count);
    }

    private static int Int(JsonNode? value) => value is JsonValue v
        ? v.TryGetValue<long>(out var l) ? (int)Math.Clamp(l, int.MinValue, int.MaxValue)
        : v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue)
        : v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed
        : 0
        : 0;

    private static string? Text(JsonNode? value) => value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        store.Changed -= OnChanged;
        alerts.Writer.TryComplete();
        await stopping.CancelAsync();
        try { await worker; }
        catch (OperationCanceledException) { }
        stopping.Dispose();
    }
}
