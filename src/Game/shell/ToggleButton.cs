/*
 * Keeps an on/off state and moves a knob and a colour to match it. A click goes through SetValue
 * and then notifies the listeners, while code calling SetValue directly changes state and looks
 * only.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>An on/off switch: a click flips it and tells the listeners; setting it from code tells nobody.</summary>
public class ToggleButton : Behaviour
{
    private const float MoveSeconds = 0.2f;

    public Color offColor = new(0.2169811f, 0.2169811f, 0.2169811f, 1f);
    public Color onColor = new(0.2169811f, 0.2169811f, 0.2169811f, 1f);
    public Button? button;
    public Image? image;
    public Transform? buttonImage;
    public Transform? onPosition;
    public Transform? offPosition;

    private bool current;
    private Tween? knobMove;
    private Tween? colourTween;
    private event Action<bool>? listeners;

    public bool Value => current;

    protected override void Awake()
    {
        base.Awake();
        button?.OnClick.AddListener(Click);
    }

    private void Click()
    {
        // The state changes first, so a listener that reads Value already sees the new one.
        SetValue(!current);
        listeners?.Invoke(current);
    }

    public void SetValue(bool value)
    {
        current = value;
        // A quick second change stops the running move, and the knob turns back from where it is.
        // Without a knob or rest position only the move is left out; the value still changes.
        knobMove?.Kill();
        var rest = value ? onPosition : offPosition;
        if (buttonImage is not null && rest is not null) knobMove = buttonImage.DOLocalMove(rest.LocalPosition, MoveSeconds);
        colourTween?.Kill();
        if (image is not null) colourTween = image.DOColor(value ? onColor : offColor, MoveSeconds);
    }

    public void AddValueListener(Action<bool> listener) => listeners += listener;

    public void RemoveValueListener(Action<bool> listener) => listeners -= listener;
}
