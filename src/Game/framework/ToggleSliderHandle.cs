using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Swallows drags that start on a toggle's handle so they never reach an enclosing scroll view.</summary>
public class ToggleSliderHandle : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }
}
