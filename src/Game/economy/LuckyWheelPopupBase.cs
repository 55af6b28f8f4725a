using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What both lucky wheels share: the rewarded-advertisement flow, the five-second turn that comes to rest on
/// the drawn slot, the payout through the gem shower, the lamps, the idle rotation, the vibration ticks, the
/// turn markers, the renewal countdown and the open and close animations.
/// A turn is decided, counted and credited in one step of the store the moment it starts; the turn and the
/// shower after it only show what was decided, so a turn cut short (the popup closed, the game killed) has
/// lost nothing and can pay nothing twice.
/// </summary>
public abstract partial class LuckyWheelPopupBase<T> : GamePopupView<T> where T : LuckyWheelPopupBase<T>, new()
{
    public const float TurnSeconds = 5f;
    /// <summary>Show requests after the first that a tap makes while no advertisement can be shown: 19 in all.</summary>
    public const int MaxRetries = 18;
    public const float RetrySeconds = 0.5f;
    public const float ResultDelaySeconds = 0.05f;
    /// <summary>Where a slot comes to rest, past its multiple of the slot angle.</summary>
    public const float RestOffsetDegrees = 15f;
    public const float FullTurnsDegrees = 1800f;
    public const float IdleDegreesPerSecond = 2f;

    // ---- set in the scene ----

    public Button? spinButton, closeButton;
    public RectTransform? wheelTransform;
    public Transform? luckyWheelRadius;
    public int rewardCount = 8;
    public AnimationCurve animationCurve = EaseOutCurve();
    public List<Image> peripheralLamps = new();
    public List<Image> spinCountIndicatorsImages = new();
    public GameObject? timer;
    public Label? timerText;
    public GameObject? X2Identifier;
    public GameObject? star;
    public GameObject? cameraIcon;
    /// <summary>The sparks that burst from the hub when a turn comes to rest.</summary>
    public UIParticles? sparks;
    public RectTransform? top, topTarget, bottom, bottomTarget, bottomStart, innerContent;
    public CanvasGroup? topAlpha, bottomAlpha;

    // ---- run-time ----

    protected bool isSpinning;
    protected float anglePerItem;
    protected Vector3 startEulerAngles;
    protected SpinnerReward? currentReward;
    protected bool exited;
    protected int trial;
    protected bool isFreeSpin;
    protected Routine? idleRoutine, lambsRoutine;
    private Routine? timerRoutine;
    private readonly List<Tween> lampFades = new();
    protected bool X2;

    /// <summary>The gold of the turn under way, credited when it was decided and not shown yet.</summary>
    private int decidedGold;
    private bool decidedDouble;
    private bool showing;
    private bool opened;

    /// <summary>An opening is under way: opened and not yet closed.</summary>
    protected bool Opened => opened;
    private Action? backAction;

    /// <summary>The button the popup flies out of and back to; may be empty.</summary>
    public static Button? Button;

    /// <summary>Tests put a fixed draw here: it gets the prize list and returns the slot to land on.</summary>
    internal static Func<IReadOnlyList<SpinnerReward>, SpinnerReward>? DrawOverride { get; set; }

    /// <summary>A turn runs: taps and the idle rotation wait for it.</summary>
    public bool IsSpinning => isSpinning;

    /// <summary>The slot the last turn was decided on.</summary>
    public SpinnerReward? CurrentReward => currentReward;

    public float AnglePerItem => anglePerItem;

    /// <summary>The wheel's rotation as the engine reports a rotation: degrees in [0, 360).</summary>
    public float WheelAngle => wheelTransform is null ? 0f : Normalised(wheelTransform.LocalEulerAngles.Z);

    public static float Normalised(float degrees)
    {
        float z = degrees % 360f;
        return z < 0f ? z + 360f : z;
    }

    /// <summary>The rest angle of a turn that lands on <paramref name="wheelIndex"/>, whatever the angle it starts from.</summary>
    public float RestAngle(int wheelIndex) => Normalised(anglePerItem * wheelIndex - FullTurnsDegrees + RestOffsetDegrees);

