using System.Collections;

namespace VeyraGames;

/// <summary>What the game asks of the mini games (clue game, one-word game, word quiz) before they are in it.</summary>
public sealed class MiniGameSeams : SeamSet
{
    /// <summary>The mini-game levels around the given level; null when there is nothing to download.</summary>
    public Func<int, IEnumerator?> DownloadMiniGameLevels { get; set; } = Placeholder<Func<int, IEnumerator?>>(_ => null);

    /// <summary>Forgets the word-quiz questions answered so far (on a language change).</summary>
    public Action ResetAnsweredQuestions { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Moves the clue game's answer list to the next answer.</summary>
    public Action ClueNext { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Moves the clue game's answer list to the previous answer.</summary>
    public Action CluePrev { get; set; } = Placeholder<Action>(() => { });
}
