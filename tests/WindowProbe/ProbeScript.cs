using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The steps of a scripted window run, run one after another from the window's frames: an action, a condition waited
/// for, a pause in game time, a mouse click on a target where it stands on screen, a capture of the window.
/// </summary>
internal sealed class ProbeScript(GameLoop loop)
{
    private readonly Queue<Func<bool>> steps = new();
    private float waitUntil;

    public Canvas Canvas { get; set; } = null!;

    /// <summary>The window's renderer, once the window is open.</summary>
    public RaylibRenderer? Window { get; set; }

    public int Remaining => steps.Count;

    /// <summary>Runs after every frame: the steps that are done, until one is not.</summary>
    public void Tick()
    {
        if (Time.time < waitUntil) return;
        while (steps.Count > 0)
        {
            if (!steps.Peek()()) return;
            steps.Dequeue();
            if (Time.time < waitUntil) return;
        }
    }

    public void Do(Func<bool> step) => steps.Enqueue(step);

    public void Until(Func<bool> condition) => steps.Enqueue(condition);

    public void Wait(float seconds) => steps.Enqueue(() =>
    {
        waitUntil = Time.time + seconds;
        return true;
    });

    public void Quit() => Do(() =>
    {
        Application.Quit();
        return true;
    });

    /// <summary>A press and a release a frame apart on the target's centre, as a mouse gives them.</summary>
    public void Click(Func<Transform> target)
    {
        Vector2 at = default;
        Do(() =>
        {
            at = Canvas.WorldToWindow(target().Position);
            loop.Input.Enqueue(InputEvent.Down(at));
            return true;
        });
        Do(() =>
        {
            loop.Input.Enqueue(InputEvent.Up(at));
            return true;
        });
    }

    public bool Capture(string folder, string name)
    {
        var pixels = Window?.CaptureFrame(out _, out _);
        if (pixels is null) return false;
        PngFile.Save(Path.Combine(folder, name + ".png"), pixels, Window!.Width, Window.Height);
        Console.WriteLine("captured " + name);
        return true;
    }
}
