using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>While enabled, a click on its button runs the navigator's back action.</summary>
public class CloseButton : VeyraBehaviour
{
    public Button? button;

    protected override void OnEnable()
    {
        base.OnEnable();
        button?.OnClick.AddListener(Back);
    }

    protected override void OnDisable()
    {
        button?.OnClick.RemoveListener(Back);
        base.OnDisable();
    }

    private static void Back() => UINavigation.Instance?.OnBackClick();
}
