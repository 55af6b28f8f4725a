namespace VeyraGames;

public enum StoreProductType { Consumable, NonConsumable }

/// <summary>A product as the game announces it to the store.</summary>
public sealed record ProductDefinition(string Id, StoreProductType Type);

/// <summary>What the store tells of a product: its price in the player's currency and its title.</summary>
public sealed record ProductMetadata(decimal LocalizedPrice, string IsoCurrencyCode, string LocalizedTitle);

public sealed record StoreProduct(ProductDefinition Definition, ProductMetadata Metadata);

/// <summary>An order: what was bought, the store's transaction id and the receipt the store signed.</summary>
public sealed record StoreOrder(string TransactionId, IReadOnlyList<StoreProduct> CartItems, string Receipt, DateTime PurchasedUtc);

public enum PurchaseFailureReason
{
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    ProductUnavailable,
    ExistingPurchasePending,
    SignatureInvalid,
    Unknown,
}

/// <summary>A purchase that did not go through, with the products asked for.</summary>
public sealed record FailedOrder(IReadOnlyList<StoreProduct> CartItems, PurchaseFailureReason Reason, string Message);

/// <summary>
/// The platform's purchase store as the purchase service uses it. Every event comes on the main thread,
/// in a later frame than the call that caused it.
/// </summary>
public interface IPurchaseStore
{
    Task InitializeServicesAsync(string environment);

    Task ConnectAsync();

    bool IsConnected { get; }

    event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;
    event Action<string>? ProductsFetchFailed;

    /// <summary>The player's confirmed orders.</summary>
    event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;

    /// <summary>Reason and message.</summary>
    event Action<string, string>? PurchasesFetchFailed;

    /// <summary>A charged order waiting for the game's confirmation; raised again at every start until confirmed.</summary>
    event Action<StoreOrder>? PurchasePending;

    /// <summary>A confirmed order; the store counts it delivered once every handler has returned.</summary>
    event Action<StoreOrder>? PurchaseConfirmed;

    event Action<FailedOrder>? PurchaseFailed;
    event Action<string>? StoreDisconnected;

    void FetchProducts(IReadOnlyList<ProductDefinition> definitions);

    /// <summary>Reports the confirmed orders, and raises every order still pending again.</summary>
    void FetchPurchases();

    void Purchase(string productId);

    void ConfirmPurchase(StoreOrder order);

    /// <summary>Whether the order carries the store's own signature over its transaction and products.</summary>
    bool VerifyReceipt(StoreOrder order);
}
