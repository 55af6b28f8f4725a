/*
 * Locks gameplay behind a popup about the unreachable ad networks. Open shows the popup and then
 * picks its form: SetError or SetWarning stores the choice in isWarning, swaps texts and pictures,
 * and restarts OnlineCheck, which polls only for the error form. OnOpenStart locks gameplay and
 * attaches the button and shop handlers; OnCloseStart undoes both. A click on the warning, a
 * purchase that removes the ads, or the check itself closes the popup through Navigation. Build
 * creates the objects in code and fills the public fields.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The offline popup of a level, in two forms: a warning that its button dismisses, and an error whose button only
/// retries (and shakes when still offline after about 5 s) and which the game closes once the ad networks answer
/// again or no-ads is bought. Either offers no-ads at its store price. While it is open the connectivity check
/// probes every few seconds.
/// </summary>
public class RequireInternetConnectionView : GamePopupView<RequireInternetConnectionView>
{
    public const string PopupName = nameof(RequireInternetConnectionView);
    public const float CheckSeconds = 0.1f;
    /// <summary>
    /// Counted in waits of CheckSeconds: 50 × 0.1 s gives the retry its 5 s.
    /// </summary>
    public const int RetryWaits = 50;

    public Button? closeButton;
    public Button? buyButton;
    public Label? priceText;
    public Label? buttonText;
    public Label? descText;
    public GameObject? warningHeader;
    public GameObject? errorHeader;
    public GameObject? warningIcon;
    public GameObject? errorIcon;

    /// <summary>
    /// Starts as the warning, so a check that begins before a form is chosen ends at once instead
    /// of closing the popup.
    /// </summary>
    private bool isWarning = true;
    /// <summary>
    /// True while the handlers are subscribed; it keeps repeated Attach or Detach calls from adding
    /// or removing them twice.
    /// </summary>
    private bool attached;

    /// <summary>Set by the testers' openers: the error form then never closes itself.</summary>
    public static bool DontCheck;

    public bool IsError => !isWarning;

    /// <summary>Opens the popup in the chosen form.</summary>
    public static void Open(bool error)
    {
        // The popup is opened before its form is set, so OnOpenStart can run with the previous
        // form; the setter's own RestartCheck then replaces that check.
        MenuActionUtility.OpenPopup(PopupName);
        var view = Registered ?? Instance;
        if (error) view?.SetError();
        else view?.SetWarning();
    }

    public void SetError()
    {
        HeaderView.ToState(false, false, false, false, false, false, false);
        isWarning = false;
        // The error form must not be dismissed by a tap on the background; SetWarning lifts this
        // again, since the same view serves both forms.
        preventBackgroundClose = true;
        descText?.SetText(TextLocalisation.Text(TextNames.NoOfflineText), AS.Language);
        buttonText?.SetText(TextLocalisation.Text(TextNames.tryAgain, true), AS.Language);
        ShowVariant();
        RestartCheck();
    }

    public void SetWarning()
    {
        isWarning = true;
        preventBackgroundClose = false;
        descText?.SetText(TextLocalisation.Text(TextNames.NoOfflineWarningText), AS.Language);
        buttonText?.SetText(TextLocalisation.Text(TextNames.ingame192, true), AS.Language);
        ShowVariant();
        RestartCheck();
    }

    /// <summary>
    /// Shows one header and one icon of each pair. Both pairs share their positions on the card, so
    /// isWarning must be set before this call.
    /// </summary>
    private void ShowVariant()
    {
        warningHeader?.SetActive(isWarning);
        warningIcon?.SetActive(isWarning);
        errorHeader?.SetActive(!isWarning);
        errorIcon?.SetActive(!isWarning);
    }

    protected override void OnOpenStart()
    {
        Bootstrap.LockGameplay();
        Attach();
        var noAds = ShopConfig.GetProduct(ProductId.no_ads);
        // Without a product the label keeps its old text and the popup still opens.
        if (noAds is null) Log.Warning("[Offline] No price of no_ads to show");
        else priceText?.SetText(noAds.LocalPriceText, AS.Language, reverse: false);
        RestartCheck();
        NetworkConnectivityTracker.IncreaseInterval();
    }

    /// <summary>
    /// Called on opening and on each change of form. OnlineCheck reads isWarning only when it
    /// starts, so a change of form needs a new routine; otherwise the error's loop would go on and
    /// close a warning.
    /// </summary>
    private void RestartCheck()
    {
        // A form set while the popup is not open starts nothing here; OnOpenStart starts the check
        // later.
        if (!IsOpen) return;
        StopAllRoutines();
        StartRoutine(OnlineCheck());
    }

    /// <summary>Closes the error form as soon as the tracker reports online; the warning is the player's to close.</summary>
    private IEnumerator OnlineCheck()
    {
        if (DontCheck || isWarning)
        {
            Log.Info("Not checking");
            yield break;
        }
        Log.Info("Checking");
        while (AdsService.IsTrackerOffline) yield return new WaitForSeconds(CheckSeconds);
        Navigation?.ClosePopup(ViewId);
    }

    protected override void OnCloseStart()
    {
        // Closing stops a pending Retry before it can hide the progress bar, so the bar is hidden
        // here.
        UINavigation.Instance?.HideProgressBar();
        StopAllRoutines();
        Detach();
        Bootstrap.UnlockGameplay();
    }

    /// <summary>
    /// Covers a view disabled without a regular close; after OnCloseStart the second Detach does
    /// nothing.
    /// </summary>
    protected override void OnDisable()
    {
        Detach();
        base.OnDisable();
    }

    private void Attach()
    {
        if (attached) return;
        attached = true;
        closeButton?.OnClick.AddListener(CloseClicked);
        buyButton?.OnClick.AddListener(BuyNoAds);
        if (ShopService.Registered is { } shop)
        {
            shop.OnPurchaseCompleted += PurchaseCompleted;
            shop.OnPurchaseError += PurchaseFailed;
        }
    }

    private void Detach()
    {
        if (!attached) return;
        attached = false;
        closeButton?.OnClick.RemoveListener(CloseClicked);
        buyButton?.OnClick.RemoveListener(BuyNoAds);
        if (ShopService.Registered is { } shop)
        {
            shop.OnPurchaseCompleted -= PurchaseCompleted;
            shop.OnPurchaseError -= PurchaseFailed;
        }
    }

    private void CloseClicked()
    {
        if (isWarning)
        {
            Back();
            return;
        }
        UINavigation.Instance?.ShowProgressBar();
        StartRoutine(Retry());
    }

    /// <summary>
    /// Does not probe by itself: it gives OnlineCheck time to close the popup, which also stops
    /// this routine. Reaching the end therefore means the popup is still open, either because the
    /// tracker is still offline, and the button shakes, or because DontCheck kept it open.
    /// </summary>
    private IEnumerator Retry()
    {
        for (int i = 0; i < RetryWaits; i++) yield return new WaitForSeconds(CheckSeconds);
        UINavigation.Instance?.HideProgressBar();
        if (!AdsService.IsTrackerOffline || closeButton is null) yield break;
        var punch = new Vector3(0.3f, 0.3f, 0f);
        AddTween(closeButton.Transform.DOPunchScale(punch, 2f, 10, 1f));
        AddTween(closeButton.Transform.DOPunchPosition(punch, 2f, 10, 1f));
    }

    /// <summary>
    /// Leaves by the back navigation. A purchase can finish when the popup is already closed or
    /// lies under another one, so it first checks that it is open, and names its own type when it
    /// is not the topmost.
    /// </summary>
    private void Back()
    {
        if (Navigation is not { } navigation || !navigation.IsOpen(ViewId)) return;
        if (ReferenceEquals(navigation.TopMostPopup, this)) navigation.OnBackClick();
        else navigation.OnBackClick<RequireInternetConnectionView>();
    }

    private void BuyNoAds() => ShopService.Registered?.InitiatePurchase(nameof(ProductId.no_ads));

    private void PurchaseCompleted(ProductId productId)
    {
        // Another product may also remove the ads, so HasAds is checked too: a bundle that turns
        // it off closes the popup, while a purchase that leaves ads on does not.
        if (productId == ProductId.no_ads || !LSh.HasAds) Back();
    }

    /// <summary>
    /// Only records the failure; the popup stays open, so the player can try again.
    /// </summary>
    private void PurchaseFailed(ProductId productId, PurchaseFailureReason reason) =>
        CrashReporter.Current.RecordNonFatal(new Exception($"{reason} for product id {productId}"));

    /// <summary>
    /// The buttons get no handlers here; Attach adds them at each opening.
    /// </summary>
    public static RequireInternetConnectionView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, PopupName, new Vector2(880, 860));
        MenuUi.Rounded(card.GetComponent<Image>()!);
        var warningHeader = Header(card, "WarningHeader", nameof(TextNames.Warning), MenuUi.Accent);
        var errorHeader = Header(card, "ErrorHeader", nameof(TextNames.NoOfflineTitle), Color.FromBytes(200, 60, 60));
        var warningIcon = Icon(card, "WarningIcon", "!", MenuUi.Accent);
        var errorIcon = Icon(card, "ErrorIcon", "×", Color.FromBytes(200, 60, 60));
        var message = PuzzleUi.Text(card, "Message", new Vector2(780, 220), 44, MenuUi.Ink, new Vector2(0, 60));
        var noAds = MenuUi.TextButton(card, "NoAds", new Vector2(620, 130), new Vector2(0, -140), MenuUi.Accent, 44, out var noAdsLabel);
        // The label's text comes from its key through LocalisedText, while the price is written at
        // each opening. The label is moved left and narrowed to leave room for the price on the
        // same button.
        noAdsLabel.GameObject.AddComponent<LocalisedText>().TextName = nameof(TextNames.RemoveAdsText);
        ((RectTransform)noAdsLabel.Transform).AnchoredPosition = new Vector2(-90, 0);
        ((RectTransform)noAdsLabel.Transform).SizeDelta = new Vector2(400, 120);
        var price = PuzzleUi.Text(noAds.Transform, "Price", new Vector2(200, 120), 38, Color.White, new Vector2(200, 0));
        // The price lies on the button, so it must not catch the clicks meant for it.
        price.RaycastTarget = false;
        var close = MenuUi.TextButton(card, "Close", new Vector2(460, 130), new Vector2(0, -310), MenuUi.Play, 52, out var closeLabel);
        var view = go.AddComponent<RequireInternetConnectionView>();
        view.closeButton = close;
        view.buyButton = noAds;
        view.priceText = price;
        view.buttonText = closeLabel;
        view.descText = message;
        view.warningHeader = warningHeader;
        view.errorHeader = errorHeader;
        view.warningIcon = warningIcon;
        view.errorIcon = errorIcon;
        return view;
    }

    private static GameObject Header(RectTransform card, string name, string textKey, Color color)
    {
        var label = PuzzleUi.Text(card, name, new Vector2(800, 100), 60, color, new Vector2(0, 330));
        label.GameObject.AddComponent<LocalisedText>().TextName = textKey;
        return label.GameObject;
    }

    private static GameObject Icon(RectTransform card, string name, string glyph, Color color)
    {
        var circle = PuzzleUi.Circle(card, name, new Vector2(130, 130), color, new Vector2(0, 215));
        var mark = PuzzleUi.Text(circle.Transform, "Glyph", new Vector2(130, 130), 90, Color.White);
        mark.Text = glyph;
        mark.RichText = false;
        return circle.GameObject;
    }
}