    /// <summary>
    /// The gold of a slot: its value plus the Luck power's level, at least 5, <paramref name="doubled"/> for a payout
    /// of the x2 doubling. The slot labels show it single.
    /// </summary>
    public static int Gold(SpinnerReward reward, bool doubled)
    {
        int gold = Math.Max(5, PowerService.GetLevel(PowerType.Luck) + reward.Value);
        return doubled ? gold * 2 : gold;
    }

    /// <summary>Progress of a turn over its normalised time: fast at first, easing out to rest.</summary>
    public static AnimationCurve EaseOutCurve() => new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    // ---- what each wheel does its own way ----

    /// <summary>The prize list of the run.</summary>
    protected abstract IReadOnlyList<SpinnerReward> RewardsOfRun { get; }

    protected abstract SpinnerReward DrawReward();

    /// <summary>Whether the doubling of this opening still holds now.</summary>
    protected abstract bool DoublingHolds { get; }

    /// <summary>Counts the turn being decided.</summary>
    protected virtual void CountTurn() => FreeGoldConfig.IncreaseSpinCount();

    protected virtual bool GrantedTurns => false;

    /// <summary>The count the markers and the spin button follow: turns used in the window, or granted turns left.</summary>
    protected virtual int MarkerCount => FreeGoldConfig.SpinCount;

    protected virtual bool CanTapSpin(int count) => count < FreeGoldConfig.MaxSpinCount;

    /// <summary>Where the gem shower of the payout starts.</summary>
    protected abstract GameObject? PayoutStart { get; }

    protected virtual void BeforeTurn() { }

    protected virtual void AfterTurn() { }

    protected abstract void AfterPayout();

    /// <summary>Slot layout: the icon's, the label's and the lamp's share of the radius, and whether the slot itself moves.</summary>
    protected abstract (float Icon, float Label, float Lamp, bool MoveSlot) SlotPlaces { get; }

    protected virtual void OnClosed() => Bootstrap.UnlockGameplay();

    // ---- wake ----

    protected override void Awake()
    {
        base.Awake();
        if (wheelTransform is not null) startEulerAngles = wheelTransform.LocalEulerAngles;
        anglePerItem = 360f / rewardCount;
    }

    // ---- opening ----

