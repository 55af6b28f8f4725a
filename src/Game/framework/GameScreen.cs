/*
 * Switches a screen on or off through its canvas group, either at once or with a fade or
 * horizontal swipe. Show and Hide each pass their own settings to Transition, which makes the
 * screen visible, starts the chosen animation and then runs that transition's listeners. Without
 * animation the visibility is simply set, and the listeners still run.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Shows and hides a screen with a fade or a horizontal swipe.</summary>
public class GameScreen : AdjustRectForSafeArea
{
    public enum Type
    {
        Fade = 0,
        Swipe = 1,
    }

    /// <summary>How a screen shows or hides, as the scene sets it.</summary>
    public sealed class TransitionInfo
    {
        public bool animate;
        public Type animationType = Type.Fade;
        public float animationDuration;
        public UIAnimation.Style animationStyle = UIAnimation.Style.Linear;
        public AnimationCurve? animationCurve;
        public OnTransitionEvent onTransition = new();
    }

    /// <summary>Listeners run when a transition starts.</summary>
    public sealed class OnTransitionEvent
    {
        private readonly UIEvent listeners = new();

        public int ListenerCount => listeners.ListenerCount;
        public void AddListener(Action listener) => listeners.AddListener(listener);
        public void RemoveListener(Action listener) => listeners.RemoveListener(listener);
        public void RemoveAllListeners() => listeners.RemoveAllListeners();
        public void Invoke() => listeners.Invoke();
    }

    [SerializeField] private TransitionInfo showTransition = new();
    [SerializeField] private TransitionInfo hideTransition = new();

    /// <summary>Both transitions, as the scene sets them.</summary>
    public void SetTransitions(TransitionInfo show, TransitionInfo hide)
    {
        // The objects are kept, not copied, so later edits to them affect the next transition; one
        // object passed for both would also share its listeners.
        showTransition = show;
        hideTransition = hide;
    }

    public TransitionInfo ShowTransition => showTransition;

    public TransitionInfo HideTransition => hideTransition;

    public virtual void Show(bool back, bool immediate) => Transition(showTransition, back, immediate, show: true);

    public virtual void Hide(bool back, bool immediate) => Transition(hideTransition, back, immediate, show: false);

    private void Transition(TransitionInfo info, bool back, bool immediate, bool show)
    {
        if (info.animate)
        {
            // A hide needs this too: the screen has to be visible while it moves or fades out.
            SetVisibility(true);
            // Immediate still goes through the animation, with zero length, so position and alpha
            // get their end values the same way.
            float duration = immediate ? 0f : info.animationDuration;
            switch (info.animationType)
            {
                case Type.Swipe: StartSwipeAnimation(info, show, back, duration); break;
                case Type.Fade: StartFadeAnimation(info, show, duration); break;
            }
            // An immediate hide is switched off in this same call, without relying on an animation
            // callback.
            if (immediate && !show) SetVisibility(false);
        }
        else
        {
            SetVisibility(show);
        }
        // Listeners hear of the transition as it starts, not when it ends.
        info.onTransition.Invoke();
    }

    public void SetVisibility(bool isVisible)
    {
        var group = CG;
        // Alpha and input change together, so a screen switched off here neither shows nor takes
        // clicks.
        group.Alpha = isVisible ? 1f : 0f;
        group.Interactable = isVisible;
        group.BlocksRaycasts = isVisible;
    }

    private void StartFadeAnimation(TransitionInfo info, bool show, float duration)
    {
        var animation = UIAnimation.Alpha(GameObject, show ? 0f : 1f, show ? 1f : 0f, duration);
        animation.style = info.animationStyle;
        animation.animationCurve = info.animationCurve;
        animation.startOnFirstFrame = true;
        animation.Play();
    }

    private void StartSwipeAnimation(TransitionInfo info, bool show, bool back, float duration)
    {
        var rect = RectT!;
        float w = rect.Rect.Width;
        float from, to;
        // Going back mirrors the direction. At width 1000, a forward show runs from 1000 to 0 and
        // a forward hide from 0 to -1000; with back they run from -1000 to 0 and from 0 to 1000.
        if (show) (from, to) = (back ? -w : w, 0f);
        else (from, to) = (0f, back ? w : -w);
        var animation = UIAnimation.PositionX(rect, from, to, duration);
        animation.style = info.animationStyle;
        animation.animationCurve = info.animationCurve;
        animation.startOnFirstFrame = true;
        // A swipe leaves alpha at 1, so a hidden screen is switched off once it has slid out; a
        // shown one is already on.
        animation.OnAnimationFinished = show ? null : _ => SetVisibility(false);
        animation.Play();
    }
}
