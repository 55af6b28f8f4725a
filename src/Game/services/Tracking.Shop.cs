namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>A purchase the player started (product, price, currency).</summary>
    public static void TrackPurchaseInitiated(ProductId id, decimal price, string currency) => Seams.Analytics.TrackPurchaseInitiated(id, price, currency);

    /// <summary>A granted purchase (order, product, price, currency, order id).</summary>
    public static void TrackPurchaseCompleted(StoreOrder order, ProductId id, decimal price, string currency, string orderId) =>
        Seams.Analytics.TrackPurchaseCompleted(order, id, price, currency, orderId);

    public static void TrackPurchaseFailed(ProductId id, decimal price, string currency, PurchaseFailureReason reason) =>
        Seams.Analytics.TrackPurchaseFailed(id, price, currency, reason);

    /// <summary>The shop opened.</summary>
    public static void TrackViewShop() => Seams.Analytics.TrackViewShop();
}
