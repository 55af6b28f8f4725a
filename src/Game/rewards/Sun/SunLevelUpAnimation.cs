/*
 * Plays whenever its object is switched on, which Sun.Animate does after Sun.PowerLevel has set
 * the numbers; the closing call raises LevelAnimationEnded, on which SunAnimationView hides the
 * numbers and restores the caption.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The sun's new-level animation: the old number rises away, the next one rises into its place, then the sun hears it ended.</summary>
public class SunLevelUpAnimation : VeyraBehaviour
{
    public Sun? sun;
    public Label? leaving;
    public Label? arriving;
    public float rise = 70f;
    public float seconds = 0.6f;
    public float holdSeconds = 0.8f;

    protected override void OnEnable()
    {
        // Tweens left from an earlier run would pull against the start values set below.
        KillTweens();
        if (leaving is not null)
        {
            leaving.Transform.LocalPosition = Vector3.Zero;
            leaving.Color = leaving.Color.WithAlpha(1f);
            AddTween(leaving.Transform.DOLocalMoveY(rise, seconds).SetEase(Ease.InBack));
            AddTween(leaving.DOFade(0f, seconds));
        }
        if (arriving is not null)
        {
            arriving.Transform.LocalPosition = new Vector3(0f, -rise, 0f);
            arriving.Color = arriving.Color.WithAlpha(0f);
            AddTween(arriving.Transform.DOLocalMoveY(0f, seconds).SetEase(Ease.OutBack));
            AddTween(arriving.DOFade(1f, seconds));
        }
        StartRoutine(End());
    }

    private IEnumerator End()
    {
        // With the defaults 0.6 + 0.8 = 1.4 s, so the new number rests 0.8 s in place.
        yield return new WaitForSeconds(seconds + holdSeconds);
        sun?.OnLevelAnimationEnd();
    }
}
