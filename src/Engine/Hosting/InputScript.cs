using System.Globalization;
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Pointer events and waits played into the loop, one command a line:
/// <c>down X Y</c>, <c>move X Y</c>, <c>up X Y</c>, <c>click X Y</c>, <c>drag X1 Y1 X2 Y2 [SECONDS]</c>,
/// <c>key NAME</c>, <c>type TEXT</c>, <c>wait SECONDS</c>, <c>quit</c>. Coordinates are window pixels,
/// origin top left; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly record struct Step(double At, InputEvent? Event, bool Quit);

    private readonly List<Step> steps = new();
    private int next;
    private double elapsed;

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path));

    public static InputScript Parse(IEnumerable<string> lines)
    {
        var script = new InputScript();
        double at = 0;
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                at = script.Add(parts, at, line);
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException)
            {
                throw new FormatException($"Script line {number}: '{raw}': {e.Message}");
            }
        }
        return script;
    }

    private double Add(string[] p, double at, string line)
    {
        static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        Vector2 Point(int i) => new(F(p[i]), F(p[i + 1]));
        switch (p[0])
        {
            case "down": steps.Add(new(at, InputEvent.Down(Point(1)), false)); return at;
            case "move": steps.Add(new(at, InputEvent.Move(Point(1)), false)); return at;
            case "up": steps.Add(new(at, InputEvent.Up(Point(1)), false)); return at;
            case "click":
                steps.Add(new(at, InputEvent.Down(Point(1)), false));
                steps.Add(new(at + 0.05, InputEvent.Up(Point(1)), false));
                return at + 0.05;
            case "drag":
            {
                var from = Point(1);
                var to = Point(3);
                double seconds = p.Length > 5 ? F(p[5]) : 0.3;
                const int legs = 12;
                steps.Add(new(at, InputEvent.Down(from), false));
                for (int i = 1; i <= legs; i++)
                    steps.Add(new(at + seconds * i / legs, InputEvent.Move(Vector2.Lerp(from, to, i / (float)legs)), false));
                steps.Add(new(at + seconds, InputEvent.Up(to), false));
                return at + seconds;
            }
            case "key":
            {
                var key = Enum.Parse<Key>(p[1], ignoreCase: true);
                steps.Add(new(at, InputEvent.KeyPress(key), false));
                steps.Add(new(at, InputEvent.KeyRelease(key), false));
                return at;
            }
            case "type":
                foreach (var rune in line[4..].TrimStart().EnumerateRunes()) steps.Add(new(at, InputEvent.Typed(rune.Value), false));
                return at;
            case "wait": return at + F(p[1]);
            case "quit": steps.Add(new(at, null, true)); return at;
            default: throw new FormatException($"unknown command '{p[0]}'");
        }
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