    /// <summary>The opening steps both wheels share, in their order; <paramref name="ownBack"/> binds the close button to the popup itself.</summary>
    protected void OpenWheel(bool ownBack)
    {
        exited = false;
        opened = true;
        AdsService.Registered?.LoadRewardedAd();
        isSpinning = false;
        showing = false;
        decidedGold = 0;
        if (wheelTransform is not null) wheelTransform.LocalEulerAngles = startEulerAngles;
        anglePerItem = 360f / rewardCount;
        spinButton?.OnClick.AddListener(OnSpinButtonClick);
        UpdateRewardPositions();
        UpdateSpinCountIndicator();
        StartTimer();
        backAction = ownBack ? OnBackClick : CloseFromButton;
        closeButton?.OnClick.AddListener(backAction);
        FreeGoldConfig.MarkShown();
        Bootstrap.LockGameplay();
        if (X2Identifier is not null)
        {
            X2Identifier.SetActive(false);
            X2Identifier.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OpenningSound() => GameplaySound.Play(Audio.CarkAcilisFinal);

    protected override void ClosingSound() => GameplaySound.Play(Audio.CarkKapanisFinal);

    /// <summary>The open animation: the wheel flies out of its button, then the top and bottom pieces slide out of it.</summary>
    protected void AppearWheel(bool refreshComponents)
    {
        foreach (var lamp in peripheralLamps) SetAlpha(lamp, 0f);
        StopRoutine(idleRoutine);
        idleRoutine = StartRoutine(SpinTheWheelIdle(0f));
        if (refreshComponents) UpdateComponents();
        else if (alphaGroup == null) UpdateComponents();
        KillAnimation();
        if (alphaGroup != null) alphaGroup.Alpha = 0f;
        if (bottomAlpha != null) bottomAlpha.Alpha = 0f;
        if (topAlpha != null) topAlpha.Alpha = 0f;
        if (top is not null && wheelTransform is not null) top.LocalPosition = wheelTransform.LocalPosition;
        if (bottom is not null && bottomStart is not null) bottom.LocalPosition = bottomStart.LocalPosition;
        if (innerContent is null) return;
        innerContent.LocalScale = new Vector3(0.25f);
        // Without a button the wheel grows out of the middle of the screen.
        innerContent.Position = Button != null && EngineObject.IsAlive(Button) ? Button.Transform.Position : Transform.Position;

        if (alphaGroup != null) AddTween(alphaGroup.DOFade(1f, 0.25f));
        AddTween(innerContent.DOLocalMove(Vector3.Zero, 0.499f));
        AddTween(innerContent.DOScale(0.9f, 0.5f).SetEase(Ease.InBack, 1f));

        var sequence = Tweens.Sequence().SetTarget(this);
        sequence.AppendInterval(0.6f);
        sequence.AppendCallback(() =>
        {
            if (spinButton is not null)
            {
                spinButton.GameObject.SetActive(false);
                spinButton.GameObject.SetActive(true);
            }
            if (bottomAlpha != null) bottomAlpha.Alpha = 1f;
            if (topAlpha != null) topAlpha.Alpha = 1f;
        });
        if (top is not null && topTarget is not null) sequence.Append(top.DOLocalMove(topTarget.LocalPosition, 0.2f).SetEase(Ease.OutBack, 2f));
        if (bottom is not null && bottomTarget is not null) sequence.Join(bottom.DOLocalMove(bottomTarget.LocalPosition, 0.2f).SetEase(Ease.OutBack, 2f));
        sequence.AppendInterval(0.15f);
        sequence.AppendCallback(() =>
        {
            if (LuckyWheelX2Timer.IsWindowOpen) X2Identifier?.SetActive(true);
            StartLamps();
            OnOpenEnd();
        });
        openCloseAnimation = sequence;
    }

    // ---- closing ----

    public override void OnBackClick()
    {
        if (exited) return;
        exited = true;
        base.OnBackClick();
    }

    /// <summary>The close animation: the pieces slide back in and the wheel flies back to its button.</summary>
    protected void DisappearWheel(bool allowBackgroundClose, bool refreshComponents)
    {
        StopRoutine(idleRoutine);
        StopLamps();
        if (allowBackgroundClose) preventBackgroundClose = false;
        if (refreshComponents || alphaGroup == null) UpdateComponents();
        KillAnimation();
        var sequence = Tweens.Sequence().SetTarget(this);
        if (top is not null && wheelTransform is not null) sequence.Append(top.DOLocalMove(wheelTransform.LocalPosition, 0.1f));
        if (bottom is not null && bottomStart is not null) sequence.Join(bottom.DOLocalMove(bottomStart.LocalPosition, 0.1f));
        sequence.AppendInterval(0.1f);
        sequence.AppendCallback(() =>
        {
            if (bottomAlpha != null) bottomAlpha.Alpha = 0f;
            if (topAlpha != null) topAlpha.Alpha = 0f;
        });
        float shrinkAt = sequence.Duration(false);
        if (innerContent is not null)
        {
            if (Button != null && EngineObject.IsAlive(Button)) sequence.Insert(shrinkAt, innerContent.DOMove(Button.Transform.Position, 0.4999f));
            sequence.Insert(shrinkAt, innerContent.DOScale(0.2f, 0.5f).SetEase(Ease.OutBack, 0.9f));
        }
        if (alphaGroup != null) sequence.Insert(shrinkAt + 0.2f, alphaGroup.DOFade(0f, 0.2f));
        sequence.InsertCallback(shrinkAt + 0.4f, () =>
        {
            OnCloseEnd();
            GameObject.SetActive(false);
        });
        openCloseAnimation = sequence;
    }

    /// <summary>The end of an opening, however it ended: its lock released, its bindings dropped, once.</summary>
    protected void CloseWheel()
    {
        if (!opened) return;
        opened = false;
        OnClosed();
        spinButton?.OnClick.RemoveListener(OnSpinButtonClick);
        if (backAction is not null) closeButton?.OnClick.RemoveListener(backAction);
        backAction = null;
        Button = null;
    }

    protected override void OnDisable()
    {
        // Closed at once by the navigator (or mid-turn): the decided gold is already the player's, so the
        // counter shows it now, and nothing waits for a turn that will not finish.
        if (showing)
        {
            showing = false;
            if (decidedDouble) LuckyWheelX2Timer.HideAll();
            Wallet.Instance?.PlusAnimation(decidedGold);
        }
        isSpinning = false;
        StopRoutine(timerRoutine);
        if (opened) Navigation?.HideProgressBar();
        CloseWheel();
        base.OnDisable();
    }

    /// <summary>Stays visible under the gem shower; any other popup covers it.</summary>
    public override void Hide(string id)
    {
        if (id == GemRewardPopupView.PopupName) return;
        base.Hide(id);
    }

    // ---- the spin button and the advertisement ----

    public void OnSpinButtonClick()
    {
        if (isSpinning) return;
        GameplaySound.Play(Audio.BtnClickFINAL);
        isSpinning = true;
        if (isFreeSpin)
        {
            Spin();
            return;
        }
        trial = 0;
        RequestAdvertisement();
    }

    private void RequestAdvertisement()
    {
        trial++;
        Navigation?.ShowProgressBar();
        RewardedVideo.Show(OnAdResult, AdsPlacement.LuckyWheelRewarded, false);
    }

    private void OnAdResult(AdViewResult result)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Navigation?.HideProgressBar();
            isSpinning = false;
            return;
        }
        StartRoutine(AdResult(result));
    }

