using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The popups' default sounds, by sound number; nothing plays until the audio service takes
/// over <see cref="Play"/>.
/// </summary>
public static class PopupSound
{
    public const int WindowOpen = 161;
    public const int Whoosh2FINAL = 158;

    /// <summary>Plays a sound effect once at a volume scale.</summary>
    public static Action<int, float> Play { get; set; } = (_, _) => { };
}

/// <summary>
/// Base of every popup: size class, stacking data, background options, the open, close, cover and
/// uncover animations of its content, default sounds, and an out-callback run after it has closed.
/// The popup's own object is full screen and stays at scale 1; everything animates its first child.
/// </summary>
public class GamePopupView<T> : Singleton<T>, IGamePopupView where T : GamePopupView<T>
{
    private IGamePopupView? previous;
    private int zIndex;

    [SerializeField] protected bool preventBlur;
    [SerializeField] protected bool preventBackgroundClose;
    [SerializeField] private PopupSize popupSize = PopupSize.None;
    [SerializeField] private float maxScale;
    [SerializeField] protected bool dontAppear;
    [SerializeField] protected bool dontDisappear;
    [SerializeField] protected float closeDuration = 0.3f;

    /// <summary>Uniform scale of the content when fully open (see <see cref="UpdateScale"/>).</summary>
    public float TargetScale;

    protected RectTransform? content;
    protected CanvasGroup? alphaGroup;
    protected Sequence? openCloseAnimation;
    private Action? outCallback;

    /// <summary>The simple name of the concrete class: the navigator registers popups by it.</summary>
    // Kept: the type's name is looked up anew once the runtime dropped its type cache, and some ask every frame.
    public string ViewId => viewId ??= GetType().Name;

    private string? viewId;

    /// <summary>Position in the open stack (0 = bottom), set by the navigator.</summary>
    public virtual int ZIndex
    {
        get => zIndex;
        set => zIndex = value;
    }

    /// <summary>The open popup directly below, set by the navigator.</summary>
    public virtual IGamePopupView? Previous
    {
        get => previous;
        set => previous = value;
    }

    public virtual GameObject Object => GameObject;

    public virtual bool PreventBackgroundClose => preventBackgroundClose;

    public virtual bool PreventBlur => preventBlur;

    public virtual bool ClosesOnBackKey => true;

    public PopupSize Size => popupSize;

    public float MaxScale => maxScale;

    protected bool IsOpen => Navigation is { } nav && nav.IsOpen(ViewId);

    /// <summary>
    /// Its close has begun. A button that closes it ignores a second tap from then on: the navigator would take it
    /// as a back on whatever lies below, which over a level leaves the level.
    /// </summary>
    protected bool IsClosing { get; private set; }

    /// <summary>The back its own button asks for; a second tap while it closes is ignored.</summary>
    protected internal void CloseFromButton()
    {
        if (IsOpen && !IsClosing) Navigation?.OnBackClick();
    }

    /// <summary>Size class and upper bound of the scale, as the scene sets them.</summary>
    protected void SetSize(PopupSize size, float maxScale = 0f)
    {
        popupSize = size;
        this.maxScale = maxScale;
    }

    protected virtual void OnCloseStart() { }
    protected virtual void OnCloseEnd() { }
    protected virtual void OnOpenStart() { }
    protected virtual void OnOpenEnd() { }

    /// <summary>Stores the action run once after closing, replacing any earlier one (null clears it).</summary>
    public virtual void SetOutCallback(Action? outCallback) => this.outCallback = outCallback;

