namespace Quillmarch.Engine;

/// <summary>A control that runs <see cref="OnClick"/> when the player clicks or taps it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code; does nothing while it is not interactable or not active.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        OnClick = new CloneReferences().Copy(((Button)source).OnClick);
    }
}
