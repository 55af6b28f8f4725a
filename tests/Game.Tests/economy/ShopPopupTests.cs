/*
 * Drives the shop popup inside the whole game, from the click that opens it to the gold that
 * arrives. Start seeds the storage, runs the game up to MainView and refills the ads and analytics
 * fields; the tests then click, advance the host's clock and read popups, wallet and recorded
 * events. The folder belongs to the test instance and outlives a single game, so a second Start in
 * the same test acts as a restart with the saved state.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The shop in the game's scene: from the header and from a shortage of gold, its items and prices, buying through the sheet.</summary>
public sealed class ShopPopupTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();
    private ScriptedAdsSdk ads = null!;
    private Services.AnalyticsRecorder analytics = null!;

    /// <summary>
    /// The recorder is assigned only in Start, so every test has to call Start before this runs.
    /// The folder goes last, after the test's own using has closed the game.
    /// </summary>
    public void Dispose()
    {
        analytics.Dispose();
        MenuGame.DeleteFolder(folder);
    }

    private int ViewShops => analytics.Of("A").Count(s => s.Name == "viewShop");

    private IEnumerable<Services.AnalyticsRecorder.Sent> StoreOpened => analytics.Of("A").Where(s => s.Name == "storeOpened");

    /// <summary>
    /// The before callback runs last in the seeding, so it can override the level, gold and ad SDK
    /// set here. The recorder is installed once MenuGame.Start has returned, so the counts in the
    /// tests leave out whatever was sent before that.
    /// </summary>
    private MenuGame Start(int level = 4, int gold = 0, Action? before = null)
    {
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, level);
            LS.Set(SKe.GoldAmount, gold);
            ads = new ScriptedAdsSdk();
            PlatformServices.Ads = ads;
            before?.Invoke();
        }, wholeGame: true);
        analytics = Services.AnalyticsRecorder.Install();
        Assert.True(game.UntilScreen(nameof(MainView)));
        return game;
    }

    private static ShopPopupView Shop(MenuGame game) => game.Navigation.GetPopup<ShopPopupView>()!;

    /// <summary>
    /// Single throws when no view or more than one carries the id, so each lookup also checks that
    /// the product is listed exactly once.
    /// </summary>
    private static ShopProductView Item(MenuGame game, ProductId id) => Shop(game).ShopItemViews.Single(v => v.ProductId == id);

    private static LocalStore Store => (LocalStore)PlatformServices.Store;

    [Fact]
    public void TheHeadersShopButtonOpensTheShopWithItsItemsAndTheirOwnPrices()
    {
        using var game = Start();
        game.Click(game.Scene.Header.shopButton!);
        game.Host.Advance(1f);

        Assert.True(game.Navigation.IsOpen(ShopPopupView.PopupName));
        var texts = game.VisibleTexts.ToList();
        Assert.Contains(TextLocalisation.Text(TextNames.ShopText), texts);
        Assert.Contains(TextLocalisation.Text(TextNames.golden37), texts);
        Assert.Contains(TextLocalisation.Text(TextNames.storeMoreItems), texts);
        foreach (var (id, price) in new[] { (ProductId.gem_1, "USD 0.99"), (ProductId.gem_2, "USD 2.99"), (ProductId.no_ads, "USD 3.99"), (ProductId.starter_pack, "USD 1.99") })
        {
            // The price is checked on the product's own view and again among the visible texts, so
            // a right price on a hidden label would not pass.
            Assert.Equal(price, Item(game, id).shopItemPrice!.Text);
            Assert.Contains(price, texts);
        }
        Assert.Equal("1600", Item(game, ProductId.gem_2).goldAmountText!.Text);
        var opened = Assert.Single(StoreOpened);
        Assert.Equal(("home", false), ((string)opened["from_screen"]!, (bool)opened["insufficient_gold"]!));

        // The short version first; the rest comes with the load-more button.
        Assert.Equal(0f, Item(game, ProductId.gem_6).Transform.Parent!.LocalScale.X);
        Shop(game).LoadMore();
        game.Host.Advance(1f);
        // The last argument compares to two decimals, so a scale of 0.999 at the end of the
        // animation still passes.
        Assert.Equal(1f, Item(game, ProductId.gem_6).Transform.Parent!.LocalScale.X, 2);
        Assert.False(Shop(game).loadMoreButton!.GameObject.ActiveSelf);

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        game.Click(game.Scene.Header.shopButton!);
        game.Host.Advance(1f);
        // The two events count differently: a second opening in the same run adds a viewShop but
        // no further storeOpened.
        Assert.Single(StoreOpened);
        Assert.Equal(2, ViewShops);
    }

    [Fact]
    public void BuyingThroughTheSheetAddsTheGoldOnce()
    {
        using var game = Start(gold: 40);
        game.Click(game.Scene.Header.shopButton!);
        game.Host.Advance(1f);
        game.Click(Item(game, ProductId.gem_1).buyButton!);
        game.Host.Step(2);
        var sheet = Assert.IsType<PurchaseSheet>(Store.Sheet);
        Assert.Contains("500 " + TextLocalisation.Text(TextNames.ingame264), game.VisibleTexts);

        game.Click(sheet.BuyButton!);
        game.Host.Advance(1f);
        Assert.Equal(540, Wallet.GoldAmount);
        Assert.Equal("540", Wallet.Instance!.coinAmountText!.Text);
        Assert.True(game.Navigation.IsOpen(ShopPopupView.PopupName));
        // Extra time for a late second grant to show up: the wallet must stay at 40 + 500 = 540,
        // with one order in the ledger.
        game.Host.Advance(3f);
        Assert.Equal(540, Wallet.GoldAmount);
        Assert.Single(Store.Ledger.Orders);
    }

    [Fact]
    public void AShortageOfGoldInALevelOpensTheShopWhoseClosingOffersTheWheelAndThenTheLevelGoesOn()
    {
        using var game = Start(level: 8);
        // With no hints left and Start's default of 0 gold, the hint can be neither used nor paid
        // for, which is what sends the player to the shop.
        Wallet.SetPowerUpAmount(PowerUpType.Hint, 0);
        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        // Waits until the level is unlocked and free of popups, so that the lock found below comes
        // from the shop.
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked && !game.Navigation.IsAnyPopupOpen(), 5f));

        Hint.Instance!.Execute();
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(ShopPopupView.PopupName));
        Assert.True(ShopPopupView.OpenedForInsufficientGold);
        Assert.True(Bootstrap.IsGameplayLocked);

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        Assert.False(ShopPopupView.OpenedForInsufficientGold);
        Assert.True(game.Navigation.IsOpen(LuckyWheelPopupView.PopupName));
        // The lock must hold across the change from shop to wheel; it is released only after the
        // wheel is closed as well.
        Assert.True(Bootstrap.IsGameplayLocked);

        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsAnyPopupOpen());
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked, 1f));
    }

    [Fact]
    public void NoAdsStopsBannersAndInterstitialsAtOnceAndAfterARestart()
    {
        using (var game = Start(level: 14))
        {
            game.Click(game.Scene.Main.mainButtonView!);
            Assert.True(game.UntilScreen(nameof(GameplayView)));
            Assert.True(ads.BannerView.Loads > 0);
            // The scripted banner reports nothing by itself; raising Ready by hand is what makes
            // the game show it, giving the purchase something to hide.
            ads.BannerView.MakeReady("ADMOB", 1.0);
            Assert.True(ads.BannerView.Visible);

            ShopService.Instance!.InitiatePurchase(nameof(ProductId.no_ads));
            game.Host.Step(2);
            game.Click(Store.Sheet!.BuyButton!);
            game.Host.Advance(1f);
            Assert.False(LSh.HasAds);
            Assert.False(ads.BannerView.Visible);
            Assert.False(AdsService.ShouldShowInterstitialAds);
            // The caller must still get exactly one answer when ads are off, or a flow waiting for
            // the interstitial would never go on.
            var answers = new List<AdViewResult>();
            AdsService.Instance!.ShowInterstitialAd(answers.Add, AdsPlacement.SinglePlayerInterstitial);
            Assert.Equal([AdViewResult.NotDisplayed], answers);
        }
        using (var again = Start(level: 14))
        {
            again.Click(again.Scene.Main.mainButtonView!);
            Assert.True(again.UntilScreen(nameof(GameplayView)));
            // Start has put a new scripted SDK into the field, so this count covers the second run
            // alone: the purchase was kept and no banner was even requested.
            Assert.Equal(0, ads.BannerView.Loads);
        }
    }

    [Fact]
    public void TheOfflinePopupReactsOnlyWhileOpenAndOnlyToItsOwnProduct()
    {
        using var game = Start();
        var shop = ShopService.Instance!;
        // Purchases now complete without a sheet to click, so each one below needs only a call or
        // a buy button.
        Store.AutoAnswer = LocalStore.Answer.Completed;
        RequireInternetConnectionView.Open(error: false);
        game.Host.Advance(1f);
        var offline = game.Navigation.GetPopup<RequireInternetConnectionView>()!;
        Assert.Equal(ShopConfig.GetProduct(ProductId.no_ads)!.LocalPriceText, offline.priceText!.Text);

        // A purchase of another product completes while the popup is open and must not close it.
        shop.InitiatePurchase(nameof(ProductId.gem_1));
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(RequireInternetConnectionView.PopupName));

        game.Click(offline.buyButton!);
        game.Host.Advance(1f);
        Assert.False(game.Navigation.IsOpen(RequireInternetConnectionView.PopupName));

        // Closed, it does nothing on a later purchase: the shop on top stays open.
        game.Click(game.Scene.Header.shopButton!);
        game.Host.Advance(1f);
        shop.InitiatePurchase(nameof(ProductId.gem_2));
        game.Host.Advance(1f);
        Assert.True(game.Navigation.IsOpen(ShopPopupView.PopupName));
        // Both gem purchases paid out, 500 and 1600 on top of 0; buying no-ads added no gold.
        Assert.Equal(500 + 1600, Wallet.GoldAmount);
    }

    /// <summary>
    /// The height depends on two things: 4350 with no pack bought, 4440 with one or three and 3920
    /// with all four, less 430 when the no-ads item is hidden. One pack without ads thus gives 4440
    /// - 430 = 4010.
    /// </summary>
    [Theory]
    // starter packs bought (1..4), ads on, content height, pack on offer, no-ads item shown
    [InlineData(0, true, 4350f, 0, true)]
    [InlineData(1, false, 4440f - 430f, 1, false)]
    [InlineData(3, true, 4440f, 3, true)]
    [InlineData(4, false, 3920f - 430f, 4, false)]
    public void TheShopFollowsTheStarterPacksBoughtAndTheNoAdsState(int packs, bool hasAds, float height, int offered, bool noAdsShown)
    {
        using var game = Start(before: () =>
        {
            var flags = new[] { SKe.HasBoughtStarterPack, SKe.HasBoughtStarterPack2, SKe.HasBoughtStarterPack3, SKe.HasBoughtStarterPack4 };
            // Flags are set from the first pack upwards, so the number bought is also the index of
            // the next one on offer: 3 bought leaves index 3.
            for (int i = 0; i < packs; i++) LS.Set(flags[i], true);
            LS.Set(SKe.HasAds, hasAds);
        });
        game.Click(game.Scene.Header.shopButton!);
        game.Host.Advance(1f);
        var shop = Shop(game);
        Assert.Equal(height + (CanvasService.Registered?.SafeAreaDiffY ?? 0f), shop.scroll!.Content!.SizeDelta.Y);
        Assert.Equal(offered, MovingPacksView.PackIndex());
        // An index of 4 means that no pack is left, so the strip is hidden and there is no current
        // view to compare.
        Assert.Equal(offered < 4, shop.movingPacksView!.GameObject.ActiveSelf);
        Assert.Equal(noAdsShown, Item(game, ProductId.no_ads).GameObject.ActiveSelf);
        if (offered < 4) Assert.Same(shop.movingPacksView.packViews[offered], shop.movingPacksView.currentPackView);
    }

    [Fact]
    public void BuyingStarterPacksMovesTheStripOnAndTheLastOneLeavesAfterItsAnimation()
    {
        using var game = Start(before: () =>
        {
            // The first pack counts as owned, so the strip starts at index 1 and three purchases
            // are enough to empty it.
            LS.Set(SKe.HasBoughtStarterPack, true);
        });
        Store.AutoAnswer = LocalStore.Answer.Completed;
        game.Click(game.Scene.Header.shopButton!);
        game.Host.Advance(1f);
        var strip = Shop(game).movingPacksView!;
        Assert.Same(strip.packViews[1], strip.currentPackView);

        strip.BuyCurrent();
        game.Host.Advance(1f);
        // State names are compared letter by letter, so this spelling has to match the one the
        // strip uses.
        Assert.Equal("secondPackPurched", strip.AnimatorState);
        Assert.Same(strip.packViews[2], strip.currentPackView);

        strip.BuyCurrent();
        game.Host.Advance(1f);
        strip.BuyCurrent();
        game.Host.Advance(1f);
        Assert.Equal("FinalPackPurchased", strip.AnimatorState);
        Assert.True(strip.GameObject.ActiveSelf);
        // The strip stays active while the final animation plays and is gone 6.2 seconds later;
        // hiding it at the purchase would fail the check above.
        game.Host.Advance(6.2f);
        Assert.False(strip.GameObject.ActiveSelf);
        Assert.Equal(2000 + 3000 + 4000, Wallet.GoldAmount);
    }
}
