using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The one-word game's ring: one dot per letter; each letter box and its gem pop in with their dot.</summary>
public class MiniGameTimer : RingTimer<MiniGameTimer>
{
    /// <summary>Set when the x2 booster doubled the gems during the layout; read and cleared by the broker.</summary>
    public bool X2;

    protected override int ConfiguredDuration => Config.OneWordDuration;
    protected override Audio TickSound => Audio.TekKelimeBulmacaTime;
    protected override float HideSeconds => 1f;

    /// <summary>Gem i belongs to the letter box at index i of the board's creation order.</summary>
    public IEnumerator Draw(List<Gem> gems, List<LetterBox> letterBoxViews)
    {
        float p0 = currentTime / totalTime;
        yield return BeginDraw();
        GameplaySound.Play(Audio.BulmacaAppear);
        for (int i = 1; i < stepCount; i++)
        {
            var dot = timerHintStepTemplate is not null && dotsTransform is not null ? timerHintStepTemplate(dotsTransform) : null;
            if (dot is null) continue;
            dot.Transform.LocalPosition = CalculateDotPosition(i, 1.01f);
            dot.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, CalculateDotRotation(i));
            float target = 1f - perStepPercentage * i;
            if (target > p0)
            {
                dot.Configure(i, target);
                Steps.Add(dot);
                continue;
            }
            if (i - 1 < letterBoxViews.Count) letterBoxViews[i - 1].OnNotFoundBoxAppear();
            if (i - 1 < gems.Count) gems[i - 1].ToScale(0.4f, 0.1f, Ease.OutBack);
            dot.Appear(i, target);
            yield return new WaitForSeconds(0.15f);
            Steps.Add(dot);
        }
        int last = stepCount - 1;
        if (last < letterBoxViews.Count) letterBoxViews[last].OnNotFoundBoxAppear();
        if (last < gems.Count) gems[last].ToScale(0.3f, 0f, Ease.OutBack);
        ShowTopDot();
        yield return new WaitForSeconds(0.2f);
        X2 = Seams.Rewards.IsX2BoosterActive();
        yield return BoosterService.DivideGems(gems, 0.1f, false, 0.5f, 0.9f, 0, null, null, false);
        ShowStartButton();
    }
}
