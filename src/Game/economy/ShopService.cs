/*
 * Runs the path from store start-up to granted goods. Awake undoes an interrupted grant, then a
 * routine initialises the services, subscribes to the store, connects and asks for products; their
 * arrival triggers a fetch of past purchases. A new purchase comes back as pending, is confirmed,
 * and reaches ProcessOrder, where fetched non-consumables arrive too. ProcessOrder verifies the
 * receipt, skips transactions already granted, and brackets the grant with a stored journal. The
 * state shared between calls is the subscribed store, the flag for a purchase the player started,
 * and the stored journal and transaction list.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Connects the game to the purchase store: announces the catalogue, attaches the store's prices, starts
/// purchases, confirms pending orders and grants each verified order once per store transaction, whatever
/// the language, through the wallet; restores no-ads; counts the revenue of purchases the player started.
/// A grant cut off by a crash is undone at the next start, and the store, which still holds the order as
/// pending, delivers it again.
/// </summary>
public class ShopService : Singleton<ShopService>
{
    /// <summary>The transaction ids granted on this install, in every language.</summary>
    public static readonly StorageKey<List<string>?> GrantedTransactionIds =
        SKUtil.CreateKey<List<string>?>("GrantedTransactionIds", null, false, false);

    /// <summary>The grant under way and the balances before it; cleared once the grant and its transaction are stored.</summary>
    public static readonly StorageKey<string?> GrantInProgress = SKUtil.CreateKey<string?>("GrantInProgress", null, false, false);

    public string environment = "production";

    /// <summary>
    /// True from InitiatePurchase until the next verified or failed order. ProcessOrder counts
    /// revenue only while it is set, so restored purchases and orders left from an earlier run,
    /// which arrive with it false, add nothing.
    /// </summary>
    private bool _initiated;
    /// <summary>
    /// The store whose events are subscribed; null before Subscribe and after Unsubscribe, when the
    /// null-conditional calls on it do nothing.
    /// </summary>
    private IPurchaseStore? _store;

    public bool IsInitialized { get; private set; }

    /// <summary>A purchase was granted.</summary>
    public event Action<ProductId>? OnPurchaseCompleted;

    /// <summary>A purchase failed, with the store's reason.</summary>
    public event Action<ProductId, PurchaseFailureReason>? OnPurchaseError;

    protected override void Awake()
    {
        base.Awake();
        // Must come before Initialize. Once the store is running it can deliver orders, and
        // putting old balances back after such a grant would wipe it out.
        RecoverInterruptedGrant();
        Initialize();
    }

    /// <summary>Starts the store's initialisation again.</summary>
    public void Initialize() => StartRoutine(InitializeRoutine());

    private IEnumerator InitializeRoutine()
    {
        var store = PlatformServices.Store;
        Task? services = null;
        // The try covers only the call, because C# allows no yield inside a try with a catch. A
        // failure thrown here is caught at once, one inside the task is read from it after the
        // wait; both are logged and the connection is still attempted.
        try { services = store.InitializeServicesAsync(environment); }
        catch (Exception e) { DescriptiveError.Log(e, "iap_init_services"); }
        if (services is not null)
        {
            yield return WaitForTask(services, 0);
            if (services.IsFaulted) DescriptiveError.Log(services.Exception!.GetBaseException(), "iap_init_services");
        }
        // Subscribed before connecting, so that events raised during or right after the connection
        // already find their handlers.
        Subscribe(store);
        var connect = store.ConnectAsync();
        while (!connect.IsCompleted) yield return null;
        store.FetchProducts(ShopConfig.StoreDefinitions());
    }

    private void Subscribe(IPurchaseStore store)
    {
        // Initialize may run more than once. Without this check a second run on the same store
        // would add every handler again, and one order would be processed twice.
        if (ReferenceEquals(_store, store)) return;
        Unsubscribe();
        _store = store;
        store.ProductsFetched += OnProductsFetched;
        store.ProductsFetchFailed += OnProductsFetchFailed;
        store.PurchasesFetched += OnPurchasesFetched;
        store.PurchasesFetchFailed += OnPurchasesFetchFailed;
        store.PurchasePending += OnPurchasePending;
        store.PurchaseConfirmed += OnPurchaseConfirmed;
        store.PurchaseFailed += OnPurchaseFailed;
        store.StoreDisconnected += OnStoreDisconnected;
    }

    /// <summary>
    /// Must mirror the list in Subscribe: a handler added there and not removed here would keep
    /// this object reachable from the store and still be called after OnDestroy.
    /// </summary>
    private void Unsubscribe()
    {
        if (_store is not { } store) return;
        store.ProductsFetched -= OnProductsFetched;
        store.ProductsFetchFailed -= OnProductsFetchFailed;
        store.PurchasesFetched -= OnPurchasesFetched;
        store.PurchasesFetchFailed -= OnPurchasesFetchFailed;
        store.PurchasePending -= OnPurchasePending;
        store.PurchaseConfirmed -= OnPurchaseConfirmed;
        store.PurchaseFailed -= OnPurchaseFailed;
        store.StoreDisconnected -= OnStoreDisconnected;
        _store = null;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    // ---- purchases ----

    /// <summary>The one way views buy a product. An id without a catalogue entry is refused before the store is asked.</summary>
    public void InitiatePurchase(string productId)
    {
        var id = ShopConfig.StringToProductId(productId);
        if (ShopConfig.GetProduct(id) is not { } entry)
        {
            Log.Error($"[Shop] {productId} is not sold: it has no catalogue entry");
            OnPurchaseError?.Invoke(id, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        if (_store is not { IsConnected: true } store)
        {
            // Nothing would ever answer: say so now rather than leave the player waiting.
            Log.Warning($"[Shop] The store is not connected; {productId} not bought");
            OnPurchaseError?.Invoke(id, PurchaseFailureReason.Unknown);
            return;
        }
        // Set before the store is called, so an answer raised from inside Purchase already counts
        // as the player's own. The progress bar shown next is hidden by ProcessOrder or
        // OnPurchaseFailed.
        _initiated = true;
        Navigation?.ShowProgressBar();
        store.Purchase(productId);
        Tracking.TrackPurchaseInitiated(id, entry.ProductMetadata?.LocalizedPrice ?? 0m, entry.ProductMetadata?.IsoCurrencyCode ?? "");
    }

    /// <summary>Asks the store for the player's purchases, for a restore button.</summary>
    public void RestorePurchase()
    {
        Navigation?.ShowProgressBar();
        _store?.FetchPurchases();
    }

    private void OnPurchasePending(StoreOrder order)
    {
        Log.Info("On purchase pending.");
        _store?.ConfirmPurchase(order);
    }

    private void OnPurchaseConfirmed(StoreOrder order)
    {
        foreach (var product in order.CartItems) ProcessOrder(order, product);
    }

    /// <summary>
    /// Handles one product of an order, whether just confirmed or fetched. Any exception, such as a
    /// missing catalogue entry or a receipt that does not verify, ends in the catch: it is logged
    /// and not passed on, so the loops of the callers go on to the next product.
    /// </summary>
    private void ProcessOrder(StoreOrder order, StoreProduct product)
    {
        Navigation?.HideProgressBar();
        try
        {
            var id = ShopConfig.StringToProductId(product.Definition.Id);
            var entry = ShopConfig.GetProduct(id) ?? throw new InvalidOperationException($"{product.Definition.Id} has no catalogue entry");
            // The catalogue entry has store metadata only after ConfigureProducts has run; until
            // then the price and currency come from the product inside the order.
            var price = entry.ProductMetadata?.LocalizedPrice ?? product.Metadata.LocalizedPrice;
            var currency = entry.ProductMetadata?.IsoCurrencyCode ?? product.Metadata.IsoCurrencyCode;
            var txn = order.TransactionId;
            if (_store is null || !_store.VerifyReceipt(order))
                throw new InvalidOperationException($"the receipt of order {txn} does not verify");
            if (_initiated) StartRoutine(Revenue((float)price, currency));
            _initiated = false;
            // An order without a transaction id is not granted, as there would be nothing to
            // recognise a repeat by.
            if (string.IsNullOrEmpty(txn)) return;
            if (HasTransaction(txn)) return;

            // The order of the next steps makes a grant all or nothing. The journal is stored
            // first, then the goods, then the transaction id, and only then is the journal
            // cleared. A stop before the id is stored leaves a journal with an unknown
            // transaction, which the next start undoes; a stop after it leaves a known one, whose
            // goods are kept.
            BeginGrant(txn);
            Log.Info($"Successful purchase {id}");
            SetStarterPackFlag(id);
            UpdatePurchasedShopItems(entry);
            RecordTransaction(txn);
            LS.Set(GrantInProgress, null);

            Tracking.TrackPurchaseCompleted(new StorePurchase(product.Definition.Id, price, currency, txn), id, price, currency,
                product.Metadata.LocalizedTitle, txn);
            OnPurchaseCompleted?.Invoke(id);
        }
        catch (Exception e)
        {
            Log.Error($"[Shop] Order {order.TransactionId} not granted: {e.Message}");
        }
    }

    private static void SetStarterPackFlag(ProductId id)
    {
        // Products other than the four starter packs map to null and set no flag.
        var flag = id switch
        {
            ProductId.starter_pack => SKe.HasBoughtStarterPack,
            ProductId.starter_2 => SKe.HasBoughtStarterPack2,
            ProductId.starter_3 => SKe.HasBoughtStarterPack3,
            ProductId.starter_4 => SKe.HasBoughtStarterPack4,
            _ => null,
        };
        if (flag is not null) LS.Set(flag, true);
    }

    /// <summary>Grants an entry's contents through the wallet and the no-ads state.</summary>
    public static void UpdatePurchasedShopItems(ShopProduct entry)
    {
        // Amounts of zero are skipped. An entry with 500 gold, 3 of PU1 and zeros elsewhere makes
        // two wallet calls. Anything new that is granted here also needs a place in GrantJournal,
        // BeginGrant and RecoverInterruptedGrant, or an interrupted grant would leave it behind.
        if (entry.GoldAmount > 0) Wallet.EarnedGold(entry.GoldAmount, GoldAnimationType.NoAnimation);
        if (entry.PU1Amount > 0) Wallet.AddPowerUpAmount(PowerUpType.Hint, entry.PU1Amount);
        if (entry.PU2Amount > 0) Wallet.AddPowerUpAmount(PowerUpType.TargetedHint, entry.PU2Amount);
        if (entry.PU3Amount > 0) Wallet.AddPowerUpAmount(PowerUpType.Wand, entry.PU3Amount);
        if (entry.PU4Amount > 0) Wallet.AddPowerUpAmount(PowerUpType.Star, entry.PU4Amount);
        if (entry.NoAdsHours > 0) LS.Set(SKe.NoAdsUntil, GameClock.Now.AddHours(entry.NoAdsHours));
        if (entry.NoAds)
        {
            LS.Set(SKe.HasAds, false);
            Seams.WorldTour.RemoteProgress.SetBool(SKe.HasAds.Name, false);
        }
        LS.Set(SKe.HasUserShopped, true);
        if (!AdsConfig.HasAds) AdsService.Registered?.HideBanners();
    }

    // ---- store events ----

    private void OnProductsFetched(IReadOnlyList<StoreProduct> products)
    {
        IsInitialized = true;
        AS.IsShopReady = true;
        ConfigureProducts(products);
        // Asked for after the prices are attached, so that restored orders find their entries
        // complete. This runs at each successful product fetch; HasTransaction keeps repeats from
        // granting again.
        _store?.FetchPurchases();
    }

    /// <summary>Attaches each store product to the catalogue entry of its id; ids without an entry are skipped.</summary>
    public static void ConfigureProducts(IReadOnlyList<StoreProduct> products)
    {
        foreach (var product in products)
        {
            var id = ShopConfig.StringToProductId(product.Definition.Id);
            ShopConfig.GetProduct(id)?.SetStoreInformation(product.Metadata, product);
        }
    }

    private void OnProductsFetchFailed(string reason) => CrashReporter.Current.RecordNonFatal(new InvalidOperationException(reason));

    private void OnPurchasesFetched(IReadOnlyList<StoreOrder> orders)
    {
        Log.Info("On purchases fetched!");
        Navigation?.HideProgressBar();
        if (orders.Count == 0)
        {
            Log.Info("OnPurchasesFetched: No confirmed orders found");
            return;
        }
        Log.Info($"OnPurchasesFetched: Found {orders.Count} confirmed orders");
        foreach (var order in orders)
        {
            foreach (var product in order.CartItems)
            {
                Log.Info($"OnPurchasesFetched: Processing product {product.Definition.Id}, type: {product.Definition.Type}");
                // Consumables are left out of a restore; they are granted only through
                // OnPurchaseConfirmed.
                if (product.Definition.Type != StoreProductType.NonConsumable) continue;
                Log.Info("OnPurchasesFetched: Restoring non-consumable " + product.Definition.Id);
                ProcessOrder(order, product);
            }
        }
    }

    private void OnPurchasesFetchFailed(string reason, string message)
    {
        CrashReporter.Current.RecordNonFatal(new InvalidOperationException($"PurchasesFetchFailed: {reason} {message}"));
        Navigation?.HideProgressBar();
    }

    private void OnPurchaseFailed(FailedOrder failed)
    {
        _initiated = false;
        Log.Warning("Failure reason: " + failed.Reason);
        Navigation?.HideProgressBar();
        // The store reports that this transaction already exists, so the purchases are fetched
        // instead of raising OnPurchaseError. The fetch can then grant a non-consumable that this
        // install has not recorded.
        if (failed.Reason == PurchaseFailureReason.DuplicateTransaction)
        {
            Log.Info("DuplicateTransaction detected - attempting to restore purchases");
            _store?.FetchPurchases();
            return;
        }
        // Without a product there is no id to report, so neither tracking nor OnPurchaseError
        // follows.
        if (failed.CartItems.Count == 0) return;
        var id = ShopConfig.StringToProductId(failed.CartItems[0].Definition.Id);
        if (ShopConfig.GetProduct(id) is not { } entry) return;
        Tracking.TrackPurchaseFailed(id, entry.ProductMetadata?.LocalizedPrice ?? 0m, entry.ProductMetadata?.IsoCurrencyCode ?? "", failed.Reason);
        OnPurchaseError?.Invoke(id, failed.Reason);
    }

    private void OnStoreDisconnected(string message) =>
        CrashReporter.Current.RecordNonFatal(new InvalidOperationException("StoreDisconnected: " + message));

    // ---- transactions ----

    /// <summary>Whether the transaction was granted on this install, in any language (older games kept one list per language).</summary>
    public static bool HasTransaction(string transactionId)
    {
        if (LS.Get(GrantedTransactionIds) is { } granted && granted.Contains(transactionId)) return true;
        // The per-language lists are only read here; new ids go to GrantedTransactionIds.
        // Searching every language keeps an order granted under one language from being granted
        // again under another.
        foreach (var language in Enum.GetValues<Language>())
            if (LS.GetByLanguage(SKe.TransactionIds, language) is { } list && list.Contains(transactionId)) return true;
        return false;
    }

    private static void RecordTransaction(string transactionId)
    {
        // Nothing is stored before the first grant, hence the new list. The Set call is what makes
        // the added id count as stored.
        var granted = LS.Get(GrantedTransactionIds) ?? new List<string>();
        granted.Add(transactionId);
        LS.Set(GrantedTransactionIds, granted);
    }

    /// <summary>What a grant may change, as it stood before the grant.</summary>
    private sealed record GrantJournal(
        string TransactionId, int Gold, int GemsCollected, int Hints, int TargetedHints, int Wands, int Stars,
        bool HasAds, DateTime NoAdsUntil, bool HasUserShopped, bool Starter1, bool Starter2, bool Starter3, bool Starter4);

    internal static void BeginGrant(string transactionId)
    {
        // The arguments are positional, and neighbours of the same type, such as the four power-up
        // counts, can be swapped without a compile error. The parameter names become the JSON
        // property names, so after a rename a journal already stored would yield default values,
        // for example 0 gold.
        var journal = new GrantJournal(transactionId, LS.Get(SKe.GoldAmount), LS.Get(SKe.GemsCollected),
            LS.Get(SKe.HintAmount), LS.Get(SKe.TargetedHintAmount), LS.Get(SKe.WandAmount), LS.Get(SKe.StarAmount),
            LS.Get(SKe.HasAds), LS.Get(SKe.NoAdsUntil), LS.Get(SKe.HasUserShopped),
            LS.Get(SKe.HasBoughtStarterPack), LS.Get(SKe.HasBoughtStarterPack2), LS.Get(SKe.HasBoughtStarterPack3), LS.Get(SKe.HasBoughtStarterPack4));
        LS.Set(GrantInProgress, JsonSerializer.Serialize(journal));
    }

    /// <summary>
    /// A grant whose transaction was not stored was cut off: its partial writes are undone, so the store's
    /// redelivery grants it whole, once. One whose transaction was stored was complete.
    /// </summary>
    public static void RecoverInterruptedGrant()
    {
        var text = LS.Get(GrantInProgress);
        if (string.IsNullOrEmpty(text)) return;
        GrantJournal? journal = null;
        try { journal = JsonSerializer.Deserialize<GrantJournal>(text); }
        catch (JsonException e) { Log.Error($"[Shop] The interrupted grant could not be read: {e.Message}"); }
        // With 100 gold before a grant of 500, a stop after the wallet write leaves 600 stored and
        // no transaction id, so the gold returns to 100. If the id was stored, the 600 stands.
        if (journal is not null && !HasTransaction(journal.TransactionId))
        {
            Log.Warning($"[Shop] The grant of order {journal.TransactionId} was cut off; undone until the store delivers it again");
            LS.Set(SKe.GoldAmount, journal.Gold);
            LS.Set(SKe.GemsCollected, journal.GemsCollected);
            LS.Set(SKe.HintAmount, journal.Hints);
            LS.Set(SKe.TargetedHintAmount, journal.TargetedHints);
            LS.Set(SKe.WandAmount, journal.Wands);
            LS.Set(SKe.StarAmount, journal.Stars);
            LS.Set(SKe.HasAds, journal.HasAds);
            LS.Set(SKe.NoAdsUntil, journal.NoAdsUntil);
            LS.Set(SKe.HasUserShopped, journal.HasUserShopped);
            LS.Set(SKe.HasBoughtStarterPack, journal.Starter1);
            LS.Set(SKe.HasBoughtStarterPack2, journal.Starter2);
            LS.Set(SKe.HasBoughtStarterPack3, journal.Starter3);
            LS.Set(SKe.HasBoughtStarterPack4, journal.Starter4);
        }
        // Cleared in all cases, including an unreadable journal, where the balances stay as they
        // are. It comes last, so a stop during the writes above repeats them at the next start,
        // and writing the same values twice does no harm.
        LS.Set(GrantInProgress, null);
    }

    // ---- revenue ----

    /// <summary>Adds a started purchase's price in US dollars to the stored purchase revenue, by the database's currency table.</summary>
    private IEnumerator Revenue(float price, string currency)
    {
        yield return WaitForCloudReady();
        if (string.IsNullOrEmpty(currency)) yield break;
        float multiplier = -1f;
        if (currency == "USD")
        {
            multiplier = 1f;
        }
        else
        {
            var read = GameDatabase.Client.Reference("currency").GetValueAsync();
            yield return WaitForTask(read, 0);
            // A failed read or an empty table ends the routine with the revenue unchanged; the
            // purchase itself does not depend on this routine.
            if (!read.IsCompletedSuccessfully || read.Result is not { HasChildren: true } table) yield break;
            multiplier = CurrencyMultiplier(table, currency);
        }
        if (multiplier <= 0f) yield break;
        // The multiplier is dollars per unit, so a price of 10 with a multiplier of 1.25 adds
        // 12.5. A missing or non-positive multiplier has already ended the routine.
        float dollars = multiplier * price;
        Log.Info("Converted price: " + dollars.ToString(CultureInfo.InvariantCulture));
        LS.Set(SKe.TotalIAPRevenue, LS.Get(SKe.TotalIAPRevenue) + dollars);
        Tracking.SendRevenueThresholdData();
    }

    /// <summary>The worth in US dollars of one unit of the currency: the last child naming the code in any field; −1 when none does.</summary>
    public static float CurrencyMultiplier(DataSnapshot table, string currency)
    {
        // Stays at −1 until a matching child has a readable currency_value. With two children
        // naming the code, worth 1.1 and then 1.2, the result is 1.2; if the second value cannot
        // be parsed, 1.1 remains. A child that throws is logged and the search goes on.
        float multiplier = -1f;
        foreach (var child in table.Children)
        {
            if (!child.HasChildren) continue;
            try
            {
                if (!child.Children.Any(field => string.Equals(Text(field.Value), currency, StringComparison.Ordinal))) continue;
                var value = Text(child.Child("currency_value").Value);
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var worth)) multiplier = worth;
            }
            catch (Exception e)
            {
                Log.Error($"[Shop] Currency entry {child.Key} not read: {e.Message}");
            }
        }
        return multiplier;
    }

    /// <summary>
    /// Database values may be numbers or strings. Formatting numbers with the invariant culture
    /// gives 1.1 as "1.1" on any device, which the invariant parse in CurrencyMultiplier can read.
    /// </summary>
    private static string? Text(object? value) => value switch
    {
        null => null,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}
