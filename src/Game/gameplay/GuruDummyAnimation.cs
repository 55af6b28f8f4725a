using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Settings of a rising counter label: how far and how long it rises, and the curve that eases it.</summary>
public sealed class GuruDummyAnimation
{
    public float Distance = 120f;
    public float Duration = 0.8f;
    public AnimationCurve Curve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
}
