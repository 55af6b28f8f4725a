using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A button beside the wheel: its click runs <see cref="Act"/> only while enabled, its canvas group shows
/// or hides it and an optional badge shows a count. A disabled button's object is inactive, so it neither
/// draws nor takes clicks; <see cref="Execute"/> checks the flag as well.
/// </summary>
public abstract class GameplayActionButton<T> : Singleton<T>, IGameplayActionButton where T : GameplayActionButton<T>
{
    public AmountIndicatorView? amounIndicatorView;
    public Button? button;
    public CanvasGroup? canvasGroup;
    public bool isEnabled;

    public const float DisabledAlpha = 0.35f;

    public bool IsEnabled => isEnabled;

    protected override void Start()
    {
        base.Start();
        Initialize();
        button?.OnClick.AddListener(Execute);
    }

    public virtual void Execute()
    {
        Initialize();
        if (isEnabled) Act();
    }

    protected abstract void Act();

    public virtual void Initialize()
    {
        button ??= GetComponent<Button>();
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    public virtual void SetEnabled(bool isEnabled)
    {
        Initialize();
        this.isEnabled = isEnabled;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = isEnabled ? 1f : 0f;
            canvasGroup.BlocksRaycasts = true;
        }
        GameObject.SetActive(isEnabled);
        amounIndicatorView?.StartItem();
    }

    /// <summary>
    /// Disabled, yet standing faded at its place and taking no clicks: a tutorial that speaks of the button shows
    /// where it is before its icon flies onto it and enables it.
    /// </summary>
    public void ShowDisabled()
    {
        SetEnabled(false);
        GameObject.SetActive(true);
        if (canvasGroup is null) return;
        canvasGroup.Alpha = DisabledAlpha;
        canvasGroup.BlocksRaycasts = false;
        RemoveAmountIndicator();
    }

    /// <summary>Shows or hides the button by its canvas group alone, leaving it enabled (the tutorials lay a copy over it).</summary>
    public void SetAlpha(float alpha)
    {
        Initialize();
        if (canvasGroup is not null) canvasGroup.Alpha = alpha;
    }

    public virtual void RemoveAmountIndicator()
    {
        if (amounIndicatorView is not null) amounIndicatorView.Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    public virtual void ShowAmountIndicatior()
    {
        if (amounIndicatorView is null) return;
        AddTween(amounIndicatorView.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack));
    }
}
