using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// An offer icon in the gameplay screen's corner; a tap opens the popup of its hook type. While that popup is
/// open the icon stands on the top canvas, above the popup, and returns to the hook slot when it closes.
/// </summary>
public class HookIcon : VeyraBehaviour
{
    public Button? button;
    public HookType hookType;

    public HookType HookType => hookType;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(OnButtonClick);
    }

    /// <summary>The popup a tap opens; none for the types that only report the tap.</summary>
    public static string? PopupOf(HookType type) => type switch
    {
        HookType.MP => nameof(MultiplayerHook),
        HookType.Promo => nameof(PromoOfferHook),
        HookType.LevelUp => nameof(PowerLevelUpHook),
        HookType.Progress => nameof(ProgressHook),
        HookType.Stats => nameof(StatsHook),
        HookType.NoAds => nameof(NoAdsOfferHook),
        _ => null,
    };

    public void OnButtonClick()
    {
        var navigation = Navigation;
        if (navigation is not null && navigation.IsAnyPopupOpen())
        {
            navigation.OnBackClick();
            return;
        }
        if (hookType == HookType.NoAds) NoAdsOfferHook.IsFromInter = false;
        if (PopupOf(hookType) is { } popup && GameplayPopups.TryOpen(popup, ReturnToSlot)) LiftAbovePopup();
        Tracking.TrackHookClick(hookType);
        AnalyticsTracking.TrackHookClick(hookType);
    }

    private void LiftAbovePopup()
    {
        var canvas = CanvasService.Registered?.UICanvas?.Transform ?? Transform.Root;
        var slot = HookService.Registered?.HookParent;
        CanvasService.ChangeLayer(GameObject, "Default");
        Transform.SetParent(canvas, true);
        Transform.SetAsLastSibling();
        if (slot is not null) Transform.Position = slot.Position;
    }

    private void ReturnToSlot()
    {
        var slot = HookService.Registered?.HookParent;
        CanvasService.ChangeLayer(GameObject, "UI");
        if (slot is null) return;
        Transform.SetParent(slot, true);
        Transform.Position = slot.Position;
    }
}
