using System.Globalization;
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Pointer events and waits played into the loop, one command a line:
/// <c>down X Y</c>, <c>move X Y</c>, <c>up X Y</c>, <c>click X Y</c>, <c>drag X1 Y1 X2 Y2 [SECONDS]</c>,
/// <c>key NAME</c>, <c>type TEXT</c>, <c>wait SECONDS</c>, <c>quit</c>. Coordinates are window pixels,
/// origin top left; '#' starts a comment. Every line is checked whole before anything plays: a command
/// with a wrong number of arguments, a key that does not exist or a number out of range is refused with
/// the line's number, and no line can cost more than a few thousand events.
/// </summary>
public sealed class InputScript
{
    /// <summary>Longest line read; a typed text is at most this long.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Largest script file read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Coordinates run from 0 to this, wider than any window.</summary>
    public const float MaxCoordinate = 16384f;

    /// <summary>Longest wait or drag.</summary>
    public const float MaxSeconds = 3600f;

    private readonly record struct Step(double At, InputEvent? Event, bool Quit);

    private static readonly Dictionary<string, Key> KeysByName =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    private readonly List<Step> steps = new();
    private int next;
    private double elapsed;

    /// <summary>Reads and checks a script file; <see cref="FormatException"/> names a bad line, <see cref="IOException"/> a file that cannot be read.</summary>
    public static InputScript Load(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxFileBytes)
            throw new FormatException($"Script {path} is {info.Length} bytes; at most {MaxFileBytes} are read");
        return Parse(File.ReadLines(path));
    }

    public static InputScript Parse(IEnumerable<string> lines)
    {
        var script = new InputScript();
        double at = 0;
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            try
            {
                if (raw.Length > MaxLineLength) throw new FormatException($"longer than {MaxLineLength} characters");
                var line = raw.Split('#')[0].Trim();
                if (line.Length == 0) continue;
                at = script.Add(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), at, line);
            }
            catch (FormatException e)
            {
                var shown = raw.Length > 80 ? raw[..80] + "…" : raw;
                throw new FormatException($"Script line {number}: '{shown}': {e.Message}");
            }
        }
        return script;
    }

    private double Add(string[] p, double at, string line)
    {
        switch (p[0])
        {
            case "down": Arguments(p, 2, "X Y"); steps.Add(new(at, InputEvent.Down(Point(p, 1)), false)); return at;
            case "move": Arguments(p, 2, "X Y"); steps.Add(new(at, InputEvent.Move(Point(p, 1)), false)); return at;
            case "up": Arguments(p, 2, "X Y"); steps.Add(new(at, InputEvent.Up(Point(p, 1)), false)); return at;
            case "click":
            {
                Arguments(p, 2, "X Y");
                var point = Point(p, 1);
                steps.Add(new(at, InputEvent.Down(point), false));
                steps.Add(new(at + 0.05, InputEvent.Up(point), false));
                return at + 0.05;
            }
            case "drag":
            {
                if (p.Length is not (5 or 6)) throw new FormatException($"drag takes X1 Y1 X2 Y2 [SECONDS], not {p.Length - 1} arguments");
                var from = Point(p, 1);
                var to = Point(p, 3);
                double seconds = p.Length > 5 ? Seconds(p[5]) : 0.3;
                const int legs = 12;
                steps.Add(new(at, InputEvent.Down(from), false));
                for (int i = 1; i <= legs; i++)
                    steps.Add(new(at + seconds * i / legs, InputEvent.Move(Vector2.Lerp(from, to, i / (float)legs)), false));
                steps.Add(new(at + seconds, InputEvent.Up(to), false));
                return at + seconds;
            }
            case "key":
            {
                Arguments(p, 1, "NAME");
                if (!KeysByName.TryGetValue(p[1], out var key))
                    throw new FormatException($"no key is named '{p[1]}' (keys: {string.Join(", ", KeysByName.Keys).ToLowerInvariant()})");
                steps.Add(new(at, InputEvent.KeyPress(key), false));
                steps.Add(new(at, InputEvent.KeyRelease(key), false));
                return at;
            }
            case "type":
            {
                var text = line["type".Length..].TrimStart();
                if (text.Length == 0) throw new FormatException("type takes the text to type");
                foreach (var rune in text.EnumerateRunes()) steps.Add(new(at, InputEvent.Typed(rune.Value), false));
                return at;
            }
            case "wait": Arguments(p, 1, "SECONDS"); return at + Seconds(p[1]);
            case "quit": Arguments(p, 0, ""); steps.Add(new(at, null, true)); return at;
            default: throw new FormatException($"unknown command '{p[0]}' (commands: down, move, up, click, drag, key, type, wait, quit)");
        }
    }

    private static void Arguments(string[] p, int count, string names)
    {
        if (p.Length - 1 == count) return;
        throw new FormatException(count == 0
            ? $"{p[0]} takes no arguments"
            : $"{p[0]} takes {names} ({count} {(count == 1 ? "argument" : "arguments")}), not {p.Length - 1}");
    }

    private static Vector2 Point(string[] p, int i) => new(Number(p[i], MaxCoordinate, "a coordinate"), Number(p[i + 1], MaxCoordinate, "a coordinate"));

    private static float Seconds(string text) => Number(text, MaxSeconds, "seconds");

    private static float Number(string text, float max, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new FormatException($"'{text}' is not a number");
        if (value < 0 || value > max)
            throw new FormatException($"{what} runs from 0 to {max.ToString(CultureInfo.InvariantCulture)}, not {text}");
        return value;
    }

    public bool Finished => next >= steps.Count;

    /// <summary>Feeds the events due by the start of this frame, then counts the frame's time; call before each frame.</summary>
    public void Feed(GameLoop loop, double frameSeconds)
    {
        while (next < steps.Count && steps[next].At <= elapsed + 1e-9)
        {
            var step = steps[next++];
            if (step.Quit) loop.QuitRequested = true;
            else loop.Input.Enqueue(step.Event!.Value);
        }
        elapsed += frameSeconds;
    }
}
