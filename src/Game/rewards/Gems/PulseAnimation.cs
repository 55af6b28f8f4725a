using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A picture that swells and shrinks for as long as the component is enabled (the double gem's second picture).</summary>
public class PulseAnimation : VeyraBehaviour
{
    public float scale = 1.15f;
    public float halfPeriodSeconds = 0.35f;

    private Tween? pulse;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        pulse = Transform.DOScale(scale, halfPeriodSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        AddTween(pulse);
    }

    protected override void OnDisable()
    {
        KillTween(pulse);
        pulse = null;
    }
}
