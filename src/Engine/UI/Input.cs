using System.Numerics;

namespace Quillmarch.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The raw pointer and key state of the current frame, for game code that reads input
/// itself (the letter wheel's drag) instead of through UI handlers. Positions are screen
/// pixels, origin bottom left.
/// </summary>
public static class Input
{
    private static readonly List<Touch> touches = new();
    private static readonly HashSet<Key> held = new(), down = new(), up = new();
    private static bool mouseHeld, mouseDown, mouseUp;

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Whether pointers may arrive as touches (set by the host).</summary>
    public static bool touchSupported { get; set; }

    public static int touchCount => touches.Count;
    public static Touch GetTouch(int index) => touches[index];

    /// <summary>Only the primary button (0) exists: mouse and single touch alike.</summary>
    public static bool GetMouseButton(int button) => button == 0 && mouseHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && mouseDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && mouseUp;

    public static bool GetKey(Key key) => held.Contains(key);
    public static bool GetKeyDown(Key key) => down.Contains(key);
    public static bool GetKeyUp(Key key) => up.Contains(key);

    /// <summary>Starts a frame: the down and up edges of the last frame are over.</summary>
    internal static void BeginFrame()
    {
        mouseDown = mouseUp = false;
        down.Clear();
        up.Clear();
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Ended) touches.RemoveAt(i);
            else if (t.Phase != TouchPhase.Stationary) touches[i] = t with { Phase = TouchPhase.Stationary };
        }
    }

    internal static void Apply(in InputEvent e, Vector2 screen)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                mousePosition = screen;
                if (e.PointerId == 0) { mouseHeld = true; mouseDown = true; }
                else SetTouch(e.PointerId, screen, TouchPhase.Began);
                break;
            case InputEventKind.PointerMove:
                mousePosition = screen;
                if (e.PointerId != 0) SetTouch(e.PointerId, screen, TouchPhase.Moved);
                break;
            case InputEventKind.PointerUp:
                mousePosition = screen;
                if (e.PointerId == 0) { mouseHeld = false; mouseUp = true; }
                else SetTouch(e.PointerId, screen, TouchPhase.Ended);
                break;
            case InputEventKind.KeyDown:
                if (held.Add(e.Key)) down.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (held.Remove(e.Key)) up.Add(e.Key);
                break;
        }
    }

    private static void SetTouch(int id, Vector2 position, TouchPhase phase)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId != id) continue;
            // A touch that began this frame stays "began" until the frame ends.
            var p = touches[i].Phase == TouchPhase.Began && phase == TouchPhase.Moved ? TouchPhase.Began : phase;
            touches[i] = new Touch(id, position, p);
            return;
        }
        if (phase != TouchPhase.Ended) touches.Add(new Touch(id, position, TouchPhase.Began));
    }

    internal static void Reset()
    {
        touches.Clear();
        held.Clear(); down.Clear(); up.Clear();
        mouseHeld = mouseDown = mouseUp = false;
        mousePosition = Vector2.Zero;
    }
}
