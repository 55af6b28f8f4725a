using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The earlier lucky wheel, with twelve slots from the active reward profile and a weighted draw, kept for the
/// remote switch that selects it. It shares the allowance, the x2 window and the turn with the new wheel; it
/// has no granted turns and takes no part in the diamond boost.
/// </summary>
public partial class LuckyWheelPopupViewOld : LuckyWheelPopupBase<LuckyWheelPopupViewOld>
{
    public const string PopupName = nameof(LuckyWheelPopupViewOld);

    private static SpinnerReward[]? rewards;

    /// <summary>The profile's twelve slots, taken at first use and kept for the run.</summary>
    public static SpinnerReward[] Rewards => rewards ??= GemConfig.SpinnerRewards;

    protected override IReadOnlyList<SpinnerReward> RewardsOfRun => Rewards;

    /// <summary>
    /// The weighted draw: the first slot whose running sum of weights reaches a uniform draw from [0, total]
    /// (a draw on a boundary falls to the lower slot), or the last slot.
    /// </summary>
    public static SpinnerReward GetRandomReward() => Pick(Rewards, total => GlobalRandom.Range(0f, total));

    public static SpinnerReward Pick(IReadOnlyList<SpinnerReward> slots, Func<float, float> draw)
    {
        float total = slots.Sum(s => s.Probability);
        float r = draw(total);
        float sum = 0f;
        foreach (var slot in slots)
        {
            sum += slot.Probability;
            if (sum >= r) return slot;
        }
        return slots[^1];
    }

    protected override SpinnerReward DrawReward() => GetRandomReward();

    /// <summary>The gold of a slot, doubled while this opening doubles. The labels show it single, as the new wheel's do.</summary>
    public int GetRewardGold(SpinnerReward reward) => Gold(reward, X2);

    protected override bool DoublingHolds => LuckyWheelX2Timer.IsWindowOpen;

    // ---- opening and closing ----

    protected override void OnOpenStart()
    {
        OpenWheel(ownBack: true);
        X2 = LuckyWheelX2Timer.IsWindowOpen;
        if (star is not null)
        {
            star.SetActive(!X2);
            star.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Appear() => AppearWheel(refreshComponents: false);

    protected override void OnCloseStart() => X2Identifier?.SetActive(false);

    protected override void Disappear() => DisappearWheel(allowBackgroundClose: false, refreshComponents: false);

    protected override void OnCloseEnd() => CloseWheel();

    /// <summary>Over the main screen the lock taken at opening stays; over a level it is released.</summary>
    protected override void OnClosed()
    {
        if (Navigation?.CurrentScreen?.ViewId != nameof(MainView)) Bootstrap.UnlockGameplay();
    }

    // ---- payout ----

    protected override GameObject? PayoutStart => currentReward?.RewardSceneObject?.Transform.Find("Icon")?.GameObject;

    protected override void AfterPayout()
    {
        if (!FreeGoldConfig.HasSpin)
        {
            HandOverToFreeGold();
            return;
        }
        StartIdleAfterPayout();
    }

    // ---- slots ----

    protected override (float Icon, float Label, float Lamp, bool MoveSlot) SlotPlaces => (0.6f, 0.8f, 1.118f, false);

    protected override void BindSlot(SpinnerReward entry, GameObject slot) => entry.RewardSceneObject = slot;

    protected override Label? SlotLabel(Transform slot) => slot.GameObject.GetComponentInChildren<Label>(true);

    protected override void WriteGold(Label label, int gold) => label.Text = gold.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics()
    {
        rewards = null;
        ResetButton();
    }
}
