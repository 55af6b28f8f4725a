using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The embedded purchase store. It prices every announced product (in "store_currency", default USD, with
/// "store_prices" as "id:price|…" over the built-in prices), asks the player on its purchase sheet, and
/// writes each charged order with its signed receipt to its ledger before reporting it. An order stays
/// pending, and is raised again at every start, until the game has confirmed it and the confirmation was
/// delivered, so a crash between the charge and the grant grants at the next start. Restoring reports the
/// confirmed orders of products that are not consumed (no-ads). Tests answer the sheet (<see cref="Sheet"/>)
/// or let <see cref="AutoAnswer"/> answer for it.
/// </summary>
public sealed class LocalStore : IPurchaseStore
{
    public const string FolderName = "store";
    public const string DefaultCurrency = "USD";

    /// <summary>What the sheet's player answers.</summary>
    public enum Answer { Completed, Cancelled, Failed, Duplicate }

    private static readonly Dictionary<string, decimal> BuiltInPrices = new(StringComparer.Ordinal)
    {
        ["no_ads"] = 3.99m,
        ["gem_1"] = 0.99m, ["gem_2"] = 2.99m, ["gem_3"] = 4.99m, ["gem_4"] = 9.99m, ["gem_5"] = 19.99m, ["gem_6"] = 39.99m,
        ["hintpack_pu1x20_1"] = 1.99m, ["hintpack_pu1x100"] = 6.99m, ["hintpack_pu2x100"] = 9.99m,
        ["hintpack_pu3x100"] = 12.99m, ["hintpack_pu4x20"] = 1.99m, ["hintpack_pu4x100"] = 6.99m,
        ["bundle_1"] = 2.99m, ["bundle_2"] = 5.99m, ["bundle_3"] = 11.99m, ["bundle_4"] = 24.99m,
        ["bundle_5"] = 0.99m, ["bundle_6"] = 1.49m, ["bundle_7"] = 2.49m,
        ["bundle_1_d30"] = 2.09m, ["bundle_2_d30"] = 4.19m, ["bundle_3_d30"] = 8.39m,
        ["bundle_1_d50"] = 1.49m, ["bundle_2_d50"] = 2.99m, ["bundle_3_d50"] = 5.99m,
        ["bundle_1_d70"] = 0.89m, ["bundle_2_d70"] = 1.79m, ["bundle_3_d70"] = 3.59m,
        ["starter_pack"] = 1.99m, ["starter_2"] = 2.99m, ["starter_3"] = 4.99m, ["starter_4"] = 9.99m,
        ["bank"] = 4.99m,
    };
    private const decimal FallbackPrice = 0.99m;

    private readonly string? folderOverride;
    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private StoreLedger? ledger;
    private ReceiptSigner? signer;
    private string? currency;
    private string? unavailable;

    /// <param name="folder">The store's folder; by default "store" in the data folder, opened when the services start.</param>
    public LocalStore(string? folder = null) => folderOverride = folder;

    public event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;
    public event Action<string>? ProductsFetchFailed;
    public event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;
    public event Action<string, string>? PurchasesFetchFailed;
    public event Action<StoreOrder>? PurchasePending;
    public event Action<StoreOrder>? PurchaseConfirmed;
    public event Action<FailedOrder>? PurchaseFailed;
    public event Action<string>? StoreDisconnected;

    /// <summary>A product's title in the player's language; the game sets it, the id serves until then.</summary>
    public Func<string, string> Titles { get; set; } = id => id;

    /// <summary>The ISO code of the prices; read from the settings at first use.</summary>
    public string Currency
    {
        get => currency ??= SettingOr(GameSettings.StoreCurrency, DefaultCurrency);
        set => currency = value;
    }

    public bool IsConnected { get; private set; }

    /// <summary>The sheet on screen, if any.</summary>
    public PurchaseSheet? Sheet { get; private set; }

    /// <summary>When set, purchases are answered so at once, without a sheet.</summary>
    public Answer? AutoAnswer { get; set; }

    /// <summary>When set, the next products fetch fails with this reason.</summary>
    public string? FailNextProductsFetch { get; set; }

    /// <summary>When set, the next purchases fetch fails with this reason.</summary>
    public string? FailNextPurchasesFetch { get; set; }

    /// <summary>Raised right after a charged order is in the ledger, before anyone is told of it.</summary>
    public event Action<StoreOrder>? OrderCharged;

    public string Folder => folderOverride ?? Path.Combine(DataFolder.Path, FolderName);

    public StoreLedger Ledger => ledger ??= StoreLedger.Open(Folder);

    private ReceiptSigner Signer => signer ??= ReceiptSigner.Open(Folder);

    public Task InitializeServicesAsync(string environment)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            _ = Ledger;
            _ = Signer;
            unavailable = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a durable ledger a charge could be lost, so the store sells nothing this start.
            unavailable = $"the store cannot keep its orders in {Folder} ({e.Message})";
            Log.Warning($"[Store] Purchases are off for this start: {unavailable}");
        }
        return Task.CompletedTask;
    }

    public Task ConnectAsync()
    {
        IsConnected = unavailable is null;
        return Task.CompletedTask;
    }

    /// <summary>Drops the connection as a store does when its service stops (tests).</summary>
    public void Disconnect(string message)
    {
        IsConnected = false;
        Later(() => StoreDisconnected?.Invoke(message));
    }

    public void FetchProducts(IReadOnlyList<ProductDefinition> definitions)
    {
        if ((FailNextProductsFetch ?? unavailable) is { } reason)
        {
            FailNextProductsFetch = null;
            Later(() => ProductsFetchFailed?.Invoke(reason));
            return;
        }
        var prices = PriceOverrides();
        var fetched = new List<StoreProduct>();
        foreach (var definition in definitions)
        {
            var price = prices.TryGetValue(definition.Id, out var p) ? p
                : BuiltInPrices.TryGetValue(definition.Id, out var built) ? built : FallbackPrice;
            var product = new StoreProduct(definition, new ProductMetadata(price, Currency, Titles(definition.Id)));
            products[definition.Id] = product;
            fetched.Add(product);
        }
        Later(() => ProductsFetched?.Invoke(fetched));
    }

    public void FetchPurchases()
    {
        if (FailNextPurchasesFetch is { } reason)
        {
            FailNextPurchasesFetch = null;
            Later(() => PurchasesFetchFailed?.Invoke(reason, "the store could not read the purchases"));
            return;
        }
        var confirmed = new List<StoreOrder>();
        var pending = new List<StoreOrder>();
        foreach (var entry in Ledger.Orders)
        {
            var order = ToOrder(entry);
            if (!VerifyReceipt(order))
            {
                Log.Error($"[Store] Order {entry.TransactionId} in the ledger carries no valid receipt; left out");
                continue;
            }
            if (!entry.Confirmed) pending.Add(order);
            else if (entry.Type == StoreProductType.NonConsumable) confirmed.Add(order);
        }
        Later(() =>
        {
            PurchasesFetched?.Invoke(confirmed);
            foreach (var order in pending) PurchasePending?.Invoke(order);
        });
    }

    /// <summary>The charged orders still waiting for the game's confirmation.</summary>
    public IReadOnlyList<StoreOrder> PendingOrders() => Ledger.Orders.Where(o => !o.Confirmed).Select(ToOrder).ToList();

    public void Purchase(string productId)
    {
        if (!products.TryGetValue(productId, out var product))
        {
            Fail(null, PurchaseFailureReason.ProductUnavailable, $"{productId} is not a product of this store");
            return;
        }
        if (!IsConnected)
        {
            Fail(product, PurchaseFailureReason.Unknown, "the store is not connected");
            return;
        }
        if (Sheet is not null && EngineObject.IsAlive(Sheet))
        {
            Fail(product, PurchaseFailureReason.ExistingPurchasePending, "another purchase is on the sheet");
            return;
        }
        if (product.Definition.Type == StoreProductType.NonConsumable && Ledger.Orders.Any(o => o.ProductId == productId))
        {
            Fail(product, PurchaseFailureReason.DuplicateTransaction, $"{productId} is owned already");
            return;
        }
        if (AutoAnswer is { } answer)
        {
            Respond(product, answer);
            return;
        }
        // The title in the language of the moment, which may have changed since the products were fetched.
        Sheet = PurchaseSheet.Show(product, Titles(productId), bought =>
        {
            Sheet = null;
            Respond(product, bought ? Answer.Completed : Answer.Cancelled);
        });
    }

    private void Respond(StoreProduct product, Answer answer)
    {
        switch (answer)
        {
            case Answer.Completed:
                Charge(product);
                break;
            case Answer.Cancelled:
                Fail(product, PurchaseFailureReason.UserCancelled, "the player cancelled");
                break;
            case Answer.Failed:
                Fail(product, PurchaseFailureReason.PaymentDeclined, "the payment was declined");
                break;
            case Answer.Duplicate:
                Fail(product, PurchaseFailureReason.DuplicateTransaction, "the order was charged already");
                break;
        }
    }

    private void Charge(StoreProduct product)
    {
        var metadata = product.Metadata;
        var entry = new StoreLedger.Entry
        {
            TransactionId = "LS." + Guid.NewGuid().ToString("N"),
            ProductId = product.Definition.Id,
            Type = product.Definition.Type,
            Price = metadata.LocalizedPrice,
            Currency = metadata.IsoCurrencyCode,
            Title = metadata.LocalizedTitle,
            PurchasedUtc = GameClock.UtcNow,
        };
        entry.Receipt = Signer.Sign(entry.TransactionId, [entry.ProductId], entry.Price, entry.Currency, entry.PurchasedUtc);
        Ledger.Add(entry);
        var order = ToOrder(entry);
        OrderCharged?.Invoke(order);
        Later(() => PurchasePending?.Invoke(order));
    }

    public void ConfirmPurchase(StoreOrder order)
    {
        Later(() =>
        {
            var entry = Ledger.Find(order.TransactionId);
            if (entry is null || entry.Confirmed) return;
            var stored = ToOrder(entry);
            if (!VerifyReceipt(stored))
            {
                Log.Error($"[Store] Order {entry.TransactionId} carries no valid receipt; not confirmed");
                PurchaseFailed?.Invoke(new FailedOrder(stored.CartItems, PurchaseFailureReason.SignatureInvalid, "the receipt does not verify"));
                return;
            }
            // Delivered once every handler has returned: a crash inside one leaves the order pending for the next start.
            PurchaseConfirmed?.Invoke(stored);
            Ledger.MarkConfirmed(entry);
        });
    }

    public bool VerifyReceipt(StoreOrder order)
    {
        if (order.TransactionId.Length == 0 || order.CartItems.Count == 0) return false;
        var first = order.CartItems[0].Metadata;
        return Signer.Verify(order.TransactionId, order.CartItems.Select(i => i.Definition.Id), first.LocalizedPrice,
            first.IsoCurrencyCode, order.PurchasedUtc, order.Receipt);
    }

    private StoreOrder ToOrder(StoreLedger.Entry entry)
    {
        var product = new StoreProduct(new ProductDefinition(entry.ProductId, entry.Type), new ProductMetadata(entry.Price, entry.Currency, entry.Title));
        return new StoreOrder(entry.TransactionId, [product], entry.Receipt, entry.PurchasedUtc);
    }

    private void Fail(StoreProduct? product, PurchaseFailureReason reason, string message)
    {
        IReadOnlyList<StoreProduct> cart = product is null ? [] : [product];
        Later(() => PurchaseFailed?.Invoke(new FailedOrder(cart, reason, message)));
    }

    private static Dictionary<string, decimal> PriceOverrides()
    {
        var result = new Dictionary<string, decimal>(StringComparer.Ordinal);
        var text = GameSettings.Get(GameSettings.StorePrices);
        foreach (var entry in text.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length == 2 && decimal.TryParse(parts[1], NumberStyles.Number, CultureInfo.InvariantCulture, out var price) && price >= 0)
                result[parts[0].Trim()] = price;
            else
                Log.Warning($"[Store] {GameSettings.StorePrices} entry \"{entry}\" is not \"id:price\"; ignored");
        }
        return result;
    }

    private static string SettingOr(string key, string fallback)
    {
        var value = GameSettings.Get(key).Trim().ToUpperInvariant();
        return value.Length == 3 && value.All(char.IsAsciiLetterUpper) ? value : fallback;
    }

    private static void Later(Action action) => MainThreadCompletion.After(TimeSpan.Zero, action);
}
