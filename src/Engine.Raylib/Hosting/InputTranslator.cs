/*
 * Compares Raylib's current state with what the previous poll left behind and queues the
 * differences as events. Each poll takes the mouse first, then touches, keys and typed characters,
 * and events enter the queue in that order. The mouse must come before the touches, because the
 * touch pass reads the button state the mouse pass has just updated to recognise a mirrored mouse.
 * Last positions, the button state and the touch table carry over between polls, so one instance
 * has to serve the whole run.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillmarch.Engine.Raylib;

/// <summary>Turns Raylib's polled input state into the engine's input events, once per frame.</summary>
internal sealed class InputTranslator
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control), (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.A, Key.A), (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F12, Key.F12),
    ];

    /// <summary>
    /// Null until the first poll, which tells an unknown position from a real one at (0, 0).
    /// </summary>
    private Vector2? lastMouse;
    /// <summary>
    /// True from a queued Down until its Up, so the two come in pairs.
    /// </summary>
    private bool mouseDown;
    // Raylib touch id → engine pointer id (1 and up) and where that touch was last seen.
    private readonly Dictionary<int, (int Pointer, Vector2 At)> touches = new();

    public void Poll(InputQueue queue)
    {
        PollMouse(queue);
        PollTouches(queue);
        PollKeys(queue);
        int c;
        while ((c = Raylib_cs.Raylib.GetCharPressed()) != 0)
        {
            // Zero ends the queue of characters; surrogates (0xD800 to 0xDFFF) and values above
            // 0x10FFFF are dropped because they are not Unicode characters.
            if (c > 0 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) queue.Enqueue(InputEvent.Typed(c));
        }
    }

    private void PollMouse(InputQueue queue)
    {
        var at = Raylib_cs.Raylib.GetMousePosition();
        if (lastMouse is not { } last || last != at)
        {
            // The first poll reports a position only if the cursor is on screen, but remembers it
            // either way.
            if (lastMouse is not null || Raylib_cs.Raylib.IsCursorOnScreen()) queue.Enqueue(InputEvent.Move(at));
            lastMouse = at;
        }
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) && !mouseDown)
        {
            mouseDown = true;
            queue.Enqueue(InputEvent.Down(at));
        }
        // Checking that the button is no longer down also ends a press whose release no poll saw.
        if (mouseDown && (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            mouseDown = false;
            queue.Enqueue(InputEvent.Up(at));
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) queue.Enqueue(InputEvent.Wheel(at, wheel));
    }

    private void PollTouches(InputQueue queue)
    {
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var seen = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            var id = Raylib_cs.Raylib.GetTouchPointId(i);
            var at = Raylib_cs.Raylib.GetTouchPosition(i);
            // Desktop Raylib mirrors the held mouse as one touch; the mouse already reported it.
            if (count == 1 && mouseDown && Vector2.DistanceSquared(at, mouse) < 1f && !touches.ContainsKey(id)) continue;
            seen.Add(id);
            if (touches.TryGetValue(id, out var known))
            {
                if (known.At != at)
                {
                    touches[id] = (known.Pointer, at);
                    queue.Enqueue(InputEvent.Move(at, known.Pointer));
                }
            }
            else
            {
                // Stored at once, so a second new touch in the same poll gets another number.
                var pointer = FreePointer();
                touches[id] = (pointer, at);
                queue.Enqueue(InputEvent.Down(at, pointer));
            }
        }
        // Every seen id is in the table by now, so equal counts mean no touch has lifted. With 4
        // and 7 known and only 7 seen, 4 gets its Up below, at its last position.
        if (touches.Count == seen.Count) return;
        foreach (var (id, t) in touches.ToArray())
        {
            if (seen.Contains(id)) continue;
            touches.Remove(id);
            queue.Enqueue(InputEvent.Up(t.At, t.Pointer));
        }
    }

    /// <summary>
    /// Returns the lowest number not in use: with 1 and 3 taken, 2.
    /// </summary>
    private int FreePointer()
    {
        for (int p = 1; ; p++)
        {
            if (!touches.Values.Any(t => t.Pointer == p)) return p;
        }
    }

    private static void PollKeys(InputQueue queue)
    {
        foreach (var (from, to) in Keys)
        {
            // Held keys repeat, so Backspace and the arrows keep going in text fields.
            var repeats = to is not (Key.Shift or Key.Control) && Raylib_cs.Raylib.IsKeyPressedRepeat(from);
            if (Raylib_cs.Raylib.IsKeyPressed(from) || repeats) queue.Enqueue(InputEvent.KeyPress(to));
            if (Raylib_cs.Raylib.IsKeyReleased(from)) queue.Enqueue(InputEvent.KeyRelease(to));
        }
    }
}
