/*
 * Sells one starter pack at a time, chosen from the saved purchase flags. On opening, the popup
 * locks gameplay, picks the pack, looks up its product and lets Configure fill in the price,
 * amounts and sub-text. The button then starts a purchase of the pack picked at opening. The
 * static helpers read the flags again on each call, so the header name and pack number follow the
 * saved state, while the purchase follows the stored id. Build creates the card and wires its
 * labels to the fields.
 */
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The starter-pack offer behind the promo hook: the first pack not bought yet with its contents and store price,
/// and one button that buys it.
/// </summary>
public class PromoOfferHook : HookOfferPopupView<PromoOfferHook>
{
    public DropShadowText? header;
    public Label? goldAmountText, pu1AmountText, pu2AmountText, pu3AmountText, pu4AmountText;
    public Label? shopItemPrice;
    public Label? subtext1, subtext2;

    /// <summary>
    /// Holds the first pack until OnOpenStart picks the real one; the button buys whatever this
    /// holds.
    /// </summary>
    private ProductId _productId = ProductId.starter_pack;
    private ShopProduct? _product;

    public ProductId ProductId => _productId;

    public override ProductId OfferedProduct => _productId;

    /// <summary>The first starter pack not bought yet; the fourth once the other three are.</summary>
    public static ProductId GetProductId()
    {
        // The flags are tested in pack order, so the earliest unbought pack wins: with packs 1 and
        // 3 bought, the result is starter_2.
        if (!LS.Get(SKe.HasBoughtStarterPack)) return ProductId.starter_pack;
        if (!LS.Get(SKe.HasBoughtStarterPack2)) return ProductId.starter_2;
        if (!LS.Get(SKe.HasBoughtStarterPack3)) return ProductId.starter_3;
        return ProductId.starter_4;
    }

    public static TextNames GetTextName() => GetProductId() switch
    {
        ProductId.starter_pack => TextNames.golden37,
        ProductId.starter_2 => TextNames.limitedBundle2,
        ProductId.starter_3 => TextNames.limitedBundle3,
        _ => TextNames.limitedBundle4,
    };

    /// <summary>
    /// One-based pack number, used for the "[1]" mark in the sub-text.
    /// </summary>
    public static int GetIdx() => GetProductId() switch
    {
        ProductId.starter_pack => 1,
        ProductId.starter_2 => 2,
        ProductId.starter_3 => 3,
        _ => 4,
    };

    protected override void OnOpenStart()
    {
        Bootstrap.LockGameplay();
        _productId = GetProductId();
        _product = ShopConfig.GetProduct(_productId);
        // When the shop configuration has no such product, the labels keep their earlier contents,
        // but the header is still set.
        if (_product is not null) Configure(_product);
        header?.SetText(TextLocalisation.Text(GetTextName(), true), AS.Language);
        HeaderView.ToState(false, false, false, false, false, true, false);
    }

    /// <summary>
    /// Runs while the popup is opening, so when there is nothing to sell the close is handed to
    /// InvokeLater rather than made in the middle of the opening.
    /// </summary>
    public void Configure(ShopProduct product)
    {
        shopItemPrice?.SetText(product.LocalPriceText, AS.Language, reverse: false);
        ShowAmount(goldAmountText, product.GoldAmount);
        ShowAmount(pu1AmountText, product.PU1Amount);
        ShowAmount(pu2AmountText, product.PU2Amount);
        ShowAmount(pu3AmountText, product.PU3Amount);
        ShowAmount(pu4AmountText, product.PU4Amount);
        // Nothing left to sell: no-ads already owned and no gold with it.
        if (product.NoAds && !LSh.HasAds && product.GoldAmount == 0) InvokeLater(() => Navigation?.ClosePopup(ViewId), 0f);

        // The parity of the show count picks the sub-text: an even count such as 0 or 2 shows
        // subtext1, an odd one subtext2. Just one is visible at a time, which lets both share the
        // same place on the card.
        int n = HookService.ShowCount(HookType.Promo);
        int pack = GetIdx();
        // The first pack carries no number. Removing the mark from "Pack [1] now" leaves two
        // spaces, which the second Replace joins into one, and Trim covers a mark at either end;
        // pack 3 would give "Pack 3 now".
        var offer = TextLocalisation.Text(TextNames.ShopStarterHookText11)
            .Replace("[1]", pack == 1 ? "" : pack.ToString(CultureInfo.InvariantCulture)).Replace("  ", " ").Trim();
        subtext1?.SetText(offer, AS.Language);
        subtext1?.GameObject.SetActive(n % 2 == 0);
        subtext2?.GameObject.SetActive(n % 2 == 1);
    }

