using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The Patience gift: "x25" and a collect button. The gold was credited when the gift was claimed; however the
/// popup closes, the gems then fly to the wallet and the gift's interval starts again.
/// </summary>
public partial class CollectGemPopupView : GamePopupView<CollectGemPopupView>
{
    public Button? collect;
    public Label? text;

    private int decided;
    private bool shown;

    /// <summary>Half the reward profile's rewarded-video gold, rounded half to even.</summary>
    public static int GiftAmount => (int)Math.Round((double)(GemConfig.HundoReward / 2f), MidpointRounding.ToEven);

    protected override void Awake()
    {
        base.Awake();
        collect?.OnClick.AddListener(Collect);
        text?.SetText($"x{GiftAmount}", AS.Language);
    }

    /// <summary>Shows the gift of <paramref name="amount"/> credited gold; without the popup in the scene the gems fly at once.</summary>
    public static void Open(int amount)
    {
        var popup = InScene();
        if (popup is null)
        {
            ShowGems(amount);
            return;
        }
        popup.decided = amount;
        popup.shown = false;
        if (!GameplayPopups.TryOpen(nameof(CollectGemPopupView))) popup.ShowOnce();
    }

    public void Collect() => CloseFromButton();

    protected override void OnCloseEnd() => ShowOnce();

    protected override void OnDisable()
    {
        base.OnDisable();
        ShowOnce();
    }

    private void ShowOnce()
    {
        if (shown || decided <= 0) return;
        shown = true;
        ShowGems(decided);
        decided = 0;
    }

    private static void ShowGems(int amount)
    {
        static void restart()
        {
            PowerService.SetTimer(PowerType.Patience, true);
            PowerService.Registered?.ShowTimers();
        }
        var gems = GemRewardPopupView.InScene();
        if (gems is null)
        {
            Wallet.Registered?.RefreshCounter();
            restart();
            return;
        }
        gems.ShowCreditedReward(amount, restart, 0.5f, null);
    }

    private static CollectGemPopupView? InScene() => GameplayPopups.InScene<CollectGemPopupView>();
}
