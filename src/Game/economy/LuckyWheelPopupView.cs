using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The lucky wheel of eight gold prizes. A rewarded advertisement turns it; the prize is drawn uniformly
/// before the turn, raised by the Luck power and doubled inside the x2 window. Six turns a window; with
/// none left the wheel hands over to the free-gold offer. Turns granted by the word event and the daily
/// tasks (<see cref="InitializeReward"/>) need no advertisement and leave the allowance alone.
/// </summary>
public partial class LuckyWheelPopupView : LuckyWheelPopupBase<LuckyWheelPopupView>, IDadiRiveReward
{
    public const string PopupName = nameof(LuckyWheelPopupView);

    public HorizontalLayoutGroup? horizontalLayout;
    public GameObject? adButtonIcon;
    public GameObject? freeSpinArea;

    private bool _isGuruReward;
    private int _guruSpinCount;
    private Vector3[] _startPosition = [];
    private Action? _onGuruComplete;

    private static List<SpinnerReward>? rewards;

    /// <summary>A turn of this wheel has finished since the popup object was made; the diamond boost no longer triggers.</summary>
    public static bool IsSpin { get; private set; }

    /// <summary>The prize list, taken from the active profile at first use and kept for the run.</summary>
    public static List<SpinnerReward> Rewards => rewards ??= WheelRewardsConfig.GetBaseRewards();

    protected override IReadOnlyList<SpinnerReward> RewardsOfRun => Rewards;

