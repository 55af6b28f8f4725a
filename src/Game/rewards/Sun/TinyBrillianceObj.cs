using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A small particle left where a letter box leaves the board at a level's end; the sun's collection draws it in.</summary>
public class TinyBrillianceObj : VeyraBehaviour
{
    public const float MinFlightSeconds = 0.9f;
    public const float MaxFlightSeconds = 1.6f;

    public void AbsorbedBySun() => StartRoutine(Fly());

    private IEnumerator Fly()
    {
        yield return null;
        var main = MainView.Exists() ? MainView.Instance : null;
        if (main?.sunAnimationView is not { } sunView) yield break;
        // Effect durations come from the engine's generator, not the game's shared one.
        float seconds = MinFlightSeconds + Random.Shared.NextSingle() * (MaxFlightSeconds - MinFlightSeconds);
        var flight = Tweens.Sequence().SetTarget(this)
            .Append(Transform.DOMove(sunView.Transform.Position, seconds).SetEase(Ease.InOutBack))
            .Append(Transform.DOScale(0f, 0.2f))
            .AppendCallback(() => Destroy(GameObject));
        AddTween(flight);
    }
}
