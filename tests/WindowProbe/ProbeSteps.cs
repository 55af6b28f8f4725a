using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// Frame steps the scripted window runs share: each returns true once it is done, and the run moves on to
/// the next step on a later frame.
/// </summary>
internal static class ProbeSteps
{
    public const int FramesPerLeg = 4;

    /// <summary>What the end of a later run's start-up offers over the main screen: the lucky wheel, or free gold.</summary>
    public static readonly string[] StartupOffers =
        [nameof(LuckyWheelPopupView), nameof(LuckyWheelPopupViewOld), nameof(HundoRewardedPopupView), nameof(HundoRewardedPopupView2)];

    /// <summary>The close button of the start-up offer on top; null while none is open. The offer stands over the main
    /// screen and takes its taps, so a run closes it as a player would before going on.</summary>
    public static Button? StartupOfferClose() =>
        UINavigation.Instance?.TopMostPopup is Component top && StartupOffers.Contains(UINavigation.Instance.TopMostPopup.ViewId)
            ? top.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Close" && b.GameObject.ActiveInHierarchy)
            : null;

    /// <summary>
    /// Runs the game's scene in a hidden window for at most that many frames: the UI draws into the window once it
    /// opens, <paramref name="opened"/> gets the window's renderer (for captures), <paramref name="tick"/> runs after
    /// every frame. Answers the window host's exit code.
    /// </summary>
    public static int RunHidden(GameLoop loop, UISystem ui, int frames, Action<RaylibRenderer> opened, Action tick)
    {
        var code = RaylibWindowHost.Run(loop, LaunchOptions.Parse(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]),
            opened: renderer =>
            {
                opened(renderer);
                ui.Renderer = renderer;
            },
            afterFrame: _ => tick(),
            window: new RaylibWindowOptions { Hidden = true });
        ui.Detach();
        return code;
    }

    /// <summary>Done once the given seconds of game time have passed since the step first ran.</summary>
    public static Func<bool> Wait(float seconds)
    {
        bool started = false;
        float waitUntil = 0f;
        return () =>
        {
            if (!started)
            {
                started = true;
                waitUntil = Time.time + seconds;
            }
            return Time.time >= waitUntil;
        };
    }

    /// <summary>
    /// Presses on the word's first wheel letter, moves through the others a few frames per leg and releases on
    /// the last; beforeRelease, if given, runs as a step of its own while the last letter is still held.
    /// The letters are looked up when the press comes, so the wheel may be built after the steps are.
    /// </summary>
    public static List<Func<bool>> Drag(GameLoop loop, Canvas canvas, Func<IEnumerable<WheelLetterView>> wheel, string word, Func<bool>? beforeRelease = null)
    {
        var steps = new List<Func<bool>>();
        List<Vector2>? points = null;
        steps.Add(() =>
        {
            points = LetterPoints(canvas, wheel(), word);
            loop.Input.Enqueue(InputEvent.Down(points[0]));
            return true;
        });
        for (int leg = 1; leg < word.Length; leg++)
        {
            int at = leg;
            for (int k = 1; k <= FramesPerLeg; k++)
            {
                int step = k;
                steps.Add(() =>
                {
                    loop.Input.Enqueue(InputEvent.Move(Vector2.Lerp(points![at - 1], points[at], step / (float)FramesPerLeg)));
                    return true;
                });
            }
        }
        if (beforeRelease is not null) steps.Add(beforeRelease);
        steps.Add(() =>
        {
            loop.Input.Enqueue(InputEvent.Up(points![^1]));
            return true;
        });
        return steps;
    }

    /// <summary>The window points of the wheel letters that spell the word, each letter view used once.</summary>
    private static List<Vector2> LetterPoints(Canvas canvas, IEnumerable<WheelLetterView> wheel, string word)
    {
        var free = wheel.ToList();
        var points = new List<Vector2>();
        foreach (var c in word)
        {
            var view = free.First(v => v.Letter == c);
            free.Remove(view);
            points.Add(canvas.WorldToWindow(view.Transform.Position));
        }
        return points;
    }

    /// <summary>
    /// Saves the window's last frame as folder/name.png; with no folder or no window there is nothing to
    /// save. Not done while the frame cannot be read yet.
    /// </summary>
    public static bool Capture(RaylibRenderer? window, string? folder, string name)
    {
        if (folder is null || window is null) return true;
        var pixels = window.CaptureFrame(out var w, out var h);
        if (pixels is null) return false;
        PngFile.Save(Path.Combine(folder, name + ".png"), pixels, w, h);
        Console.WriteLine($"capture {name} {w}x{h}");
        return true;
    }
}
