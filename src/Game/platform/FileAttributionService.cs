namespace VeyraGames;

/// <summary>
/// Local attribution: one line a call in logs/attribution.jsonl. Kinds: "customUserId" (name = a digest of
/// the id), "event" (name, parameters), "purchase" (name, parameters and the store's "order": productId, price,
/// currency, transactionId) and "adRevenue" (name = the ad platform; currency, revenue, network, adType).
/// </summary>
public sealed class FileAttributionService : IAttributionService
{
    public const string FileName = "attribution.jsonl";

    public JsonLinesLog Log { get; } = new(FileName);

    public void Start() => EventLines.Append<object?>(Log, "start", null, null);

    public void SetCustomUserId(string? userId)
        => EventLines.Append<object?>(Log, "customUserId", EventLines.Digest(userId), null);

    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? values = null)
        => EventLines.Append(Log, "event", name, values);

    public void TrackPurchase(string name, StorePurchase purchase, IReadOnlyDictionary<string, object?>? values = null)
        => EventLines.Append(Log, "purchase", name, values, order: purchase);

    public void TrackAdRevenue(string adPlatform, string currency, double revenue, string network, string adType)
        => EventLines.Append(Log, "adRevenue", adPlatform,
        [
            EventLines.Pair("currency", currency),
            EventLines.Pair("revenue", revenue),
            EventLines.Pair("network", network),
            EventLines.Pair("adType", adType),
        ]);
}
