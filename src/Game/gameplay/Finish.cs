using System.Collections;

namespace VeyraGames;

/// <summary>
/// Development button: solves the level one word per frame. Enabled only inside an editor, which the
/// desktop game has not, so players never see it.
/// </summary>
public class Finish : GameplayActionButton<Finish>
{
    private bool started;

    protected override void Act()
    {
        if (Bootstrap.CurrentBroker is null || Bootstrap.IsLevelFinished || started) return;
        started = true;
        StartRoutine(SolveAll());
    }

    private static IEnumerator SolveAll()
    {
        while (Bootstrap.CurrentBroker is { } broker && !broker.CheckCompleted()
               && Bootstrap.Puzzle?.NextUnsolvedWord is { } word)
        {
            broker.SolveWord(word);
            yield return null;
        }
    }

    public override void SetEnabled(bool isEnabled)
    {
        GameObject.SetActive(isEnabled);
        started = false;
        base.SetEnabled(isEnabled);
    }
}
