namespace VeyraGames;

/// <summary>
/// Local attribution: one line a call in logs/attribution.jsonl. Kinds: "customUserId" (name = the id),
/// "event" (name, parameters), "purchase" (name = product id; price, currency, transactionId) and
/// "adRevenue" (name = network; placement, revenue, currency).
/// </summary>
public sealed class FileAttributionService : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    public JsonLinesLog Log { get; } = new(FileName);

    public void Start() => EventLines.Append<object?>(Log, "start", null, null);

    public void SetCustomUserId(string? userId)
        => EventLines.Append<object?>(Log, "customUserId", userId, null);

    public void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null)
        => EventLines.Append(Log, "event", name, values);

    public void TrackPurchase(string productId, decimal price, string currency, string? transactionId = null)
        => EventLines.Append(Log, "purchase", productId,
        [
            EventLines.Pair("price", price),
            EventLines.Pair("currency", currency),
            EventLines.Pair("transactionId", transactionId),
        ]);

    public void TrackAdRevenue(string network, string placement, double revenue, string currency)
        => EventLines.Append(Log, "adRevenue", network,
        [
            EventLines.Pair("placement", placement),
            EventLines.Pair("revenue", revenue),
            EventLines.Pair("currency", currency),
        ]);
}
