using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The offline popup of a level: a warning that can be dismissed, or an error that stays until the ad networks
/// answer again. Either offers no-ads at its own store price; while it is open a completed no-ads purchase
/// closes it.
/// </summary>
public class RequireInternetConnectionView : GamePopupView<RequireInternetConnectionView>
{
    public const string PopupName = nameof(RequireInternetConnectionView);

    public Label? titleText;
    public Label? messageText;
    public Button? okButton;
    public Button? noAdsButton;
    public Label? noAdsPrice;

    /// <summary>True for the error form (no OK button; it stays until the networks answer), false for the warning; set before opening.</summary>
    public static bool ShowError;

    public bool IsError { get; private set; }

    public static void Open(bool error)
    {
        ShowError = error;
        MenuActionUtility.OpenPopup(PopupName);
    }

    protected override void OnOpenStart()
    {
        IsError = ShowError;
        preventBackgroundClose = IsError;
        Bootstrap.LockGameplay();
        titleText?.SetText(TextLocalisation.Text(TextNames.NoOfflineTitle), AS.Language);
        messageText?.SetText(TextLocalisation.Text(IsError ? TextNames.NoOfflineText : TextNames.NoOfflineWarningText), AS.Language);
        okButton?.GameObject.SetActive(!IsError);
        var noAds = ShopConfig.GetProduct(ProductId.no_ads);
        noAdsPrice?.SetText(noAds?.LocalPriceText ?? "", AS.Language, reverse: false);
        okButton?.OnClick.AddListener(Close);
        noAdsButton?.OnClick.AddListener(BuyNoAds);
        if (ShopService.Registered is { } shop) shop.OnPurchaseCompleted += PurchaseCompleted;
    }

    protected override void OnCloseStart() => Bootstrap.UnlockGameplay();

    protected override void OnDisable()
    {
        okButton?.OnClick.RemoveListener(Close);
        noAdsButton?.OnClick.RemoveListener(BuyNoAds);
        if (ShopService.Registered is { } shop) shop.OnPurchaseCompleted -= PurchaseCompleted;
        base.OnDisable();
    }

    private void Close()
    {
        if (Navigation is not { } navigation || !navigation.IsOpen(ViewId)) return;
        if (ReferenceEquals(navigation.TopMostPopup, this)) navigation.OnBackClick();
        else navigation.OnBackClick<RequireInternetConnectionView>();
    }

    private void BuyNoAds() => ShopService.Registered?.InitiatePurchase(nameof(ProductId.no_ads));

    private void PurchaseCompleted(ProductId productId)
    {
        if (productId != ProductId.no_ads || !IsOpen) return;
        Close();
    }

    public static RequireInternetConnectionView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, PopupName, new Vector2(880, 820));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var title = PuzzleUi.Text(card, "Title", new Vector2(800, 110), 64, MenuUi.Ink, new Vector2(0, 300));
        var message = PuzzleUi.Text(card, "Message", new Vector2(780, 260), 46, MenuUi.Ink, new Vector2(0, 110));
        var noAds = MenuUi.TextButton(card, "NoAds", new Vector2(620, 130), new Vector2(0, -120), MenuUi.Accent, 44, out var noAdsLabel);
        noAdsLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.RemoveAdsText);
        ((RectTransform)noAdsLabel.Transform).AnchoredPosition = new Vector2(-90, 0);
        ((RectTransform)noAdsLabel.Transform).SizeDelta = new Vector2(400, 120);
        var price = PuzzleUi.Text(noAds.Transform, "Price", new Vector2(200, 120), 38, Color.White, new Vector2(200, 0));
        price.RaycastTarget = false;
        var ok = MenuUi.TextButton(card, "Ok", new Vector2(400, 130), new Vector2(0, -290), MenuUi.Play, 56, out var okLabel);
        okLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.OKText);
        var view = go.AddComponent<RequireInternetConnectionView>();
        view.titleText = title;
        view.messageText = message;
        view.okButton = ok;
        view.noAdsButton = noAds;
        view.noAdsPrice = price;
        return view;
    }
}
