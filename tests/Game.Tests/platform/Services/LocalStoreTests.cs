/*
 * Drives a LocalStore inside a TestHost and checks what it reports and what it leaves on disk. The
 * constructor connects the store, subscribes a shared event log and fetches the products; each
 * test then calls the store, steps frames so that its reports can arrive, and compares the log
 * with an exact list. Persistence is examined by building further stores, which by default read
 * the same folder as the first.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

/// <summary>The local store on its own: the sheet, the ledger written before anything is reported, the signed receipts, restores.</summary>
public sealed class LocalStoreTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// One entry per report, in order of arrival. Tests compare the complete list, so a repeated or
    /// unexpected report fails just as a missing one does.
    /// </summary>
    private readonly List<string> events = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host is already started when this store is
    /// constructed.
    /// </summary>
    private readonly LocalStore store = new();

    public LocalStoreTests()
    {
        AS.Language = Language.EN;
        Resources.Root = Shell.TestAssets.Root;
        Quillmarch.Engine.Raylib.RaylibResources.Register();
        store.ConnectAsync();
        // The handlers are attached before the product fetch and the first step, so no purchase
        // report can slip by unseen. Each order is named by its first cart item.
        store.PurchasePending += o => events.Add("pending " + o.CartItems[0].Definition.Id);
        store.PurchaseConfirmed += o => events.Add("confirmed " + o.CartItems[0].Definition.Id);
        store.PurchaseFailed += f => events.Add("failed " + f.Reason);
        store.PurchasesFetched += orders => events.Add("fetched " + string.Join(",", orders.Select(o => o.CartItems[0].Definition.Id)));
        store.FetchProducts(ShopConfig.StoreDefinitions());
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheSheetShowsTheProductAndItsPriceAndBuyWritesTheOrderBeforeReportingIt()
    {
        bool onDiskWhenCharged = false;
        // The file is read inside the callback, so the flag turns true only if the order was
        // already on disk at the moment the charge was reported. A write made after the report
        // would leave it false.
        store.OrderCharged += _ => onDiskWhenCharged = File.ReadAllText(Path.Combine(store.Folder, StoreLedger.FileName)).Contains("gem_2");
        store.Titles = id => "title of " + id;
        store.Purchase(nameof(ProductId.gem_2));
        host.Step();
        var sheet = Assert.IsType<PurchaseSheet>(store.Sheet);
        var texts = host.Renderer.Texts.Select(t => t.Text).ToList();
        Assert.Contains("title of gem_2", texts);
        Assert.Contains("USD 2.99", texts);
        Assert.Contains(TextLocalisation.Text(TextNames.ButtonText11), texts);
        Assert.Contains(TextLocalisation.Text(TextNames.multitext122), texts);
        // An open sheet is not yet an order; the ledger gains one only once the buy button is
        // pressed.
        Assert.Empty(store.Ledger.Orders);

        host.Click((RectTransform)sheet.BuyButton!.Transform);
        Assert.True(onDiskWhenCharged);
        host.Step(2);
        Assert.Equal(["pending gem_2"], events);
        Assert.Null(store.Sheet);

        // A bought order stays pending until the game confirms it, which is a separate report and
        // sets the Confirmed mark in the ledger.
        store.ConfirmPurchase(store.PendingOrders().Single());
        host.Step(2);
        Assert.Equal(["pending gem_2", "confirmed gem_2"], events);
        Assert.True(store.Ledger.Orders[0].Confirmed);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLedgerTurnsPurchasesOffWithOneLineInsteadOfThrowing()
    {
        // A regular file stands where a parent folder would be needed, so creating the store's
        // folder beneath it has to fail without any change of permissions.
        var blocked = Path.Combine(Directory.CreateTempSubdirectory("store-blocked-").FullName, "file");
        File.WriteAllText(blocked, "not a folder");
        var offline = new LocalStore(Path.Combine(blocked, "store"));
        var seen = new List<string>();
        offline.ProductsFetchFailed += reason => seen.Add("products failed");
        offline.PurchaseFailed += f => seen.Add("failed " + f.Reason);

        // Initialising still succeeds with an unusable folder. The trouble shows later, through
        // IsConnected and the two failure events.
        Assert.True(offline.InitializeServicesAsync("production").IsCompletedSuccessfully);
        offline.ConnectAsync();
        offline.FetchProducts(ShopConfig.StoreDefinitions());
        offline.Purchase(nameof(ProductId.gem_1));
        host.Step(2);

        Assert.False(offline.IsConnected);
        Assert.Equal("products failed", seen[0]);
        Assert.StartsWith("failed ", seen[1]);
        Assert.Null(offline.Sheet);
    }

    [Fact]
    public void CancellingTheSheetChargesNothing()
    {
        store.Purchase(nameof(ProductId.gem_1));
        host.Step();
        host.Click((RectTransform)store.Sheet!.CancelButton!.Transform);
        host.Step(2);
        // Cancelling comes through PurchaseFailed with its own reason, so listeners must tell it
        // apart from a real failure.
        Assert.Equal(["failed UserCancelled"], events);
        Assert.Empty(store.Ledger.Orders);
    }

    [Fact]
    public void OrdersOutliveTheStoreAndUnconfirmedOnesArePendingAgainUntilConfirmed()
    {
        // With an automatic answer the purchases complete without a click on the sheet, which lets
        // two orders be made in a row.
        store.AutoAnswer = LocalStore.Answer.Completed;
        store.Purchase(nameof(ProductId.gem_1));
        store.Purchase(nameof(ProductId.no_ads));
        host.Step(2);
        // The transaction id is kept from the first store to find the same order in the next one,
        // so ids must survive the reload too.
        var noAds = store.Ledger.Orders.Single(o => o.ProductId == "no_ads");

        var again = new LocalStore();
        var seen = new List<string>();
        again.PurchasePending += o => seen.Add("pending " + o.CartItems[0].Definition.Id);
        again.PurchasesFetched += orders => seen.Add("fetched " + orders.Count);
        again.FetchPurchases();
        host.Step(2);
        // Neither order is confirmed yet, so the fetched list is empty and both come back as
        // pending, in the order they were bought and after the fetched report.
        Assert.Equal(["fetched 0", "pending gem_1", "pending no_ads"], seen);

        // Once confirmed, no-ads is a restored purchase; a consumed product is not reported again.
        var order = again.PendingOrders().Single(o => o.TransactionId == noAds.TransactionId);
        again.ConfirmPurchase(order);
        again.ConfirmPurchase(again.PendingOrders().Single(o => o.CartItems[0].Definition.Id == "gem_1"));
        host.Step(2);
        seen.Clear();
        var third = new LocalStore();
        third.PurchasesFetched += orders => seen.AddRange(orders.Select(o => o.CartItems[0].Definition.Id));
        third.PurchasePending += o => seen.Add("pending");
        third.FetchPurchases();
        host.Step(2);
        Assert.Equal(["no_ads"], seen);
    }

    [Fact]
    public void TheSigningKeyLivesInTheStoresFolderReadableOnlyByThePlayerAndOutsideThePreferences()
    {
        store.AutoAnswer = LocalStore.Answer.Completed;
        store.Purchase(nameof(ProductId.gem_1));
        var key = Path.Combine(store.Folder, ReceiptSigner.KeyFileName);
        Assert.True(File.Exists(key));
        // Unix file modes do not exist on Windows, where reading one throws. Elsewhere the mode
        // must be exactly read and write for the owner.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        Assert.DoesNotContain(File.ReadAllText(key).Trim(), File.ReadAllText(Path.Combine(store.Folder, StoreLedger.FileName)));

        var order = store.PendingOrders().Single();
        Assert.True(store.VerifyReceipt(order));
        // The receipt is bound to the transaction id: one added character makes it invalid.
        Assert.False(store.VerifyReceipt(order with { TransactionId = order.TransactionId + "x" }));
        // "AAAA" is valid base64 but no matching signature, while the next text cannot be decoded
        // at all. Both must give false, not an exception.
        Assert.False(store.VerifyReceipt(order with { Receipt = "AAAA" }));
        Assert.False(store.VerifyReceipt(order with { Receipt = "not base64!" }));
    }

    [Fact]
    public void ADamagedLedgerIsMovedAsideAndAFreshOneBegun()
    {
        Directory.CreateDirectory(store.Folder);
        File.WriteAllText(Path.Combine(store.Folder, StoreLedger.FileName), "{ not json");
        var fresh = new LocalStore();
        Assert.Empty(fresh.Ledger.Orders);
        // The damaged file is renamed, not deleted, so its content stays available beside the new
        // ledger.
        Assert.Single(Directory.GetFiles(store.Folder, StoreLedger.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// A three-letter code is accepted in either case and upper-cased; the four-letter "EURO" and
    /// the empty setting fall back to USD.
    /// </summary>
    [Theory]
    [InlineData("EUR", "EUR")]
    [InlineData("eur", "EUR")]
    [InlineData("EURO", "USD")]
    [InlineData("", "USD")]
    public void PricesAreInTheConfiguredCurrency(string setting, string expected)
    {
        Environment.SetEnvironmentVariable("QUILLMARCH_STORE_CURRENCY", setting);
        try
        {
            Assert.Equal(expected, new LocalStore().Currency);
        }
        finally
        {
            // The variable belongs to the whole process, so it is cleared even when the assertion
            // fails.
            Environment.SetEnvironmentVariable("QUILLMARCH_STORE_CURRENCY", null);
        }
    }
}
