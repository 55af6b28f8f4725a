using System.Numerics;

namespace Quillmarch.Engine.Tests.Tweens;

// This namespace's last part hides the factory class of the same name.
using Tweens = Quillmarch.Engine.Tweens;

/// <summary>Gives each test its own tween engine as the current one, and puts the old one back.</summary>
public abstract class TweenTestBase : IDisposable
{
    private readonly TweenEngine previous = TweenEngine.Current;

    protected TweenTestBase()
    {
        Engine = new TweenEngine();
        TweenEngine.Current = Engine;
    }

    protected TweenEngine Engine { get; }

    public virtual void Dispose() => TweenEngine.Current = previous;

    protected void Update(float seconds) => Engine.Update(seconds, seconds);

    protected void Run(float seconds, float frame)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Update(frame);
    }

    protected static Tweener Linear(Box box, float end, float duration) =>
        Tweens.To(box.Get, box.Set, end, duration).SetEase(Ease.Linear);
}

/// <summary>A float a tween can read and write, remembering every write.</summary>
public sealed class Box
{
    public Box(float value = 0f) => Value = value;

    public float Value;
    public readonly List<float> Writes = new();

    public float Get() => Value;

    public void Set(float v)
    {
        Value = v;
        Writes.Add(v);
    }
}

/// <summary>A Vector3 a tween can read and write.</summary>
public sealed class Vec
{
    public Vec(Vector3 value = default) => Value = value;

    public Vector3 Value;
    public readonly List<Vector3> Writes = new();

    public Vector3 Get() => Value;

    public void Set(Vector3 v)
    {
        Value = v;
        Writes.Add(v);
    }
}

/// <summary>An engine object the test can mark destroyed without a running game loop.</summary>
public sealed class Prop : EngineObject
{
    public void MarkDestroyed() => IsDestroyed = true;
}
