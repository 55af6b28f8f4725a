using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The clue game's ring: only the top dot, and it keeps how long the game has run.</summary>
public class ClueGameTimer : RingTimer<ClueGameTimer>
{
    /// <summary>Seconds played: 0 at the start, the full duration once the time ran out.</summary>
    public float Duration;

    protected override int ConfiguredDuration => Config.ClueGameDuration;
    protected override Audio TickSound => Audio.ClueMaster_Countdown;
    protected override float HideSeconds => 2f;

    public IEnumerator Draw(List<LetterBox> letterBoxViews)
    {
        yield return BeginDraw();
        foreach (var box in letterBoxViews) box.OnNotFoundBoxAppear();
        ShowTopDot();
        yield return new WaitForSeconds(0.2f);
        ShowStartButton();
    }

    public override void StartTimer()
    {
        Duration = 0f;
        base.StartTimer();
    }

    protected override void OnTimerFrame(float now, float start) => Duration = now - start;

    protected override void OnTimeUp() => Duration = Config.ClueGameDuration;
}
