/*
 * Runs the shop popup from waking to closing. Awake gathers the product views and page items and
 * subscribes to the purchase service until OnDestroy; each opening resets the scroll position,
 * configures the items, refills the random row and shows the short version. LoadMore then grows
 * the hidden items and switches scrolling on. Visibility is held in the items' scales, with 0
 * meaning hidden, and LoadMore relies on that to tell what is still to be shown. Gameplay is
 * locked on opening and unlocked on closing, unless the shop was opened for lack of gold and
 * another popup takes over.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The shop: the catalogue's products with their store prices, bought through the purchase service. It opens
/// short, with the rest behind its load-more button, shows three randomly picked offers in a row and, at the
/// top, the starter packs one after the other. Opened because the gold was short, its closing offers free gold.
/// </summary>
public partial class ShopPopupView : GamePopupView<ShopPopupView>
{
    public const string PopupName = nameof(ShopPopupView);

    /// <summary>Set when the shop opens because the gold was short (<see cref="Wallet.OpenShopForInsufficientGold"/>); read and cleared when the shop closes.</summary>
    public static bool OpenedForInsufficientGold;

    /// <summary>
    /// Parts of product names, one offer for each: "gem" matches gem_1 to gem_6, "pu1" the two
    /// hintpack_pu1 items and "pu4" the two hintpack_pu4 items.
    /// </summary>
    private static readonly string[] RandomRowTypes = ["gem", "pu1", "pu4"];
    private static readonly ProductId[] packProducts = [ProductId.starter_pack, ProductId.starter_2, ProductId.starter_3, ProductId.starter_4];

    public ScrollRect? scroll;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public Transform? logo;
    public Button? loadMoreButton;
    public HorizontalLayoutGroup? randomRow;
    public MovingPacksView? movingPacksView;
    public Button? luckyWheelButton;
    public List<GameObject> shortVersionItems = new();
    public GameObject? extraItem1;
    public GameObject? extraItem2;
    public float targetItemScale = 1f;

    /// <summary>
    /// Filled once in Awake, in page order. The copies made for the random row are not added, so
    /// they are not picked from and are configured only when made.
    /// </summary>
    [KeepOnDestroy] private readonly List<ShopProductView> shopItemViews = new();
    /// <summary>
    /// The scroll content's direct children apart from the load-more button and names containing
    /// "Short". Items of the short version are in here too.
    /// </summary>
    [KeepOnDestroy] private readonly List<GameObject> longVersionItems = new();
    private Vector3 contentPosition;
    private bool contentPositionSet;

    public IReadOnlyList<ShopProductView> ShopItemViews => shopItemViews;
    public IReadOnlyList<GameObject> LongVersionItems => longVersionItems;

    // ---- wake ----

    protected override void Awake()
    {
        base.Awake();
        SetContentHeight();
        ClearRandomRow();
        if (scroll?.Content is { } items)
        {
            CollectItemViews(items);
            foreach (var child in items.Children)
            {
                if (loadMoreButton is not null && child == loadMoreButton.Transform) continue;
                if (child.GameObject.Name.Contains("Short", StringComparison.Ordinal)) continue;
                longVersionItems.Add(child.GameObject);
            }
        }
        // Subscribed for the view's whole life, not per opening, which is why the handlers test
        // IsOpen.
        if (ShopService.Registered is { } shop)
        {
            shop.OnPurchaseCompleted += PurchaseCompleted;
            shop.OnPurchaseError += PurchaseFailed;
        }
        // Reads OpenedForInsufficientGold, so the flag must be set before the popup is created to
        // be reported.
        Tracking.SendMinimalEvent("storeOpened", true, true, false,
        [
            new KeyValuePair<string, object?>("from_screen", Navigation is { IsGamePlay: true } ? "game" : "home"),
            new KeyValuePair<string, object?>("insufficient_gold", OpenedForInsufficientGold),
        ]);
    }

    private void CollectItemViews(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.GetComponent<ShopProductView>() is { } view)
            {
                shopItemViews.Add(view);
                // A product view's own children are not searched, so one nested inside another
                // would not be collected.
                continue;
            }
            if (child.ChildCount > 0) CollectItemViews(child);
        }
    }

    protected override void OnDestroy()
    {
        if (ShopService.Registered is { } shop)
        {
            shop.OnPurchaseCompleted -= PurchaseCompleted;
            shop.OnPurchaseError -= PurchaseFailed;
        }
        base.OnDestroy();
    }

    /// <summary>The scroll content's height: by the starter packs bought, less the no-ads item when ads are off, plus the safe-area difference.</summary>
    public static float ContentHeight()
    {
        // The fourth pack is tested first, because its height has to win when both flags are set.
        // With that pack bought and ads off the result is 3920 - 430 = 3490, plus the safe-area
        // difference.
        float height = LS.Get(SKe.HasBoughtStarterPack4) ? 3920f : LS.Get(SKe.HasBoughtStarterPack) ? 4440f : 4350f;
        if (!LSh.HasAds) height -= 430f;
        return height + (CanvasService.Registered?.SafeAreaDiffY ?? 0f);
    }

    private void SetContentHeight()
    {
        if (scroll?.Content is not { } items) return;
        items.SizeDelta = new Vector2(items.SizeDelta.X, ContentHeight());
    }

    // ---- opening ----

    protected override void OnOpenStart()
    {
        // Removes the copies left from the previous opening, as closing does not.
        ClearRandomRow();
        if (scroll?.Content is { } items)
        {
            // The resting position is recorded at the first opening only. OnCloseEnd moves the
            // content to zero, so recording it again later would store that instead.
            if (!contentPositionSet)
            {
                contentPosition = items.LocalPosition;
                contentPositionSet = true;
            }
            items.LocalPosition = contentPosition;
        }
        // The short version does not scroll; LoadMore turns this on again.
        if (scroll is not null) scroll.Enabled = false;
        HeaderView.ToState(true, false, false, true, false, false, false);
        Tracking.TrackViewShop();
        AnalyticsTracking.ViewShop();
        Bootstrap.LockGameplay();
        AdsService.Registered?.HideBanners();
        if (logo is not null) AddTween(logo.DOScale(1f, 0.5f));
        if (loadMoreButton is not null)
        {
            // Paired with the removal in OnCloseStart. Without it a reopened view would run
            // LoadMore several times for one press.
            loadMoreButton.OnClick.AddListener(LoadMore);
            loadMoreButton.GameObject.SetActive(true);
            loadMoreButton.Transform.LocalScale = Vector3.One;
        }
        SetContentHeight();
        UpdateShopViews(false, ProductId.none);
        StartRoutine(FillRandomRow(RandomRowTypes));
        ShowShortVersion();
        MainView.Instance?.RemoveAlpha();
    }

    private void ShowShortVersion()
    {
        // Additions last as long as the view, and AddOnce keeps later openings from adding the
        // same row again.
        if (!LSh.HasAds) AddOnce(extraItem1);
        if (LS.Get(SKe.HasBoughtStarterPack4)) AddOnce(extraItem2);
        // Hides everything first and then restores the short items. The order matters because the
        // short items are in the long list as well and would otherwise end up hidden.
        foreach (var item in longVersionItems) SetScale(item, 0f);
        foreach (var item in shortVersionItems) SetScale(item, targetItemScale);
        RefreshLayout();
    }

    /// <summary>Scales an item; one at scale 0 is out of sight and, since a point can still fall on it, out of reach too.</summary>
    private static void SetScale(GameObject item, float scale)
    {
        item.Transform.LocalScale = new Vector3(scale);
        if (item.GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = scale > 0f;
    }

    private void AddOnce(GameObject? item)
    {
        if (item is null || shortVersionItems.Any(i => i.Name == item.Name)) return;
        shortVersionItems.Add(item);
    }

    /// <summary>Moves the starter-pack strip, then configures every item with its catalogue entry.</summary>
    public void UpdateShopViews(bool afterPurchase, ProductId productId)
    {
        // The strip is told to advance only when the purchase was one of the starter packs; a
        // plain opening passes false.
        movingPacksView?.Move(afterPurchase && packProducts.Contains(productId));
        foreach (var view in shopItemViews)
        {
            // Caught per item, so one id without a catalogue entry is logged and the remaining
            // items still get their contents.
            try
            {
                view.Configure(ShopConfig.GetProduct(view.ProductId) ?? throw new KeyNotFoundException($"{view.ProductId} has no catalogue entry"));
            }
            catch (Exception e)
            {
                Log.Error($"[Shop] Item {view.ProductId} not configured: {e.Message}");
            }
        }
    }

    private void ClearRandomRow()
    {
        if (randomRow is null) return;
        // Works on a snapshot, so that removing children cannot disturb the loop.
        foreach (var child in randomRow.Transform.Children.ToArray()) Destroy(child.GameObject);
    }

    private IEnumerator FillRandomRow(string[] types)
    {
        yield return WaitForFrames(2);
        if (randomRow is null) yield break;
        foreach (var type in types)
        {
            // Draws on items of hidden rows too, so an offer may come from behind the load-more
            // button. A type without a match is skipped and the row gets shorter.
            var candidates = shopItemViews.Where(v => v.ProductId.ToString().Contains(type, StringComparison.Ordinal)).ToList();
            if (candidates.Count == 0) continue;
            var picked = candidates.Random();
            var copy = Instantiate(picked.GameObject, randomRow.Transform).GetComponent<ShopProductView>()!;
            // The copy is made visible at full scale whatever state the picked tile was in.
            copy.GameObject.SetActive(true);
            copy.Transform.LocalScale = Vector3.One;
            if (ShopConfig.GetProduct(picked.ProductId) is { } entry) copy.Configure(entry);
        }
        // Lays the row out again on five successive frames, testing each time that it still
        // exists, since it can be destroyed during the wait.
        for (int i = 0; i < 5; i++)
        {
            yield return null;
            if (randomRow != null) LayoutRebuilder.ForceRebuildLayoutImmediate(randomRow.RectTransform);
        }
    }

    // ---- load more ----

    public void LoadMore()
    {
        PopupSound.Play((int)Audio.WindowOpen, 1f);
        // Shrinks only short items that have no counterpart in the long list. In the layout made
        // by Build each short item is in both, so nothing shrinks there.
        foreach (var item in shortVersionItems)
            if (!longVersionItems.Any(l => l.Name == item.Name)) AddTween(item.Transform.DOScale(0f, 0.6f).OnComplete(() => SetScale(item, 0f)));
        bool first = true;
        foreach (var item in longVersionItems)
        {
            // Anything not at scale 0 is already showing and must not be animated again.
            if (item.Transform.LocalScale.X != 0f) continue;
            // Set by hand because the tween changes the scale without going through SetScale,
            // which had blocked the presses.
            if (item.GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = true;
            // Only the first item to grow passes the column's layout group to its tween; the
            // others scale alone.
            var grow = first && verticalLayoutGroup is not null
                ? item.Transform.DOScale(targetItemScale, 0.6f, verticalLayoutGroup)
                : item.Transform.DOScale(targetItemScale, 0.6f);
            AddTween(grow.SetEase(Ease.OutBack, 0.8f));
            first = false;
        }
        if (loadMoreButton is not { } button) return;
        // The button goes and scrolling starts when this 0.2 second punch ends, while the rows are
        // still growing for 0.6.
        AddTween(button.Transform.DOPunchScale(new Vector3(-0.4f, -0.4f, 0f), 0.2f, 1, 1f).OnComplete(() =>
        {
            button.GameObject.SetActive(false);
            if (scroll is not null) scroll.Enabled = true;
            RefreshLayout();
        }));
    }

    private void RefreshLayout()
    {
        if (verticalLayoutGroup is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(verticalLayoutGroup.RectTransform);
    }

    // ---- closing ----

    protected override void OnCloseStart()
    {
        if (logo is not null) AddTween(logo.DOScale(0f, 0.01f));
        // Copied first, because the flag is cleared below. When gold was short the header is left
        // alone here, and OfferFreeGold reverts it only if no popup ended up open.
        bool forGold = OpenedForInsufficientGold;
        if (!forGold) HeaderView.Revert();
        loadMoreButton?.OnClick.RemoveListener(LoadMore);
        if (forGold)
        {
            OpenedForInsufficientGold = false;
            OfferFreeGold();
        }
        else
        {
            Bootstrap.UnlockGameplay();
        }
        MainView.Instance?.AddAlpha();
    }

    /// <summary>The lucky wheel when a turn is left, else the free-gold offer; gameplay stays locked for it.</summary>
    private void OfferFreeGold()
    {
        if (FreeGoldConfig.HasSpin)
        {
            // Set before the wheel is opened and ending ten seconds from now.
            if (GoldChurnAB.Is2XLuckyWheel) SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now.AddSeconds(10);
            // Passes the wheel button on only when it is at full scale or larger; a missing or
            // shrunken one becomes null.
            var button = luckyWheelButton is not null && luckyWheelButton.Transform.LocalScale.X >= 1f ? luckyWheelButton : null;
            MenuActionUtility.Instance?.OpenLucky(button);
        }
        else
        {
            MenuActionUtility.OpenPopup(HundoRewardedPopupView.PopupName);
        }
        // An offer that is not in the game must not leave the level locked behind it.
        if (Navigation is { } navigation && !navigation.IsAnyPopupOpen())
        {
            HeaderView.Revert();
            Bootstrap.UnlockGameplay();
        }
    }

    protected override void OnCloseEnd()
    {
        // Ends a random-row fill that is still waiting when the shop is closed quickly.
        StopAllRoutines();
        // Opening hid the banners; they come back only if the screen underneath is gameplay.
        if (Navigation?.CurrentScreen?.ViewId == "GameplayView") AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
        if (scroll?.Content is { } items) items.LocalPosition = Vector3.Zero;
    }

    // ---- purchases ----

    private void PurchaseCompleted(ProductId productId)
    {
        // A purchase that completes while the shop is closed needs no work here, since the next
        // opening configures each item anew.
        if (!IsOpen) return;
        UpdateShopViews(true, productId);
        // The height depends on the starter packs bought and on whether ads are off, and a
        // purchase can change both.
        SetContentHeight();
    }

    private void PurchaseFailed(ProductId productId, PurchaseFailureReason reason)
    {
        if (!IsOpen) return;
        // The exception is never thrown; it only carries the reason and product id into the
        // report. The items stay as they are.
        CrashReporter.Current.RecordNonFatal(new InvalidOperationException($"{reason} for product id {productId}"));
    }

    protected override void OpenningSound() => PopupSound.Play((int)Audio.Shop, 1f);
}
