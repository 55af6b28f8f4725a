/*
 * Drives purchases end to end: the purchase service talks to a store backed by files, and the
 * tests compare the wallet, the saved flags and the store's ledger afterwards. The constructor
 * clears static state and performs one start of the game; a test calls Start again to act out a
 * later launch over the same data. Buy runs one purchase through the service, while
 * ChargeWithoutTheGame adds an order that the running service has not heard of. Completions and
 * errors land in two lists, which each Start empties, so they cover events since the latest
 * launch.
 */
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The catalogue, and purchases through the purchase service over the local store: grants, once, and only for real orders.</summary>
public sealed class ShopServiceTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(date: new DateTime(2026, 5, 4, 10, 0, 0));
    private readonly List<ProductId> completed = new();
    private readonly List<(ProductId Id, PurchaseFailureReason Reason)> failed = new();
    private LocalStore store = null!;
    private ShopService shop = null!;

    /// <summary>
    /// Static state outlives a test instance, so it is cleared before the first start as well as in
    /// Dispose. The host already exists here because field initialisers run before the constructor
    /// body.
    /// </summary>
    public ShopServiceTests()
    {
        Reset();
        AS.Language = Language.EN;
        Start();
    }

    public void Dispose()
    {
        Reset();
        host.Dispose();
    }

    /// <summary>
    /// The singleton, the platform services and the AS flags are static and would carry over into
    /// the next test. Saved preferences are not replaced here; tests that need a fresh install swap
    /// Preferences.Store themselves.
    /// </summary>
    private static void Reset()
    {
        ShopConfig.ForgetStoreInformation();
        Singleton<ShopService>.ResetInstance();
        PlatformServices.Store = null!;
        PlatformServices.Database = null;
        AS.IsShopReady = false;
        AS.IsCloudReady = false;
        Seams.Reset();
    }

    /// <summary>A start of the game: a store over the data folder's store files and a purchase service that connects to it.</summary>
    private void Start(Action<LocalStore>? before = null)
    {
        // On a relaunch the old service is destroyed and given a step to go away before the
        // singleton is reset, so that two services do not work on the same orders. On the first
        // call there is nothing to destroy.
        if (shop is not null) EngineObject.Destroy(shop.GameObject);
        host.Step();
        Singleton<ShopService>.ResetInstance();
        store = new LocalStore { AutoAnswer = LocalStore.Answer.Completed };
        // The hook runs before the store is published and before the service exists, so a setting
        // such as the currency is in place when products are first fetched.
        before?.Invoke(store);
        PlatformServices.Store = store;
        // The lists are emptied before the new handlers are attached, which makes an empty list
        // after Start mean that this launch granted nothing.
        completed.Clear();
        failed.Clear();
        shop = new GameObject("Shop").AddComponent<ShopService>();
        shop.OnPurchaseCompleted += completed.Add;
        shop.OnPurchaseError += (id, reason) => failed.Add((id, reason));
        Assert.True(host.Until(() => shop.IsInitialized, 2f));
        // Orders left over from an earlier run are granted after initialisation. The tests read
        // the wallet as soon as Start returns, so these extra steps must be enough for those
        // grants to land.
        host.Step(3);
    }

    /// <summary>
    /// The enum name doubles as the store id. The steps let the store's answer travel back through
    /// the service, because callers assert straight after this returns.
    /// </summary>
    private void Buy(ProductId id)
    {
        shop.InitiatePurchase(id.ToString());
        host.Step(5);
    }

    /// <summary>
    /// Rows without an entry stop after the null check, so their zeros are never compared. The hint
    /// pack does have an entry, and its four compared amounts really are 0.
    /// </summary>
    [Theory]
    [InlineData(ProductId.bank, false, 0, 0, 0, 0)]
    [InlineData(ProductId.membership_1, false, 0, 0, 0, 0)]
    [InlineData(ProductId.bundle_2_d50, true, 2000, 15, 15, 10)]
    [InlineData(ProductId.starter_4, true, 4000, 60, 60, 60)]
    [InlineData(ProductId.hintpack_pu4x20, true, 0, 0, 0, 0)]
    public void TheCatalogueNamesWhatEachProductGrants(ProductId id, bool hasEntry, int gold, int hints, int targeted, int wands)
    {
        var entry = ShopConfig.GetProduct(id);
        Assert.Equal(hasEntry, entry is not null);
        if (entry is null) return;
        Assert.Equal((gold, hints, targeted, wands), (entry.GoldAmount, entry.PU1Amount, entry.PU2Amount, entry.PU3Amount));
    }

    /// <summary>
    /// Matching is case-sensitive: "Gem_3" differs by one capital and gives none, as the empty text
    /// does.
    /// </summary>
    [Theory]
    [InlineData("gem_3", ProductId.gem_3)]
    [InlineData("Gem_3", ProductId.none)]
    [InlineData("", ProductId.none)]
    [InlineData("no_ads", ProductId.no_ads)]
    public void StoreIdsMapToProductsLetterForLetter(string text, ProductId expected) =>
        Assert.Equal(expected, ShopConfig.StringToProductId(text));

    /// <summary>
    /// Starter packs count as bundles, and an id outside the known groups falls through to
    /// "unknown", as membership_2 shows.
    /// </summary>
    [Theory]
    [InlineData("starter_4", "bundle")]
    [InlineData("bundle_1_d30", "bundle")]
    [InlineData("hintpack_pu4x20", "hint")]
    [InlineData("gem_6", "gem")]
    [InlineData("no_ads", "no_ads")]
    [InlineData("membership_2", "unknown")]
    public void CompletedPurchasesReportTheirItemType(string id, string type) => Assert.Equal(type, ShopProduct.GetItemType(id));

    [Fact]
    public void EveryProductIsAnnouncedAndOnlyNoAdsIsNotConsumed()
    {
        var definitions = ShopConfig.StoreDefinitions();
        Assert.Equal(43, definitions.Count);
        Assert.Equal(["no_ads"], definitions.Where(d => d.Type == StoreProductType.NonConsumable).Select(d => d.Id));
        // The constructor's start had already filled in store prices. Forgetting them sends the
        // price text back to its zero form instead of keeping the last fetched price.
        ShopConfig.ForgetStoreInformation();
        Assert.Equal("USD 0.00", ShopConfig.GetProduct(ProductId.gem_1)!.LocalPriceText);
    }

    [Fact]
    public void ABoughtProductGrantsItsContentsOnceAndRaisesItsCompletion()
    {
        Assert.True(AS.IsShopReady);
        Assert.Equal("USD 2.99", ShopConfig.GetProduct(ProductId.gem_2)!.LocalPriceText);
        // Both tests that check the revenue total raise this flag before buying.
        AS.IsCloudReady = true;
        Buy(ProductId.gem_2);

        Assert.Equal(1600, Wallet.GoldAmount);
        Assert.Equal([ProductId.gem_2], completed);
        var txn = Assert.Single(store.Ledger.Orders).TransactionId;
        Assert.True(ShopService.HasTransaction(txn));
        Assert.True(store.Ledger.Orders[0].Confirmed);
        Assert.True(LS.Get(SKe.HasUserShopped));
        // The store sells in USD here, so the price of 2.99 enters the total unconverted.
        Assert.Equal(2.99f, LS.Get(SKe.TotalIAPRevenue), 3);

        // The store reports it again (a restore, a second confirmation): nothing more.
        store.FetchPurchases();
        shop.RestorePurchase();
        host.Step(5);
        // Gold still at 1600 and a single completion show that neither the repeated fetch nor the
        // restore granted the order a second time.
        Assert.Equal(1600, Wallet.GoldAmount);
        Assert.Single(completed);
    }

    /// <summary>A charge that reached the store's ledger while the game stopped before it heard of it.</summary>
    private string ChargeWithoutTheGame(ProductId id)
    {
        // A second store instance works on the same ledger files, so the charge is recorded
        // without raising anything in the running service. It must connect and fetch products
        // before it can buy. The new order is the last in the ledger, hence the index from the
        // end.
        var elsewhere = new LocalStore { AutoAnswer = LocalStore.Answer.Completed };
        elsewhere.ConnectAsync();
        elsewhere.FetchProducts(ShopConfig.StoreDefinitions());
        elsewhere.Purchase(id.ToString());
        return elsewhere.Ledger.Orders[^1].TransactionId;
    }

    [Fact]
    public void APurchaseChargedButNotGrantedBeforeACrashIsGrantedAtTheNextStartOnce()
    {
        var txn = ChargeWithoutTheGame(ProductId.gem_1);
        Assert.Equal(0, Wallet.GoldAmount);

        Start();
        Assert.Equal(500, Wallet.GoldAmount);
        Assert.Equal([ProductId.gem_1], completed);
        Assert.True(ShopService.HasTransaction(txn));
        // The order is still in the ledger at this third launch, but its transaction is already
        // recorded, so neither gold nor a completion follows.
        Start();
        Assert.Equal(500, Wallet.GoldAmount);
        Assert.Empty(completed);
    }

    [Fact]
    public void AGrantCutOffHalfWayIsUndoneAndGrantedWholeOnceAtTheNextStart()
    {
        // This gold must be earned before BeginGrant, because it is the balance the undo has to
        // return to. The next start goes from 1100 back to 100 and then grants 1000, giving 1100;
        // without the undo it would be 2100. Hints end at 11, the 1 a new player holds plus 10.
        Wallet.EarnedGold(100, GoldAnimationType.NoAnimation);
        var txn = ChargeWithoutTheGame(ProductId.bundle_1);
        // The grant had begun: its gold was in, its stock and its transaction were not.
        ShopService.BeginGrant(txn);
        Wallet.EarnedGold(1000, GoldAnimationType.NoAnimation);

        Start();
        Assert.Equal(1100, Wallet.GoldAmount);
        Assert.Equal(11, Wallet.PowerUpAmount(PowerUpType.Hint));
        Assert.Equal([ProductId.bundle_1], completed);
        Assert.True(string.IsNullOrEmpty(LS.Get(ShopService.GrantInProgress)));
    }

    [Fact]
    public void NoAdsIsRestoredFromTheStoreOnAFreshInstallButNotGrantedTwiceAcrossLanguages()
    {
        Buy(ProductId.no_ads);
        Assert.False(LS.Get(SKe.HasAds));
        Assert.Equal([ProductId.no_ads], completed);

        // Another language, a restore: one list of transactions for the install.
        AS.Language = Language.FR;
        Start();
        Assert.Empty(completed);

        // A fresh install that keeps the store's files: the restore brings no-ads back.
        Preferences.Store = new MemoryPreferencesStore();
        // Swapping the preferences drops the saved flags and transaction list, while the ledger
        // stays on disk. Ads are therefore back until the next start finds the old order.
        Assert.True(LS.Get(SKe.HasAds));
        Start();
        Assert.False(LS.Get(SKe.HasAds));
        Assert.Equal([ProductId.no_ads], completed);

        // Buying it again is a duplicate; the purchase service restores instead of failing.
        Buy(ProductId.no_ads);
        Assert.Empty(failed);
        Assert.Single(store.Ledger.Orders);
    }

    [Fact]
    public void ATransactionGrantedUnderTheOlderPerLanguageListIsNotGrantedAgain()
    {
        Buy(ProductId.no_ads);
        var txn = store.Ledger.Orders[0].TransactionId;
        Preferences.Store = new MemoryPreferencesStore();
        AS.Language = Language.DE;
        // The id is written while the language is German and the game then starts in English, so
        // the service has to look beyond the current language's list. HasAds staying true proves
        // that no grant ran, since granting no_ads turns it off.
        LS.Set(SKe.TransactionIds, new List<string> { txn });
        AS.Language = Language.EN;

        Start();
        Assert.Empty(completed);
        Assert.True(LS.Get(SKe.HasAds));
    }

    [Fact]
    public void AProductWithoutACatalogueEntryIsRefusedBeforeTheStoreIsAsked()
    {
        // A known id without an entry keeps its id in the error, while unknown text is reported as
        // none. The store would have completed any request it received, so the empty ledger shows
        // it was not asked.
        shop.InitiatePurchase(nameof(ProductId.bank));
        shop.InitiatePurchase("not_a_product");
        host.Step(5);
        Assert.Equal([(ProductId.bank, PurchaseFailureReason.ProductUnavailable), (ProductId.none, PurchaseFailureReason.ProductUnavailable)], failed);
        Assert.Empty(store.Ledger.Orders);
    }

    [Theory]
    [InlineData(LocalStore.Answer.Cancelled, PurchaseFailureReason.UserCancelled)]
    [InlineData(LocalStore.Answer.Failed, PurchaseFailureReason.PaymentDeclined)]
    public void ACancelledOrDeclinedPurchaseChangesNothingAndRaisesItsError(LocalStore.Answer answer, PurchaseFailureReason reason)
    {
        // Start sets the answer to Completed, so this has to come after it.
        store.AutoAnswer = answer;
        Buy(ProductId.gem_4);
        Assert.Equal([(ProductId.gem_4, reason)], failed);
        Assert.Equal(0, Wallet.GoldAmount);
        Assert.Empty(store.Ledger.Orders);
        Assert.Empty(completed);
    }

    [Fact]
    public void AnOrderWhoseReceiptTheStoreDidNotSignGrantsNothing()
    {
        ChargeWithoutTheGame(ProductId.gem_6);
        var ledger = Path.Combine(store.Folder, StoreLedger.FileName);
        var json = JsonNode.Parse(File.ReadAllText(ledger))!;
        // The ledger is changed on disk between the charge and the next launch: the order now
        // names gem_5 while its receipt was issued for gem_6. The mismatch must lead to a logged
        // error and no gold.
        json["Orders"]![0]!["ProductId"] = "gem_5";
        File.WriteAllText(ledger, json.ToJsonString());

        Start();
        Assert.Equal(0, Wallet.GoldAmount);
        Assert.Empty(completed);
        Assert.Contains(host.LogsAt(LogLevel.Error), l => l.Contains("no valid receipt", StringComparison.Ordinal));
    }

    [Fact]
    public void TimedNoAdsIsSetFromTheGrantAndStarterFourRemovesAdsForGood()
    {
        // An end three days ahead is planted first. The bundle sets the end to one hour from now,
        // so it neither adds to the planted time nor keeps the later of the two. The one-second
        // tolerance covers the steps taken inside Buy.
        LS.Set(SKe.NoAdsUntil, GameClock.Now.AddDays(3));
        Buy(ProductId.bundle_6);
        Assert.Equal(GameClock.Now.AddHours(1), LS.Get(SKe.NoAdsUntil), TimeSpan.FromSeconds(1));
        Assert.True(LS.Get(SKe.HasAds));

        Buy(ProductId.starter_4);
        Assert.False(LS.Get(SKe.HasAds));
        Assert.True(LS.Get(SKe.HasBoughtStarterPack4));
        // Bundle_6 brings 600 gold and 10 hints, starter_4 brings 4000 and 60, and the first hint
        // is the one a new player holds.
        Assert.Equal(600 + 4000, Wallet.GoldAmount);
        Assert.Equal(1 + 10 + 60, Wallet.PowerUpAmount(PowerUpType.Hint));
    }

    /// <summary>
    /// EUR is in the table, so 4.99 × 1.08 = 5.3892. GBP is missing and counts as 0. USD is missing
    /// too, yet counts one to one.
    /// </summary>
    [Theory]
    [InlineData("EUR", 4.99, 5.3892)]
    [InlineData("GBP", 4.99, 0)]
    [InlineData("USD", 4.99, 4.99)]
    public void ThePriceOfAStartedPurchaseCountsInDollarsByTheCurrencyTable(string currency, double price, double dollars)
    {
        var database = EmbeddedDatabase.InMemory("{\"currency\":{\"a\":{\"code\":\"EUR\",\"currency_value\":1.08},\"b\":{\"code\":\"JPY\",\"currency_value\":0.0067}}}");
        PlatformServices.Database = database.CreateClient();
        GameDatabase.Adopt(database);
        try
        {
            // The price override must be set before Start, which fetches the products. Invariant
            // formatting keeps the decimal point whatever the machine's culture.
            Environment.SetEnvironmentVariable("QUILLMARCH_STORE_PRICES", "gem_3:" + price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Start(s => s.Currency = currency);
            AS.IsCloudReady = true;
            Buy(ProductId.gem_3);
            // The total may arrive some frames after the purchase. A row that expects 0 has
            // nothing to wait for and leaves at once; the steps that follow give an unwanted late
            // write time to show.
            Assert.True(host.Until(() => LS.Get(SKe.TotalIAPRevenue) > 0 || dollars == 0, 2f));
            host.Step(5);
            Assert.Equal((float)dollars, LS.Get(SKe.TotalIAPRevenue), 3);
        }
        finally
        {
            // An environment variable belongs to the whole process, so it is cleared even when an
            // assertion fails, and the adopted database is released before it is disposed.
            Environment.SetEnvironmentVariable("QUILLMARCH_STORE_PRICES", null);
            GameDatabase.Adopt(null);
            database.Dispose();
        }
    }
}