    private IEnumerator AdResult(AdViewResult result)
    {
        yield return new WaitForSeconds(ResultDelaySeconds);
        AdsService.Registered?.LoadRewardedAd();
        if (result == AdViewResult.NotDisplayed && trial <= MaxRetries)
        {
            yield return new WaitForSeconds(RetrySeconds);
            RequestAdvertisement();
            yield break;
        }
        Navigation?.HideProgressBar();
        trial = 0;
        if (result == AdViewResult.NotDisplayed) ToastMessageService.Show(TextLocalisation.Text(TextNames.ingametext1), 3f, null, ToastPosition.Bottom);
        if (result == AdViewResult.Viewed) Spin();
        else isSpinning = false;
    }

    // ---- the turn ----

    /// <summary>
    /// Decides the turn: draws the slot, counts the turn and credits its gold in one step of the store, uses up
    /// the doubling, then starts the turn that shows it.
    /// </summary>
    protected void Spin()
    {
        BeforeTurn();
        var reward = DrawOverride?.Invoke(RewardsOfRun) ?? DrawReward();
        currentReward = reward;
        bool doubled = X2 && DoublingHolds;
        int gold = Gold(reward, doubled);
        Preferences.Transaction(() =>
        {
            CountTurn();
            Wallet.EarnedGold(gold, GoldAnimationType.LevelCompleteWithReward);
        });
        decidedGold = gold;
        decidedDouble = doubled;
        showing = true;
        // One doubled payout uses the doubling up, for this opening and for the window.
        if (X2)
        {
            X2 = false;
            SinglePlayerBroker.LuckyWheel2XTime = GameClock.Now;
        }
        StartTimer();
        StopRoutine(idleRoutine);
        StopLamps();
        float maxAngle = anglePerItem * reward.WheelIndex - FullTurnsDegrees;
        StartRoutine(SpinTheWheel(TurnSeconds, maxAngle));
    }

