using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Serves an object that plays an animation clip: at the clip's end it can hide the object or its parent or make
/// it transparent, and it relays the clip's own event. The engine has no clips, so the scene gives the clip's
/// length; 0 means no clip.
/// </summary>
public class AnimationHandleEvent : Behaviour
{
    public bool autoDisableToEnd;
    public bool autoDisableParentToEnd;
    public bool autoSetTransparentToEnd;
    public float clipLength;

    private CanvasGroup? canvasGroup;

    public event Action? OnComplete;
    public event Action? OnHandleEvent;
    public event Action<AnimationHandleEvent>? OnHandleEventReferenced;

    protected override void Awake()
    {
        base.Awake();
        if (autoSetTransparentToEnd) canvasGroup = GameObject.GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (autoSetTransparentToEnd && canvasGroup is not null) canvasGroup.Alpha = 1f;
        bool anyFlag = autoDisableToEnd || autoDisableParentToEnd || autoSetTransparentToEnd;
        if (clipLength > 0f && (anyFlag || OnComplete is not null)) StartRoutine(AtClipEnd());
    }

    protected override void OnDisable()
    {
        GameObject.SetActive(false);
        base.OnDisable();
    }

    private IEnumerator AtClipEnd()
    {
        yield return new WaitForSeconds(clipLength);
        if (autoDisableToEnd) GameObject.SetActive(false);
        if (autoDisableParentToEnd) Transform.Parent?.GameObject.SetActive(false);
        if (autoSetTransparentToEnd && canvasGroup is not null) canvasGroup.Alpha = 0f;
        OnComplete?.Invoke();
    }

    /// <summary>Called by the event placed in the clip.</summary>
    public void OnHandleAnimation()
    {
        OnHandleEvent?.Invoke();
        OnHandleEventReferenced?.Invoke(this);
    }
}