    /// <summary>"x12", or the bare number in Hebrew and Arabic.</summary>
    public static string AmountText(int amount, Language language) =>
        (TextExtensions.IsRightToLeft(language) ? "" : "x") + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The text already has its final order for the language, so SetText is told not to reverse it.
    /// </summary>
    private static void ShowAmount(Label? label, int amount) => label?.SetText(AmountText(amount, AS.Language), AS.Language, reverse: false);

    protected override void OnButtonClick()
    {
        HookService.Registered?.Interacted(HookType.Promo);
        // The enum member's name serves as the product key, so renaming a ProductId member changes
        // what is requested from the shop.
        ShopService.Registered?.InitiatePurchase(_productId.ToString());
    }

    /// <summary>The starter-pack card: the pack's name, its five amounts in a row, the two sub-texts and the price button.</summary>
    public static PromoOfferHook Build(Transform parent)
    {
        var card = HookPopupLayout.Card(parent, nameof(PromoOfferHook), "Gift");
        var popup = card.Popup.AddComponent<PromoOfferHook>();
        popup.button = card.Button;
        popup.header = card.Title;
        popup.shopItemPrice = card.ButtonLabel;
        popup.subtext1 = card.Text;
        ((RectTransform)card.Text.Transform).AnchoredPosition = new System.Numerics.Vector2(0, -150);
        ((RectTransform)card.Text.Transform).SizeDelta = new System.Numerics.Vector2(780, 110);
        // Same size and position as the first sub-text, since Configure shows one or the other.
        // Its wording comes from the LocalisedText component, not from Configure.
        var second = PuzzleUi.Text(card.Card, "Subtext2", new System.Numerics.Vector2(780, 110), 46, MenuUi.Ink, new System.Numerics.Vector2(0, -150));
        second.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.ShopStarterHookText12);
        popup.subtext2 = second;

        var row = PuzzleUi.Rect(card.Card, "Amounts", new System.Numerics.Vector2(800, 130), new System.Numerics.Vector2(0, -20));
        // Adds an icon with its amount label below, both centred on x, and returns the label. A
        // null icon falls back to a plain disc.
        Label Amount(string name, Sprite? icon, Color colour, float x)
        {
            var item = PuzzleUi.Panel(row, name, new System.Numerics.Vector2(72, 72), colour, new System.Numerics.Vector2(x, 22));
            item.Sprite = icon ?? GameplaySprites.Disc;
            item.RaycastTarget = false;
            return PuzzleUi.Text(row, name + "Amount", new System.Numerics.Vector2(150, 56), 40, MenuUi.Ink, new System.Numerics.Vector2(x, -40));
        }
        // Five columns 160 apart, centred on the row: the outer labels, 150 wide at -320 and 320,
        // reach 395 either way and so fit the row's half width of 400.
        popup.goldAmountText = Amount("Gold", null, GameplayScene.CoinColor, -320);
        popup.pu1AmountText = Amount("Hint", ActionIcons.Bulb, MenuUi.Accent, -160);
        popup.pu2AmountText = Amount("TargetedHint", ActionIcons.Target, MenuUi.Accent, 0);
        popup.pu3AmountText = Amount("Wand", ActionIcons.Wand, MenuUi.Accent, 160);
        popup.pu4AmountText = Amount("Star", ActionIcons.Star, MenuUi.Accent, 320);
        return popup;
    }
}
