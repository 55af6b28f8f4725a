/*
 * Shows one catalogue entry as labels and turns a tap on its button into a purchase request.
 * Configure fills the labels and hides the whole object when only ad removal is left to sell. A
 * tap goes through OnBuyButtonClick to the registered ShopService, which reports the outcome
 * through its own events.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One item of the shop: its product's contents, its own store price, and a buy button.</summary>
public class ShopProductView : VeyraBehaviour
{
    /// <summary>
    /// The id sent on a tap. Configure does not touch it, so it must be set to match the configured
    /// entry.
    /// </summary>
    public ProductId ProductId;
    public Label? goldAmountText;
    public Label? pu1AmountText;
    public Label? pu2AmountText;
    public Label? pu3AmountText;
    public Label? pu4AmountText;
    public Label? shopItemPrice;
    public Button? buyButton;

    /// <summary>The configured catalogue entry.</summary>
    public ShopProduct? product;

    protected override void OnEnable()
    {
        base.OnEnable();
        buyButton?.OnClick.AddListener(OnBuyButtonClick);
    }

    protected override void OnDisable()
    {
        // Paired with OnEnable, so hiding and showing the view again leaves one listener and one
        // tap starts one purchase.
        buyButton?.OnClick.RemoveListener(OnBuyButtonClick);
        base.OnDisable();
    }

    public void Configure(ShopProduct entry)
    {
        product = entry;
        shopItemPrice?.SetText(entry.LocalPriceText, AS.Language, reverse: false);
        SetAmount(goldAmountText, entry.GoldAmount);
        SetAmount(pu1AmountText, entry.PU1Amount);
        SetAmount(pu2AmountText, entry.PU2Amount);
        SetAmount(pu3AmountText, entry.PU3Amount);
        SetAmount(pu4AmountText, entry.PU4Amount);
        // A no-ads-only product has nothing left to sell once advertisements are off.
        if (entry.NoAds && !LSh.HasAds && entry.GoldAmount == 0) GameObject.SetActive(false);
    }

    private static void SetAmount(Label? label, int amount) =>
        label?.SetText(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language);

    public void OnBuyButtonClick()
    {
        if (ShopService.Registered is { } shop) shop.InitiatePurchase(ShopConfig.ProductIdToString(ProductId));
        else Log.Warning($"[Shop] No purchase service in this scene; {ProductId} not bought");
    }
}
