using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one way to pay gold that the player should see arrive. A payment is credited to the wallet the moment
/// it is asked for (doubled when it allows the x2 booster and one is on); the popup then plays its gem shower
/// (<see cref="GemCollect"/>), which only shows the gold on the counter, closes itself, and runs the caller's
/// completion after it has closed. Payments asked for while a shower runs or the popup closes wait their turn,
/// each with its own shower and completion. However the popup closes (its shower, the back key, the
/// navigator), each completion runs exactly once.
/// </summary>
public partial class GemRewardPopupView : GamePopupView<GemRewardPopupView>, IDadiRiveReward
{
    public const string PopupName = "GemRewardPopupView";

    public Image? background;
    /// <summary>The shower copied for each payment.</summary>
    public GemCollect? showerTemplate;

    // The payment on screen, as the shower was configured with it.
    public int gemAmount = 50;
    private Action? onComplete;
    private GameObject? startObject;
    private float startScale = 1f;
    private bool backgroundOn;
    private bool spawn;
    private bool x2Boost;
    private bool isPointed;

    private GemCollect? current;
    private Payment? showing;
    private readonly Queue<Payment> waiting = new();

    /// <summary>Raised with this receiver when a reward-registry grant is done: after its shower has closed, or at once without one.</summary>
    public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }

    /// <summary>The gems kind, set in the scene.</summary>
    public DadiRiveRewardType? RewardType { get; set; }

    /// <summary>The shower of the payment on screen.</summary>
    public GemCollect? Current => current;

    /// <summary>Payments credited and waiting for their shower.</summary>
    public int WaitingCount => waiting.Count;

    private sealed class Payment(int amount, bool doubled, Action? onComplete, float startScale, GameObject? startObject, bool backgroundOn,
        bool spawn, bool x2Boost, bool isPointed, bool fromRegistry)
    {
        public int Amount { get; } = amount;
        public bool Doubled { get; } = doubled;
        public int Credited => Doubled ? 2 * Amount : Amount;
        public Action? OnComplete { get; } = onComplete;
        public float StartScale { get; } = startScale;
        public GameObject? StartObject { get; } = startObject;
        public bool BackgroundOn { get; } = backgroundOn;
        public bool Spawn { get; } = spawn;
        public bool X2Boost { get; } = x2Boost;
        public bool IsPointed { get; } = isPointed;
        public bool FromRegistry { get; } = fromRegistry;
        public bool Finished { get; set; }
    }

    /// <summary>Pays through the scene's popup; without one the gold goes straight to the wallet and the completion runs at once.</summary>
    public static void Pay(int gemAmount, Action? onComplete, float startScale, GameObject? startObject, bool backgroundOn, bool spawn, bool X2Boost, bool isPointed)
    {
        var popup = InScene();
        if (popup is not null)
        {
            popup.GiveGemReward(gemAmount, onComplete, startScale, startObject, backgroundOn, spawn, X2Boost, isPointed);
            return;
        }
        Wallet.EarnedGold(IsDoubled(X2Boost) ? 2 * gemAmount : gemAmount, GoldAnimationType.NoAnimation);
        onComplete?.Invoke();
    }

    public void GiveGemReward(int gemAmount, Action? onComplete, float startScale, GameObject? startObject, bool backgroundOn, bool spawn, bool X2Boost, bool isPointed)
    {
        var payment = new Payment(gemAmount, IsDoubled(X2Boost), onComplete, startScale, startObject, backgroundOn, spawn, X2Boost, isPointed, fromRegistry: false);
        Wallet.EarnedGold(payment.Credited, GoldAnimationType.LevelCompleteWithReward);
        Enqueue(payment);
    }

    /// <summary>The shower of gold credited earlier (a gift decided before its popup closed); nothing more is credited.</summary>
    public void ShowCreditedReward(int gemAmount, Action? onComplete, float startScale, GameObject? startObject) =>
        Enqueue(new Payment(gemAmount, false, onComplete, startScale, startObject, false, false, false, false, fromRegistry: false));

    // The doubling is decided with the payment, so a booster that ends while the shower plays changes nothing.
    private static bool IsDoubled(bool x2Boost) => x2Boost && Seams.Rewards.IsX2BoosterActive();

    private void Enqueue(Payment payment)
    {
        waiting.Enqueue(payment);
        ShowNextWhenFree();
    }

    private void ShowNextWhenFree()
    {
        // Busy: a shower on screen, or the popup still closing.
        if (showing is not null || GameObject.ActiveSelf || waiting.Count == 0) return;
        var navigation = Navigation;
        var next = waiting.Dequeue();
        showing = next;
        gemAmount = next.Amount;
        onComplete = next.OnComplete;
        startScale = next.StartScale;
        startObject = next.StartObject;
        backgroundOn = next.BackgroundOn;
        spawn = next.Spawn;
        x2Boost = next.X2Boost;
        isPointed = next.IsPointed;
        if (navigation is not null) navigation.OpenPopup(PopupName);
        if (!GameObject.ActiveSelf)
        {
            // No navigator to show it: the gold is in the wallet already, the caller goes on.
            Finish(next);
            showing = null;
            ShowNextWhenFree();
        }
    }

    protected override void OpenningSound() => GameplaySound.Play(Audio.CarkWin, 1f);

    protected override void ClosingSound() { }

    protected override void OnOpenStart()
    {
        DestroyPrevious();
        if (showing is null)
        {
            // Opened without a payment (by its id): nothing to show.
            InvokeLater(() => Navigation?.ClosePopup(PopupName), 0f);
            return;
        }
        if (showerTemplate is not null)
        {
            var copy = Instantiate(showerTemplate.GameObject, Transform);
            copy.SetActive(true);
            current = copy.GetComponent<GemCollect>();
            current?.Configure(gemAmount, startObject, startScale, OnComplete, spawn, x2Boost, isPointed, showing.Doubled);
        }
        else
        {
            InvokeLater(OnComplete, 0f);
        }
        if (background is not null)
        {
            background.GameObject.SetActive(backgroundOn);
            if (backgroundOn)
            {
                background.Color = Color.Black.WithAlpha(0f);
                AddTween(background.DOFade(0.7f, 0.5f));
            }
        }
    }

    /// <summary>The shower has ended: the popup closes itself.</summary>
    public void OnComplete()
    {
        if (GameObject.ActiveSelf && IsOpen) OnBackClick();
    }

    protected override void OnCloseEnd()
    {
        if (showing is not null) Finish(showing);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Closed at once (the navigator, the word event) before the shower ended: the completion still runs once.
        if (showing is not null) Finish(showing);
        showing = null;
        if (waiting.Count > 0) InvokeLater(ShowNextWhenFree, 0f);
    }

    private void Finish(Payment payment)
    {
        if (payment.Finished) return;
        payment.Finished = true;
        // A shower cut short never showed its gold: the counter shows the balance at once.
        if (current is null || !current.IsEarned) Wallet.Registered?.RefreshCounter();
        DestroyPrevious();
        payment.OnComplete?.Invoke();
        if (payment.FromRegistry) SignalClaimed();
    }

    private void DestroyPrevious()
    {
        if (current != null) Destroy(current.GameObject);
        current = null;
    }

    // ---- the reward registry ----

    /// <summary>A reward of the word event or the daily tasks: with its shower from the reward's icon, or credited at once.</summary>
    public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
    {
        if (isWithAnimation)
        {
            Wallet.EarnedGold(amount, GoldAnimationType.LevelCompleteWithReward);
            Enqueue(new Payment(amount, false, onComplete, 0.3f, rewardIcon, false, false, false, true, fromRegistry: true));
            return;
        }
        Wallet.EarnedGold(amount, GoldAnimationType.NoAnimation);
        SignalClaimed();
    }

    private void SignalClaimed()
    {
        if (RewardType is { } type) OnGuruRewardClaimed?.Invoke(this, type);
    }

    /// <summary>The word event closes: the popup goes at once; the gold of every grant is already in the wallet.</summary>
    public void StopGuruRewardAnimation(int amount) => Navigation?.ClosePopup(PopupName);

    public static GemRewardPopupView? InScene() => GameplayPopups.InScene<GemRewardPopupView>();
}