    private IEnumerator SpinTheWheel(float time, float maxAngle)
    {
        isSpinning = true;
        StartRoutine(ExecuteBulpPattern());
        StartRoutine(ExecuteSpingCountBulpPattern(0.15f));
        StartRoutine(ExecutePointClickSound(0.25f));
        float startAngle = WheelAngle;
        float total = maxAngle - (startAngle - RestOffsetDegrees);
        GameplaySound.Play(Audio.CarkSpin);
        float t = 0f;
        while (t < time)
        {
            SetWheelAngle(startAngle + total * animationCurve.Evaluate(t / time));
            yield return null;
            t += Time.deltaTime;
        }
        SetWheelAngle(startAngle + total);
        AfterTurn();
        Celebrate();
        GiveRewards();
        isSpinning = false;
    }

    private void SetWheelAngle(float z)
    {
        if (wheelTransform is not null) wheelTransform.LocalEulerAngles = new Vector3(0f, 0f, z);
    }

    /// <summary>The won slot pops once and sparks burst from the hub.</summary>
    private void Celebrate()
    {
        sparks?.Burst(60);
        var slot = currentReward?.RewardObject?.Transform ?? currentReward?.RewardSceneObject?.Transform;
        if (slot is null) return;
        AddTween(slot.DOPunchScale(new Vector3(0.45f), 0.6f, 4, 0.6f));
    }