    /// <summary>Raised when the popup starts closing after granted turns.</summary>
    public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }

    /// <summary>The free-spins kind, set in the scene.</summary>
    public DadiRiveRewardType? RewardType { get; set; }

    /// <summary>Granted turns left in this opening.</summary>
    public int GrantedTurnsLeft => _guruSpinCount;

    public bool IsGranted => _isGuruReward;

    // ---- gold ----

    /// <summary>The gold of a slot, doubled while this opening doubles unless <paramref name="x2Downgrade"/> (as the labels show it).</summary>
    public int GetRewardGold(SpinnerReward reward, bool x2Downgrade) => Gold(reward, !x2Downgrade && X2);

    protected override bool DoublingHolds => LuckyWheelX2Timer.IsWindowOpen || GoldChurnAB.Is2XLuckyWheel;

    protected override SpinnerReward DrawReward() => Rewards.Random();

    // ---- granted turns ----

    protected override bool GrantedTurns => _isGuruReward;

    protected override int MarkerCount => _isGuruReward ? _guruSpinCount : FreeGoldConfig.SpinCount;

    // Granted turns are always playable, however many were granted.
    protected override bool CanTapSpin(int count) => _isGuruReward ? count > 0 : base.CanTapSpin(count);

    protected override bool MarkerShown(int index, int count) =>
        _isGuruReward ? index >= spinCountIndicatorsImages.Count - _guruSpinCount : index >= count;

    protected override int FirstSweptMarker => _isGuruReward ? spinCountIndicatorsImages.Count - _guruSpinCount - 1 : 0;

    protected override void CountTurn()
    {
        if (_isGuruReward) _guruSpinCount--;
        else FreeGoldConfig.IncreaseSpinCount();
    }

    /// <summary>Grants <paramref name="amount"/> turns and opens the wheel for them; the icon and the animation flag are not used.</summary>
    public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
    {
        _isGuruReward = true;
        _guruSpinCount = amount;
        Navigation?.OpenPopup(PopupName);
        _onGuruComplete = onComplete;
    }

    public void StopGuruRewardAnimation(int amount) { }

    // ---- wake and opening ----

    protected override void Awake()
    {
        base.Awake();
        _startPosition = spinCountIndicatorsImages.Select(m => MarkerHolder(m)?.LocalPosition ?? Vector3.Zero).ToArray();
    }

    protected override void OnDestroy()
    {
        IsSpin = false;
        base.OnDestroy();
    }

    private static Transform? MarkerHolder(Image marker) => marker.Transform.Parent?.Parent;

    protected override void OnOpenStart()
    {
        freeSpinArea?.SetActive(false);
        adButtonIcon?.SetActive(!_isGuruReward);
        StartRoutine(SetUpMarkers());
        OpenWheel(ownBack: false);
        X2 = LuckyWheelX2Timer.IsWindowOpen || GoldChurnAB.Is2XLuckyWheel;
        if (star is not null)
        {
            star.SetActive(true);
            star.Transform.LocalScale = Vector3.One;
        }
    }

    private IEnumerator SetUpMarkers()
    {
        int markers = spinCountIndicatorsImages.Count;
        if (!_isGuruReward)
        {
            for (int i = 0; i < markers; i++)
            {
                if (MarkerHolder(spinCountIndicatorsImages[i]) is not { } holder) continue;
                holder.GameObject.SetActive(true);
                if (i < _startPosition.Length) holder.LocalPosition = _startPosition[i];
            }
            yield break;
        }
        for (int i = 0; i < markers; i++)
            MarkerHolder(spinCountIndicatorsImages[i])?.GameObject.SetActive(i >= markers - _guruSpinCount);
        if (horizontalLayout is null) yield break;
        horizontalLayout.Enabled = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(horizontalLayout.RectTransform);
        yield return null;
        horizontalLayout.Enabled = false;
    }

    protected override void Appear() => AppearWheel(refreshComponents: true);

    protected override void OnOpenEnd() => freeSpinArea?.SetActive(_isGuruReward);

    // ---- the turn ----

    protected override void BeforeTurn() => preventBackgroundClose = true;

    protected override void AfterTurn()
    {
        IsSpin = true;
        Seams.Economy.CancelDiamondBoostTimer();
    }

    protected override GameObject? PayoutStart => star;

    protected override void AfterPayout()
    {
        preventBackgroundClose = false;
        if (!_isGuruReward && !FreeGoldConfig.HasSpin) HandOverToFreeGold();
        StartIdleAfterPayout();
        if (_isGuruReward && _guruSpinCount == 0)
        {
            var done = _onGuruComplete;
            _onGuruComplete = null;
            done?.Invoke();
            Navigation?.OnBackClick();
        }
    }

    // ---- slots ----

    protected override (float Icon, float Label, float Lamp, bool MoveSlot) SlotPlaces => (0.65f, 0.8f, 1.22f, true);

    protected override void BindSlot(SpinnerReward entry, GameObject slot)
    {
        var view = slot.GetComponent<SpinnerRewardObject>();
        entry.RewardObject = view;
        if (view is null) return;
        view.Text = slot.Transform.Find("Text")?.GameObject.GetComponent<Label>();
        view.Icon = slot.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
    }

    protected override Label? SlotLabel(Transform slot) => slot.Find("Text")?.GameObject.GetComponent<Label>();

    protected override void WriteGold(Label label, int gold) => label.SetText(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language);

    protected override void RestartSlot(SpinnerReward entry) => entry.RewardObject?.Restart();

    // ---- closing ----

    protected override void OnCloseStart()
    {
        if (_isGuruReward && RewardType is { } type) OnGuruRewardClaimed?.Invoke(this, type);
        _isGuruReward = false;
        X2Identifier?.SetActive(false);
        if (RemoteConfigManager.DiamondBoost.Value > 0 && LSh.CurrentLevel >= RemoteConfigManager.DiamondBoostLevel.Value && GoldChurnAB.Is2XLuckyWheel)
            GoldChurnAB.Is2XLuckyWheel = false;
    }

    protected override void Disappear() => DisappearWheel(allowBackgroundClose: true, refreshComponents: true);

    protected override void OnCloseEnd() => CloseWheel();

    protected override void OnDisable()
    {
        // A popup closed at once in granted-turn mode still tells the registry, once.
        if (_isGuruReward && Opened) OnCloseStart();
        base.OnDisable();
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics()
    {
        rewards = null;
        IsSpin = false;
        ResetButton();
    }
}
