namespace Quillmarch.Engine;

/// <summary>
/// Optional for a text graphic: where a caret before the character at a string index stands,
/// as a box (pen x, line bottom, caret width, line height) in the graphic's local space.
/// </summary>
public interface ITextCaretLocator
{
    Rect CaretRect(int index);
}
