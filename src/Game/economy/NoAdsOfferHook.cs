using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The no-ads offer behind the no-ads hook: the product's store price and one button that buys it.</summary>
public class NoAdsOfferHook : GamePopupView<NoAdsOfferHook>
{
    public Button? button;
    public Label? priceText;

    /// <summary>Set when an interstitial's path opened the offer; its purchase then is no tap on the hook.</summary>
    public static bool IsFromInter;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnButtonClick);
    }

    protected override void OnEnable()
    {
        if (ShopService.Registered is { } shop) shop.OnPurchaseCompleted += OnPurchaseCompleted;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (ShopService.Registered is { } shop) shop.OnPurchaseCompleted -= OnPurchaseCompleted;
        base.OnDisable();
    }

    protected override void OnOpenStart() =>
        priceText?.SetText(ShopConfig.GetProduct(ProductId.no_ads)?.LocalPriceText ?? "", AS.Language, reverse: false);

    protected override void OnOpenEnd() => HookPopupContent.Settle(alphaGroup, content);

    public void OnButtonClick()
    {
        if (!IsFromInter) HookService.Registered?.Interacted(HookType.NoAds);
        ShopService.Registered?.InitiatePurchase(nameof(ProductId.no_ads));
    }

    protected override void OnCloseEnd()
    {
        Bootstrap.UnlockGameplay();
        HeaderView.ToState(true, false, false, true, false, false, false);
    }

    // Only its own product, and only while it shows: a purchase elsewhere must not close what lies on top.
    private void OnPurchaseCompleted(ProductId productId)
    {
        if (productId != ProductId.no_ads || !IsOpen) return;
        Navigation?.OnBackClick();
        HookService.Registered?.RemoveHooks(false);
    }

    public static NoAdsOfferHook Build(Transform parent)
    {
        var card = HookPopupLayout.Card(parent, nameof(NoAdsOfferHook), "NoAds", TextNames.RemoveAdsTitle, TextNames.RemoveAdstext2);
        var popup = card.Popup.AddComponent<NoAdsOfferHook>();
        popup.button = card.Button;
        popup.priceText = card.ButtonLabel;
        return popup;
    }
}