    /// <summary>Runs the stored out-callback, if any, and clears the slot.</summary>
    public virtual void AfterClosed()
    {
        var callback = outCallback;
        if (callback is null) return;
        // Cleared after the call: a callback that stores a new one on this popup has it cleared too.
        callback();
        outCallback = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Transform.ChildCount > 0) content = Transform.GetChild(0) as RectTransform;
    }

    protected override void OnEnable() => Open();

    protected override void OnDisable()
    {
        IsClosing = false;
        if (Navigation is { } nav) nav.RemoveIfExists(ViewId);
        AfterClosed();
    }

    public virtual void Open()
    {
        IsClosing = false;
        UpdateScale();
        OpenningSound();
        OnOpenStart();
        Appear();
    }

    /// <summary>Computes <see cref="TargetScale"/> from the size class and the screen width in canvas units.</summary>
    public virtual void UpdateScale()
    {
        UpdateComponents();
        float unit = CanvasService.ScreenWidth / 1125f;
        float scale;
        switch (popupSize)
        {
            case PopupSize.None:
                TargetScale = 1f;
                return;
            case PopupSize.XSmall: scale = unit * 0.7f; break;
            case PopupSize.Small: scale = unit * 0.8f; break;
            case PopupSize.Medium: scale = unit * 0.9f; break;
            case PopupSize.Large: scale = unit; break;
            case PopupSize.XLarge: scale = unit * 1.1f; break;
            default: scale = unit; break;
        }
        if (maxScale > 0f && scale > maxScale) scale = maxScale;
        TargetScale = scale;
    }

    /// <summary>Closes the popup with its animation.</summary>
    public virtual void OnBackClick()
    {
        IsClosing = true;
        Navigation?.RemoveIfExists(ViewId);
        ClosingSound();
        OnCloseStart();
        Disappear();
    }

    /// <summary>The open animation: content grows from 0.9 to full with a small overshoot while it fades in.</summary>
    protected virtual void Appear()
    {
        UpdateComponents();
        KillAnimation();
        var target = content!;
        if (dontAppear)
        {
            target.LocalScale = Uniform(TargetScale);
            OnOpenEnd();
            return;
        }
        target.LocalScale = Uniform(0.9f * TargetScale);
        var sequence = NewSequence();
        sequence.Append(TweenExtensions.DOScale(target, TargetScale, 0.35f, (VerticalLayoutGroup?)null).SetEase(Ease.OutBack));
        if (alphaGroup != null)
        {
            alphaGroup.Alpha = 0f;
            sequence.Join(TweenExtensions.DOFade(alphaGroup, 1f, 0.25f));
        }
        sequence.AppendCallback(OnOpenEnd);
    }

    /// <summary>The close animation; at its end the popup's object is switched off.</summary>
    protected virtual void Disappear()
    {
        UpdateComponents();
        KillAnimation();
        if (dontDisappear)
        {
            OnCloseEnd();
            GameObject.SetActive(false);
            return;
        }
        var sequence = NewSequence();
        sequence.Append(TweenExtensions.DOScale(content!, 0.9f * TargetScale, closeDuration, (VerticalLayoutGroup?)null).SetEase(Ease.OutBack));
        if (alphaGroup != null) sequence.Join(TweenExtensions.DOFade(alphaGroup, 0f, Math.Max(0f, closeDuration - 0.05f)));
        sequence.AppendCallback(() =>
        {
            OnCloseEnd();
            GameObject.SetActive(false);
        });
    }

    /// <summary>Cover: another popup opened on top; fade out, then drop the content to scale 0. The object stays active.</summary>
    public virtual void Hide(string id)
    {
        KillAnimation();
        var sequence = NewSequence();
        // A popup without an alpha group on its content still gets out of the way.
        if (alphaGroup != null) sequence.Append(TweenExtensions.DOFade(alphaGroup, 0f, 0.2f));
        else sequence.AppendInterval(0.2f);
        sequence.AppendCallback(() =>
        {
            if (content != null) content.LocalScale = Vector3.Zero;
        });
    }

    /// <summary>Uncover: the popup on top has gone; back to full size at once, fade in after 0.2 s.</summary>
    public virtual void Show()
    {
        KillAnimation();
        if (content != null) content.LocalScale = Uniform(TargetScale);
        var sequence = NewSequence();
        sequence.AppendInterval(0.2f);
        if (alphaGroup != null) sequence.Append(TweenExtensions.DOFade(alphaGroup, 1f, 0.35f));
    }

    protected virtual void OpenningSound() => PopupSound.Play(PopupSound.WindowOpen, 1f);

    protected virtual void ClosingSound() => PopupSound.Play(PopupSound.Whoosh2FINAL, 1f);

    /// <summary>Finds the content (first child) and its alpha group when not known yet.</summary>
    public void UpdateComponents()
    {
        if (content == null) content = (RectTransform)Transform.GetChild(0);
        if (alphaGroup == null) alphaGroup = content.GetComponent<CanvasGroup>();
    }

    /// <summary>Stops the running animation where it is, without completing it.</summary>
    public void KillAnimation()
    {
        if (openCloseAnimation is null) return;
        try
        {
            openCloseAnimation.Kill(false);
        }
        catch (Exception)
        {
            // A tween that fails to stop must not stop the popup.
        }
    }

    /// <summary>A new open or close animation of this popup, replacing the running one.</summary>
    protected Sequence NewSequence()
    {
        var sequence = Tweens.Sequence();
        sequence.SetTarget(this);
        openCloseAnimation = sequence;
        return sequence;
    }

    private static Vector3 Uniform(float v) => new(v, v, v);
}