    /// <summary>The shower of the decided gold (already credited), and the end of the doubling on screen.</summary>
    private void GiveRewards()
    {
        if (!showing) return;
        showing = false;
        int gold = decidedGold;
        if (GemRewardPopupView.InScene() is { } gems) gems.ShowCreditedReward(gold, AfterPayout, 0.3f, PayoutStart);
        else
        {
            Wallet.Instance?.PlusAnimation(gold);
            AfterPayout();
        }
        if (!decidedDouble) return;
        LuckyWheelX2Timer.HideAll();
        if (X2Identifier is not null)
        {
            AddTween(X2Identifier.Transform.DOScale(0f, 0.6f).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (star is null) return;
                star.Transform.LocalScale = Vector3.Zero;
                star.SetActive(true);
                AddTween(star.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack));
            }));
        }
    }

    /// <summary>
    /// With no turn left the wheel hands over to the free-gold offer: half a second later it closes and the offer
    /// opens once it has closed. Only while the wheel is still the popup on top, so a late hand-over never
    /// closes something else (or leaves the level through the screen's back action).
    /// </summary>
    protected void HandOverToFreeGold()
    {
        InvokeLater(() =>
        {
            if (!opened || Navigation is not { } navigation || !ReferenceEquals(navigation.TopMostPopup, this)) return;
            SetOutCallback(() => MenuActionUtility.OpenPopup(HundoRewardedPopupView.PopupName));
            navigation.OnBackClick();
        }, 0.5f);
    }

    protected void StartIdleAfterPayout()
    {
        StartLamps();
        StopRoutine(idleRoutine);
        idleRoutine = StartRoutine(SpinTheWheelIdle(1f));
    }

    // ---- slots ----

    /// <summary>Lays every "Reward_n" child of the wheel out at its slot and writes its gold.</summary>
    public void UpdateRewardPositions()
    {
        if (wheelTransform is null) return;
        float wheelZ = wheelTransform.EulerAngles.Z;
        var places = SlotPlaces;
        foreach (var child in wheelTransform.Children.ToArray())
        {
            var name = child.GameObject.Name;
            if (!name.StartsWith("Reward", StringComparison.Ordinal)) continue;
            int underscore = name.IndexOf('_');
            if (underscore < 0 || !int.TryParse(name.AsSpan(underscore + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) continue;
            var entry = RewardsOfRun.FirstOrDefault(r => r.WheelIndex == n - 1);
            if (entry is null)
            {
                Log.Warning($"[LuckyWheel] {name} has no prize");
                continue;
            }
            BindSlot(entry, child.GameObject);
            var label = SlotLabel(child);
            var icon = child.Find("Icon");
            float rotation = -n * anglePerItem + wheelZ + anglePerItem / 2f;
            if (label is not null)
            {
                WriteGold(label, Gold(entry, false));
                label.Transform.EulerAngles = new Vector3(0f, 0f, rotation);
            }
            if (icon is not null) icon.EulerAngles = new Vector3(0f, 0f, rotation);
            if (label is not null && icon is not null && luckyWheelRadius is not null)
            {
                var centre = wheelTransform.Position;
                var rim = luckyWheelRadius.Position;
                float r = new Vector2(rim.X - centre.X, rim.Y - centre.Y).Length();
                float theta = ((n - 0.5f) * anglePerItem - wheelZ) * MathF.PI / 180f;
                Vector3 Offset(float k) => centre + new Vector3(k * r * MathF.Sin(theta), k * r * MathF.Cos(theta), 0f);
                if (places.MoveSlot) child.Position = Offset(places.Icon);
                icon.Position = Offset(places.Icon);
                label.Transform.Position = Offset(places.Label);
                if (n - 1 < peripheralLamps.Count && peripheralLamps[n - 1].Transform.Parent?.Parent is { } holder)
                    holder.Position = Offset(places.Lamp);
            }
            RestartSlot(entry);
        }
    }

    protected abstract void BindSlot(SpinnerReward entry, GameObject slot);

    protected abstract Label? SlotLabel(Transform slot);

    protected abstract void WriteGold(Label label, int gold);

    protected virtual void RestartSlot(SpinnerReward entry) { }

    // ---- markers and the renewal countdown ----

    public virtual void UpdateSpinCountIndicator()
    {
        int count = MarkerCount;
        for (int i = 0; i < spinCountIndicatorsImages.Count; i++)
            spinCountIndicatorsImages[i].GameObject.SetActive(MarkerShown(i, count));
        if (spinButton is not null) spinButton.Interactable = CanTapSpin(count);
        isFreeSpin = GrantedTurns;
        cameraIcon?.SetActive(!GrantedTurns);
    }

    protected virtual bool MarkerShown(int index, int count) => index >= count;

    /// <summary>The first marker the sweep of a turn lights.</summary>
    protected virtual int FirstSweptMarker => 0;

    /// <summary>Shows the time to the renewal while the window is used up.</summary>
    public void StartTimer()
    {
        StopRoutine(timerRoutine);
        timerRoutine = null;
        if (GrantedTurns || FreeGoldConfig.SpinCount <= FreeGoldConfig.MaxSpinCount - 1)
        {
            timer?.SetActive(false);
            return;
        }
        timer?.SetActive(true);
        WriteTimer();
        timerRoutine = StartRoutine(TimerRoutine());
    }

    private IEnumerator TimerRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (FreeGoldConfig.SpinCount <= FreeGoldConfig.MaxSpinCount - 1)
            {
                UpdateSpinCountIndicator();
                timerRoutine = null;
                StartTimer();
                yield break;
            }
            WriteTimer();
        }
    }

    private void WriteTimer()
    {
        if (timerText is null) return;
        timerText.Text = RenewalText(FreeGoldConfig.RenewalTime - GameClock.Now);
    }

    /// <summary>"HH:MM:SS" of the time left, each part two digits.</summary>
    public static string RenewalText(TimeSpan left) => "HH:MM:SS"
        .Replace("HH", left.Hours.ToString("D2", CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("MM", left.Minutes.ToString("D2", CultureInfo.InvariantCulture), StringComparison.Ordinal)
        .Replace("SS", left.Seconds.ToString("D2", CultureInfo.InvariantCulture), StringComparison.Ordinal);

    // ---- lamps, idle rotation, vibration ----

    protected void StartLamps()
    {
        StopLamps();
        lambsRoutine = StartRoutine(LambsRoutine());
    }

    /// <summary>Ends the lamp cycle and its running fades, so the turn's patterns own the lamps.</summary>
    private void StopLamps()
    {
        StopRoutine(lambsRoutine);
        lambsRoutine = null;
        foreach (var fade in lampFades) KillTween(fade);
        lampFades.Clear();
    }

    private IEnumerator SpinTheWheelIdle(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        float z0 = wheelTransform?.LocalEulerAngles.Z ?? 0f;
        float elapsed = 0f;
        while (!isSpinning)
        {
            SetWheelAngle(z0 - IdleDegreesPerSecond * elapsed);
            yield return new WaitForSeconds(0.02f);
            elapsed += 0.02f;
        }
    }

    private IEnumerator LambsRoutine()
    {
        SetLamps(_ => false);
        for (int i = 0; i < 3; i++)
        {
            FadeLamps(1f, 2f);
            yield return new WaitForSeconds(2f);
            FadeLamps(0f, 0.9f);
            yield return new WaitForSeconds(1.5f);
        }
    }

    private IEnumerator ExecuteBulpPattern()
    {
        SetLamps(_ => false);
        int count = peripheralLamps.Count;
        while (isSpinning)
        {
            for (int idx = 0; idx <= count + 6 && isSpinning; idx++)
            {
                int head = idx;
                SetLamps(i => i >= head - 6 && i <= head);
                yield return new WaitForSeconds(0.07f);
            }
            if (!isSpinning) break;
            yield return new WaitForSeconds(0.14f);
            for (int k = 0; k < 5 && isSpinning; k++)
            {
                SetLamps(i => i % 2 == 0);
                yield return new WaitForSeconds(0.2f);
                if (!isSpinning) break;
                SetLamps(i => i % 2 == 1);
                yield return new WaitForSeconds(0.2f);
            }
        }
        yield return new WaitForSeconds(0.1f);
        SetLamps(_ => false);
        yield return new WaitForSeconds(0.2f);
        SetLamps(_ => true);
        yield return new WaitForSeconds(0.4f);
        SetLamps(_ => false);
    }

    private IEnumerator ExecuteSpingCountBulpPattern(float step)
    {
        int markers = spinCountIndicatorsImages.Count;
        while (isSpinning)
        {
            for (int i = Math.Max(0, FirstSweptMarker); i < markers && isSpinning; i++)
            {
                for (int j = 0; j < markers; j++) spinCountIndicatorsImages[j].GameObject.SetActive(j == i);
                yield return new WaitForSeconds(step);
            }
            if (!isSpinning) break;
            foreach (var marker in spinCountIndicatorsImages) marker.GameObject.SetActive(false);
            yield return new WaitForSeconds(step);
        }
        UpdateSpinCountIndicator();
    }

    private IEnumerator ExecutePointClickSound(float factor)
    {
        float previous = WheelAngle;
        float travelled = MathF.Abs(previous - 360f) % anglePerItem;
        float clock = 0f;
        while (isSpinning)
        {
            yield return null;
            float z = WheelAngle;
            // A wrap from 0° to 360° counts as a small step.
            travelled += MathF.Min(MathF.Abs(previous - z), 360f - z);
            clock += Time.deltaTime * 1000f;
            previous = z;
            if (travelled > anglePerItem)
            {
                VibrationService.Vibrate((long)Math.Round(factor * clock, MidpointRounding.ToEven));
                travelled = 0f;
                clock = 0f;
            }
        }
    }

    private void FadeLamps(float alpha, float seconds)
    {
        lampFades.Clear();
        foreach (var lamp in peripheralLamps)
        {
            var fade = lamp.DOFade(alpha, seconds);
            lampFades.Add(fade);
            AddTween(fade);
        }
    }

    private void SetLamps(Func<int, bool> on)
    {
        for (int i = 0; i < peripheralLamps.Count; i++) SetAlpha(peripheralLamps[i], on(i) ? 1f : 0f);
    }

    private static void SetAlpha(Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void ResetButton()
    {
        Button = null;
        DrawOverride = null;
    }
}
