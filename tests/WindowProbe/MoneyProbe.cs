using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The game's scene over the simulated ad network and the local store (configured by the settings the test writes
/// into the data folder), driven by clicks as a player would:
///   money DATA OUT ASSETS        the shop from the header and a purchase through its sheet; level 11 with its banner,
///                                Collect X2 watched to its end and closed early, and no interstitial after it; level 12
///                                and the interstitial after it, closed by its button; a shortage of gold in level 13
///                                opening the shop; no-ads bought there, and the lucky wheel its closing offers
///   money-kill DATA ASSETS       the shop's purchase of gem_2 through the sheet, announcing "ack charged TXN" once the
///                                store has charged it, then holding still until killed, before the game has granted it
///   money-check DATA OUT ASSETS  a later start: what the store and the preferences hold, then a level and its banner
/// Prints what the window test checks besides the captures.
/// </summary>
internal sealed class MoneyProbe : SceneProbe
{
    public const int FirstLevelNumber = 11;

    private readonly string mode;
    private readonly List<string> adLines = new();
    private int goldBefore;

    private MoneyProbe(GameLoop loop, string? outFolder, string mode) : base(loop, outFolder) => this.mode = mode;

    public static int Run(string mode, string dataFolder, string? outFolder, string assets) =>
        RunScript(dataFolder, outFolder, assets, 20000, Prepare, loop => new MoneyProbe(loop, outFolder, mode));

