using System.Collections;

namespace VeyraGames;

/// <summary>What the game asks of the mini games (clue game, one-word game, word quiz) before they are in it.</summary>
public sealed class MiniGameSeams : SeamSet
{
    /// <summary>The mini-game levels around the given level; null when there is nothing to download.</summary>
    public Func<int, IEnumerator?> DownloadMiniGameLevels { get; set; } = Placeholder<Func<int, IEnumerator?>>(_ => null);

    /// <summary>
    /// Whether a mini game has a level for a single-player level, so that the progress chain shows its node.
    /// Until the mini games are in the game, the one-word and clue games follow their remote switches and the
    /// word quiz, which has no questions here, has none.
    /// </summary>
    public Func<MiniGameType, int, bool> HasLevelFor { get; set; } = Placeholder<Func<MiniGameType, int, bool>>((type, _) => type switch
    {
        MiniGameType.OneWord => RemoteConfigManager.OneWordGameOn.Value > 0,
        MiniGameType.ClueMaster => RemoteConfigManager.ClueMasterGameOn.Value > 0,
        _ => false,
    });

    /// <summary>Starts a mini game from its node of the progress chain; the single-player level until the mini games are in the game.</summary>
    public Action<MiniGameType> Play { get; set; } = Placeholder<Action<MiniGameType>>(_ => MenuActionUtility.PlayLevel());

    /// <summary>Forgets the word-quiz questions answered so far (on a language change).</summary>
    public Action ResetAnsweredQuestions { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Moves the clue game's answer list to the next answer.</summary>
    public Action ClueNext { get; set; } = Placeholder<Action>(() => { });

    /// <summary>Moves the clue game's answer list to the previous answer.</summary>
    public Action CluePrev { get; set; } = Placeholder<Action>(() => { });
}
