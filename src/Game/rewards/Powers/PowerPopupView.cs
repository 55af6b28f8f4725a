using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Base of the power popups (detail, info, experience): the content fades in over 0.5 s in the middle of the screen.</summary>
public class PowerPopupView<T> : GamePopupView<T> where T : PowerPopupView<T>
{
    public const float FadeInSeconds = 0.5f;

    protected override void Appear()
    {
        UpdateComponents();
        KillAnimation();
        var target = content!;
        target.LocalPosition = Vector3.Zero;
        target.LocalScale = new Vector3(TargetScale);
        var sequence = Tweens.Sequence().SetTarget(this);
        openCloseAnimation = sequence;
        if (alphaGroup is not null)
        {
            alphaGroup.Alpha = 0f;
            sequence.Append(alphaGroup.DOFade(1f, FadeInSeconds));
        }
        sequence.AppendCallback(OnOpenEnd);
    }
}
