namespace VeyraGames;

/// <summary>The attribution service: custom user id, named events, purchases and ad revenue.</summary>
public interface IAttributionService
{
    /// <summary>Starts the SDK; calls before it are kept by the SDK itself, so nothing waits for it.</summary>
    void Start() { }

    void SetCustomUserId(string? userId);

    /// <summary>A custom event; the values keep their types (text, numbers, flags, enumerations, text arrays).</summary>
    void TrackEvent(string name, IReadOnlyDictionary<string, object?>? values = null);

    /// <summary>An in-app purchase event with the store's order and the event's own values.</summary>
    void TrackPurchase(string name, StorePurchase purchase, IReadOnlyDictionary<string, object?>? values = null);

    /// <summary>One impression's revenue as the ad network reports it.</summary>
    void TrackAdRevenue(string adPlatform, string currency, double revenue, string network, string adType);
}

/// <summary>What the attribution service is told of a store order.</summary>
public sealed record StorePurchase(string ProductId, decimal Price, string Currency, string? TransactionId);
