using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Greets the player once with gold and a hint and a targeted hint; claiming (or the back action) pays.</summary>
public partial class WelcomeGiftView : GamePopupView<WelcomeGiftView>
{
    public Button? claimButton;
    public GameObject? gem;
    public Label? goldAmountText;

    private bool claimed;

    // The navigator closes it with all popups once the gold has landed.
    protected override void OnCloseEnd() { }

    protected override void OnOpenStart()
    {
        claimed = false;
        claimButton?.OnClick.AddListener(OnBackClick);
        if (goldAmountText is not null) goldAmountText.Text = $"X {Config.WelcomeGiftGoldAmount}";
    }

    /// <summary>Pays the gift; the view stays until the gold animation has ended.</summary>
    public override void OnBackClick()
    {
        // A second press while the gold flies would pay twice.
        if (claimed) return;
        claimed = true;
        claimButton?.OnClick.RemoveListener(OnBackClick);
        // The whole gift is the player's at the claim, in one step of the store; the gold's shower only shows it.
        Preferences.Transaction(() =>
        {
            LS.Milestone(Milestone.WelcomeGiftCompleted);
            Wallet.AddPowerUpAmount(PowerUpType.Hint, 1);
            Wallet.AddPowerUpAmount(PowerUpType.TargetedHint, 1);
            GemRewardPopupView.Pay(Config.WelcomeGiftGoldAmount, AfterGold, 0.5f, gem, false, false, false, false);
        });
    }

    private static void AfterGold()
    {
        UINavigation.Instance?.CloseAllPopups();
        // A claim by the back key has already taken the card off the stack, so closing all popups misses it.
        if (Instance is { } card && card.GameObject.ActiveSelf) card.GameObject.SetActive(false);
        Bootstrap.UnlockGameplay();
        BackgroundView.Unblur();
        HeaderView.ToState(true, false, false, true, false, false, false);
    }
}
