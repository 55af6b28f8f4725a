namespace VeyraGames;

/// <summary>Development button: solves the next unsolved board word; never enabled for players.</summary>
public class FindWord : GameplayActionButton<FindWord>
{
    protected override void Act()
    {
        var broker = Bootstrap.CurrentBroker;
        if (broker is null || broker.CheckCompleted()) return;
        if (Bootstrap.Puzzle?.NextUnsolvedWord is { } word) broker.SolveWord(word);
    }

    public override void SetEnabled(bool isEnabled)
    {
        GameObject.SetActive(isEnabled);
        base.SetEnabled(isEnabled);
    }
}
