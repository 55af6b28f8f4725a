using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The no-ads offer behind the no-ads hook: the product's store price and one button that buys it.</summary>
public class NoAdsOfferHook : HookOfferPopupView<NoAdsOfferHook>
{
    public Label? priceText;

    /// <summary>Set when an interstitial's path opened the offer; its purchase then is no tap on the hook.</summary>
    public static bool IsFromInter;

    public override ProductId OfferedProduct => ProductId.no_ads;

    protected override void OnOpenStart() =>
        priceText?.SetText(ShopConfig.GetProduct(ProductId.no_ads)?.LocalPriceText ?? "", AS.Language, reverse: false);

    protected override void OnButtonClick()
    {
        if (!IsFromInter) HookService.Registered?.Interacted(HookType.NoAds);
        ShopService.Registered?.InitiatePurchase(nameof(ProductId.no_ads));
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
