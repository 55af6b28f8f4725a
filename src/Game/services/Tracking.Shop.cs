namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>A purchase the player started (product, price, currency); replaced by the analytics service.</summary>
    public static Action<ProductId, decimal, string> PurchaseInitiatedHandler { get; set; } = (_, _, _) => { };

    /// <summary>A granted purchase (order, product, price, currency, order id); its sale goes to the attribution service.</summary>
    public static Action<StoreOrder, ProductId, decimal, string, string> PurchaseCompletedHandler { get; set; } =
        (_, id, price, currency, orderId) => PlatformServices.Attribution.TrackPurchase(id.ToString(), price, currency, orderId);

    /// <summary>A purchase that failed (product, price, currency, reason); replaced by the analytics service.</summary>
    public static Action<ProductId, decimal, string, PurchaseFailureReason> PurchaseFailedHandler { get; set; } = (_, _, _, _) => { };

    /// <summary>The shop opened; replaced by the analytics service.</summary>
    public static Action ViewShopHandler { get; set; } = () => { };

    public static void TrackPurchaseInitiated(ProductId id, decimal price, string currency) => PurchaseInitiatedHandler(id, price, currency);

    public static void TrackPurchaseCompleted(StoreOrder order, ProductId id, decimal price, string currency, string orderId) =>
        PurchaseCompletedHandler(order, id, price, currency, orderId);

    public static void TrackPurchaseFailed(ProductId id, decimal price, string currency, PurchaseFailureReason reason) =>
        PurchaseFailedHandler(id, price, currency, reason);

    public static void TrackViewShop() => ViewShopHandler();
}
