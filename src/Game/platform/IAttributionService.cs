namespace VeyraGames;

/// <summary>The attribution service: custom user id, events, purchases and ad revenue.</summary>
public interface IAttributionService
{
    /// <summary>Starts the SDK; calls before it are kept by the SDK itself, so nothing waits for it.</summary>
    void Start() { }

    void SetCustomUserId(string? userId);
    void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null);
    void TrackPurchase(string productId, decimal price, string currency, string? transactionId = null);
    /// <summary>One impression's revenue as the ad network reports it.</summary>
    void TrackAdRevenue(string network, string placement, double revenue, string currency);
}
