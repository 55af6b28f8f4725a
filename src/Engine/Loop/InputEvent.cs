using System.Numerics;

namespace Quillmarch.Engine;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, Scroll, KeyDown, KeyUp, Text }

/// <summary>
/// One raw input event, in window pixels (origin top left). Mouse and touch arrive as the
/// same pointer events; the UI routes them to the topmost target.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, int PointerId = 0, Vector2 Scroll = default, Key Key = Key.None, int Codepoint = 0)
{
    public static InputEvent Down(Vector2 at, int pointer = 0) => new(InputEventKind.PointerDown, at, pointer);
    public static InputEvent Move(Vector2 at, int pointer = 0) => new(InputEventKind.PointerMove, at, pointer);
    public static InputEvent Up(Vector2 at, int pointer = 0) => new(InputEventKind.PointerUp, at, pointer);
    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, default, 0, default, key);
    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, default, 0, default, key);
    public static InputEvent Wheel(Vector2 at, Vector2 delta) => new(InputEventKind.Scroll, at, 0, delta);

    /// <summary>A typed character (any Unicode scalar), for text fields.</summary>
    public static InputEvent Typed(int codepoint) => new(InputEventKind.Text, default, 0, default, Key.None, codepoint);
}

/// <summary>The keys the game reacts to; Escape is the back action.</summary>
public enum Key { None, Escape, Enter, Backspace, Delete, Space, Tab, Left, Right, Up, Down, Home, End, Shift, Control, A, C, V, X, F1, F2, F3, F12 }

/// <summary>Input waiting for the UI to dispatch it, filled by the window or by a test.</summary>
public sealed class InputQueue
{
    private readonly Queue<InputEvent> events = new();

    public int Count => events.Count;

    public void Enqueue(InputEvent e) => events.Enqueue(e);

    public bool TryDequeue(out InputEvent e) => events.TryDequeue(out e);

    public void Clear() => events.Clear();
}
