using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Settings of a small "collected" animation: how far and how long a label or icon rises, the curve that eases
/// it, and the punch of its scale.
/// </summary>
public sealed class GuruDummyAnimation
{
    public float Distance = 120f;
    public float Duration = 0.8f;
    public AnimationCurve Curve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public float PunchScale = 0.3f;
    public float PunchDuration = 0.4f;
}
