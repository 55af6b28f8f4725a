using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One gem on its way to the wallet: on a letter box, in a gem shower or on a mini-game board. A flight that
/// counts credits its gold (1, or 2 when doubled) the moment it starts, so nothing is lost when the flight
/// never lands; <see cref="Collected"/> only holds what the counter has not yet shown, and the next arrival
/// of any gem shows it.
/// </summary>
public partial class Gem : VeyraBehaviour
{
    /// <summary>The letter size at which a gem keeps its built size.</summary>
    public const float ReferenceLetterSize = 180f;
    /// <summary>A board gem's size on a letter box of the reference size.</summary>
    public const float BoardSize = 110f;
    public const float FlightSeconds = 0.5f;
    public const float SecondGemFlightSeconds = 0.4f;
    public const float SecondGemLagSeconds = 0.1f;
    public const float DestroyAfterArrivalSeconds = 0.5f;

    /// <summary>Gold counted by flights already credited and not yet shown on the counter.</summary>
    public static int Collected;

    public Cell LetterPosition;
    public LetterBox? Letter;
    public Behaviour? x2Animator;
    public GameObject? gem1;
    public GameObject? gem2;
    public GameObject? splashParticle;
    public CanvasGroup? canvasGroup;
    public bool x2;

    /// <summary>The scale the gem grows to; uniform in every use.</summary>
    public Vector3 TargetScale { get; set; } = Vector3.One;

    public void ResetScale()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Remembers the box's cell and sizes the gem to the board's letters; nothing is applied yet.</summary>
    public void SetScaleAccordingToLetterBox(Cell cell)
    {
        LetterPosition = cell;
        TargetScale = new Vector3(Bootstrap.LetterSize / ReferenceLetterSize);
    }

    public void SetScale(float scale)
    {
        TargetScale = new Vector3(scale);
        Transform.LocalScale = TargetScale;
    }

    public void ToScale(float duration, float delay, Ease ease) =>
        AddTween(Transform.DOScale(TargetScale, duration).SetDelay(delay).SetEase(ease));

    public void ToScale(float val, float duration, float delay, Ease ease)
    {
        TargetScale = new Vector3(val);
        ToScale(duration, delay, ease);
    }

    /// <summary>
    /// Flies the gem to the wallet's coin icon and removes it; a switched-off gem does nothing at all. With
    /// <paramref name="count"/> its gold is credited now and shown on the counter when a gem arrives.
    /// </summary>
    public void ToWallet(Action? onComplete, float delay, bool count)
    {
        if (!GameObject.ActiveSelf) return;
        if (count) Credit(x2 ? 2 : 1);

        float endScale = 1f / TargetScale.X;
        if (x2Animator != null) x2Animator.Enabled = false;
        var coin = Wallet.Registered?.CoinIconTransform;
        var target = coin != null ? coin.Position : Transform.Position;
        var first = gem1 != null ? gem1.Transform : Transform;

        var flight = Tweens.Sequence().SetTarget(this).AppendInterval(Math.Max(0f, delay));
        flight.Append(first.DOMoveY(target.Y, FlightSeconds).SetEase(Ease.InFlash));
        flight.Join(first.DOMoveX(target.X, FlightSeconds).SetEase(Ease.OutFlash));
        flight.Join(first.DOScale(endScale, FlightSeconds));
        if (gem2 != null && Seams.Rewards.IsX2BoosterActive())
        {
            var second = gem2.Transform;
            float at = Math.Max(0f, delay) + SecondGemLagSeconds;
            flight.Insert(at, second.DOMoveY(target.Y, SecondGemFlightSeconds).SetEase(Ease.InFlash));
            flight.Insert(at, second.DOMoveX(target.X, SecondGemFlightSeconds).SetEase(Ease.OutFlash));
            flight.Insert(at, second.DOScale(endScale, SecondGemFlightSeconds));
        }
        flight.AppendCallback(() => Arrive(target, endScale, onComplete));
        AddTween(flight);
    }

    private static void Credit(int gold)
    {
        Collected += gold;
        Wallet.EarnedGold(gold, GoldAnimationType.LevelCompleteWithReward);
    }

    private void Arrive(Vector3 target, float endScale, Action? onComplete)
    {
        if (splashParticle != null)
        {
            splashParticle.Transform.Position = target;
            splashParticle.Transform.LocalScale = new Vector3(endScale);
            splashParticle.SetActive(true);
        }
        gem1?.SetActive(false);
        gem2?.SetActive(false);
        Destroy(GameObject, DestroyAfterArrivalSeconds);
        onComplete?.Invoke();
        ShowCollected();
    }

    /// <summary>Shows on the counter everything counted and not shown yet.</summary>
    public static void ShowCollected()
    {
        if (Collected <= 0) return;
        int shown = Collected;
        Collected = 0;
        Wallet.Registered?.PlusAnimation(shown);
    }

    /// <summary>Marks the gem as double: its second picture shows beside the first.</summary>
    public void Add2x()
    {
        if (x2Animator == null) return;
        if (RemoteConfigManager.X2BoosterOn.Value <= 0 && gem1 == null) return;
        x2 = true;
        x2Animator.Enabled = true;
        if (gem1 != null) AddTween(gem1.Transform.DOLocalMove(new Vector3(-15f, 15f, 0f), 0.3f));
    }

    /// <summary>Hides the second picture; the gem still counts double.</summary>
    public void Remove2x()
    {
        if (RemoteConfigManager.X2BoosterOn.Value <= 0) return;
        if (x2Animator != null) x2Animator.Enabled = false;
        if (gem2 != null) AddTween(gem2.Transform.DOScale(0f, 0.3f).SetEase(Ease.OutBack));
    }

    public void DOFade(float endValue, float duration, float delay, Action? onComplete)
    {
        if (canvasGroup == null)
        {
            InvokeLater(onComplete, delay + duration);
            return;
        }
        AddTween(canvasGroup.DOFade(endValue, duration).SetDelay(delay).OnComplete(() => onComplete?.Invoke()));
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetStatics() => Collected = 0;
}
