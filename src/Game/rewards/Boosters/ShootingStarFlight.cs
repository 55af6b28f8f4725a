using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The shooting star's own animation: it streaks across the board and fades as it goes.</summary>
public class ShootingStarFlight : VeyraBehaviour
{
    public const float FlightSeconds = 1.2f;

    /// <summary>How far it travels, in its parent's units.</summary>
    public Vector2 travel;

    protected override void OnEnable()
    {
        base.OnEnable();
        var start = Transform.LocalPosition;
        Transform.LocalScale = new Vector3(0.4f);
        AddTween(Transform.DOScale(1.2f, 0.4f).SetEase(Ease.OutBack));
        AddTween(Transform.DOLocalMove(start + new Vector3(travel, 0f), FlightSeconds).SetEase(Ease.InSine));
        foreach (var image in GameObject.GetComponentsInChildren<Image>())
            AddTween(image.DOFade(0f, 0.5f).SetDelay(FlightSeconds - 0.3f));
    }
}