    /// <summary>
    /// A player who chose English, saw every tutorial and stands at level 11, one bonus word short of a full cache;
    /// levels 11 to 13 are served as downloaded files with a bonus word each, whatever the levelset holds.
    /// </summary>
    private static void Prepare()
    {
        if (LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) return;
        AS.Language = Language.EN;
        for (int level = FirstLevelNumber; level <= FirstLevelNumber + 2; level++) ServeLevel(level);
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.TermsAndConditionsAccepted, Milestone.GameInstalled, Milestone.GameplayTutorialCompleted,
                     Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted,
                     Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted, Milestone.FirstBonusWordFound })
            LS.Milestone(done);
        LS.Set(SKe.Level, FirstLevelNumber);
        LS.Set(SKe.LastLevelToAskRating, 10_000);
        LS.Set(SKe.BonusCacheGoldAmount, (float)(GemConfig.CacheBoxStartMax - GemConfig.CacheBoxBonusWordReward));
    }

    private static void ServeLevel(int number)
    {
        var level = new Level(Language.EN, "CATS", 4, 3);
        level.Add(new Word("CATS", Direction.Horizontal, 0, 0));
        level.Add(new Word("ACT", Direction.Vertical, 1, 0));
        level.Add(new Word("SAT", Direction.Vertical, 3, 0));
        level.Add(new Word("CAST", Direction.None, -1, -1));
        var path = CrosswordPuzzleRepository.LevelFilePath(Language.EN, RemoteConfigManager.Levelset.LevelsetId, number)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, level.ToBytes());
    }

    private static LocalStore Store => (LocalStore)PlatformServices.Store;
    private static SimulatedAdNetwork Network => (SimulatedAdNetwork)PlatformServices.Ads;
    private static TestAdScreen? Ad => Network.Showing;
    private static ShopPopupView? Shop => UINavigation.Instance?.GetPopup<ShopPopupView>();
    private static bool ShopOpen => UINavigation.Instance?.IsOpen(ShopPopupView.PopupName) == true;
    private static bool BannerVisible => Network.SimulatedBanner.IsVisible;

    protected override void Script()
    {
        Log.AddSink(line =>
        {
            if (line.Message is "Showing inter ads" or "Not showing ads") adLines.Add(line.Message);
        });
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && ShopService.Instance?.IsInitialized == true, 30f, "the main screen");
        CloseStartupOffer();
        Wait(1.5f);
        switch (mode)
        {
            case "money":
                ShopFromTheHeader();
                FirstLevel();
                InterstitialLevel();
                ShortageAndNoAds();
                break;
            case "money-kill":
                KilledPurchase();
                break;
            default:
                LaterStart();
                break;
        }
        Quit();
    }

    private void OpenShopFromHeader()
    {
        ClickWhen(() => HeaderBar.Instance?.shopButton?.GetComponent<Button>());
        Until(() => ShopOpen, 5f, "the shop");
        Wait(SettleSeconds);
    }

    private ShopProductView? Item(ProductId id) => Shop?.ShopItemViews.FirstOrDefault(v => v.ProductId == id);

    private void ShopFromTheHeader()
    {
        OpenShopFromHeader();
        Do(() =>
        {
            foreach (var view in Shop!.ShopItemViews.Where(v => v.GameObject.ActiveInHierarchy && v.Transform.Parent!.LocalScale.X > 0))
                Console.WriteLine($"shop item {view.ProductId} {view.shopItemPrice!.Text}");
            goldBefore = Wallet.GoldAmount;
        });
        CaptureStep("shop-header");
        ClickWhen(() => Item(ProductId.gem_1)?.buyButton);
        Until(() => Store.Sheet is not null, 5f, "the purchase sheet");
        Wait(0.6f);
        Do(() => Console.WriteLine($"sheet {Store.Sheet!.Product!.Definition.Id} {PurchaseSheet.PriceText(Store.Sheet.Product.Metadata)}"));
        CaptureStep("sheet");
        ClickWhen(() => Store.Sheet?.BuyButton);
        Until(() => Wallet.GoldAmount > goldBefore, 5f, "the purchased gold");
        Wait(3f);
        Do(() => Console.WriteLine($"bought gem_1 gold {goldBefore} -> {Wallet.GoldAmount} shown {Wallet.Instance?.coinAmountText?.Text} orders {Store.Ledger.Orders.Count}"));
        CaptureStep("shop-bought");
        ClickWhen(() => Shop?.Transform.Find("Content/Back")?.GetComponent<Button>());
        Until(() => !ShopOpen && UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 5f, "the main screen after the shop");
        Wait(1f);
    }

    /// <summary>Plays the stored level (which must be <paramref name="level"/> when given) from the main screen.</summary>
    private void StartLevel(int? level = null)
    {
        ClickPlay();
        Until(() => Playable() && Bootstrap.LevelInformation?.LevelId == (level ?? LSh.CurrentLevel), 20f, $"level {level?.ToString() ?? "stored"}");
        Wait(1f);
    }

    private void FirstLevel()
    {
        StartLevel(FirstLevelNumber);
        Until(() => BannerVisible, 10f, "the banner");
        Wait(0.5f);
        Do(() => Console.WriteLine($"level {FirstLevelNumber} banner {BannerVisible}"));
        CaptureStep($"level{FirstLevelNumber}-banner");

        // A bonus word fills the cache; Collect X2 plays a rewarded video to its end.
        steps.Enqueue(() =>
        {
            Drag(Bootstrap.Puzzle!.BonusWords[0]);
            return true;
        });
        Until(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == true, 10f, "the full bonus cache");
        Wait(1.5f);
        Do(() => goldBefore = Wallet.GoldAmount);
        Do(() => Console.WriteLine($"cache {BonusCacheService.Instance!.FinalGoldAmount} of {BonusCacheService.Instance.CacheBoxMaxGold} gold {Wallet.GoldAmount}"));
        ClickWhen(() => FindButton("CollectX2"));
        Until(() => Ad is { AdKind: TestAdScreen.Kind.Rewarded }, 5f, "the rewarded video");
        Wait(1f);
        Do(() => Console.WriteLine($"rewarded on screen, {Ad!.RemainingSeconds:0} s left"));
        CaptureStep("rewarded-countdown");
        Until(() => Ad is { IsCompleted: true }, 20f, "the end of the video");
        Wait(0.5f);
        CaptureStep("rewarded-complete");
        ClickWhen(() => Ad?.CloseButton);
        Until(() => Ad is null, 5f, "the video to close");
        Until(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == false && Playable(), 10f, "the level after the payment");
        Wait(3.5f);
        Do(() => Console.WriteLine($"x2 watched gold {goldBefore} -> {Wallet.GoldAmount} cache {BonusCacheService.Instance!.FinalGoldAmount}"));
        CaptureStep("rewarded-paid");

        // Full again: the video closed early pays nothing, the cache stays full, and Collect pays it once.
        Do(() => BonusCacheService.Instance!.ToFull());
        ClickWhen(() => BonusWordsButton.Instance?.button);
        Until(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == true, 5f, "the bonus cache");
        Wait(1.5f);
        Do(() => goldBefore = Wallet.GoldAmount);
        ClickWhen(() => FindButton("CollectX2"));
        Until(() => Ad is { AdKind: TestAdScreen.Kind.Rewarded }, 5f, "the second rewarded video");
        Wait(1f);
        ClickWhen(() => Ad?.CloseButton);
        Until(() => Ad is null, 5f, "the video to close early");
        Wait(1f);
        Do(() => Console.WriteLine($"x2 closed early gold {goldBefore} -> {Wallet.GoldAmount} full {BonusCacheService.Instance!.IsFull} open {TopPopup()}"));
        CaptureStep("rewarded-closed-early");
        ClickWhen(() => FindButton("Collect"));
        Until(() => UINavigation.Instance?.IsOpen(BonusCacheService.PopupName) == false && Playable(), 10f, "the level after collecting");
        Wait(3.5f);
        Do(() => Console.WriteLine($"collect gold {goldBefore} -> {Wallet.GoldAmount} cache {BonusCacheService.Instance!.FinalGoldAmount}"));

        SolveLevel();
        FinishLevel(FirstLevelNumber);
    }

    private void FinishLevel(int level)
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && !UINavigation.Instance.IsOpen(LevelCompleteView.PopupName)
                    && Ad is null, 40f, $"the main screen after level {level}");
        Wait(1f);
        Do(() => Console.WriteLine($"level {level} done, interstitial requests {string.Join(",", adLines)}"));
        Do(adLines.Clear);
    }

    private void InterstitialLevel()
    {
        int level = FirstLevelNumber + 1;
        StartLevel(level);
        Until(() => AdsService.Instance?.intersititialExecuter?.IsReady == true, 15f, "a loaded interstitial");
        SolveLevel();
        Until(() => Ad is { AdKind: TestAdScreen.Kind.Interstitial }, 30f, "the level-end interstitial");
        Wait(0.5f);
        Do(() => Console.WriteLine($"interstitial on screen after level {level}, closable {Ad!.CanClose}"));
        CaptureStep("interstitial");
        Until(() => Ad is { CanClose: true }, 10f, "the interstitial's close button");
        Wait(0.3f);
        CaptureStep("interstitial-closable");
        ClickWhen(() => Ad?.CloseButton, "interstitial closed");
        FinishLevel(level);
        CaptureStep("after-interstitial");
    }

    private void ShortageAndNoAds()
    {
        int level = FirstLevelNumber + 2;
        Do(() =>
        {
            LS.Set(SKe.GoldAmount, 0);
            Wallet.Instance?.RefreshCounter();
            Wallet.SetPowerUpAmount(PowerUpType.Hint, 0);
        });
        StartLevel(level);
        ClickWhen(() => Hint.Instance?.button);
        Until(() => ShopOpen, 5f, "the shop for a shortage of gold");
        Wait(SettleSeconds);
        Do(() => Console.WriteLine($"shop for insufficient gold {ShopPopupView.OpenedForInsufficientGold} from {(UINavigation.Instance!.IsInGamePlay ? "game" : "home")}"));
        CaptureStep("shop-shortage");

        Do(() => Console.WriteLine($"before no-ads banner {Network.SimulatedBanner.IsLoaded} inter gate {AdsService.HasAds}"));
        ClickWhen(() => Item(ProductId.no_ads)?.buyButton);
        Until(() => Store.Sheet is not null, 5f, "the no-ads sheet");
        ClickWhen(() => Store.Sheet?.BuyButton);
        Until(() => !LSh.HasAds, 5f, "no-ads");
        Wait(1f);
        ClickWhen(() => Shop?.Transform.Find("Content/Back")?.GetComponent<Button>());
        // A shop opened for lack of gold offers the lucky wheel as it closes.
        Until(() => !ShopOpen && TopPopup() == nameof(LuckyWheelPopupView), 5f, "the wheel after the shop");
        Wait(SettleSeconds);
        Do(() => Console.WriteLine($"after the shop {TopPopup()}"));
        CloseOffer();
        Until(() => Playable(), 5f, "the level after the shop");
        Wait(1.5f);
        Do(() => Console.WriteLine($"no-ads banner {BannerVisible} interstitials {AdsService.ShouldShowInterstitialAds} no-ads item {Item(ProductId.no_ads)?.GameObject.ActiveSelf}"));
        CaptureStep("no-ads");
    }

    private void KilledPurchase()
    {
        string? charged = null;
        Store.OrderCharged += order => charged = order.TransactionId;
        Do(() => Console.WriteLine($"gold before {Wallet.GoldAmount}"));
        OpenShopFromHeader();
        ClickWhen(() => Item(ProductId.gem_2)?.buyButton);
        Until(() => Store.Sheet is not null, 5f, "the purchase sheet");
        Wait(0.5f);
        ClickWhen(() => Store.Sheet?.BuyButton);
        steps.Enqueue(() =>
        {
            if (charged is null) return false;
            Console.WriteLine($"ack charged {charged} gold {Wallet.GoldAmount}");
            Console.Out.Flush();
            // Held here, in the frame of the charge: the game never hears of the order before the kill.
            Thread.Sleep(Timeout.Infinite);
            return true;
        });
    }

    private void LaterStart()
    {
        Do(() => Console.WriteLine($"restart gold {Wallet.GoldAmount} ads {LSh.HasAds} orders {Store.Ledger.Orders.Count} confirmed {Store.Ledger.Orders.Count(o => o.Confirmed)}"));
        StartLevel();
        Wait(4f);
        Do(() => Console.WriteLine($"restart banner {BannerVisible} loaded {Network.SimulatedBanner.IsLoaded} interstitials {AdsService.ShouldShowInterstitialAds}"));
        CaptureStep("restart-level");
    }
}
