namespace VeyraGames;

/// <summary>
/// How the game reaches the world tour and progress: the tour's table, the picture downloads, the hard-level
/// rule and the main-menu progress chain (filled with their own code, so tests can stand in for them), and the
/// cloud save, which is not in the game yet. The local single-player progress is called directly.
/// </summary>
public sealed class WorldTourSeams : SeamSet
{
    /// <summary>Builds the tour's table during start-up (tests record the call).</summary>
    public Action ConfigureWorldTour { get; set; } = WorldTourData.Configure;

    /// <summary>Asks the picture downloads to fetch the missing pictures before the current location.</summary>
    public Action DownloadBackgroundsAhead { get; set; } = () => BackgroundImageService.Registered?.DownloadBefore();

    /// <summary>Whether a level is hard (level, whether the level's clue game must have been played first).</summary>
    public Func<int, bool, bool> HardLevelRule { get; set; } = InGameProgressService.HardLevel;

    // ---- the progress chain: the row of nodes on the main screen, when the scene has one ----

    /// <summary>Redraws the chain of the main menu (true: for a just finished level).</summary>
    public Action<bool> DrawChain { get; set; } = levelFinish => InGameProgressService.Registered?.DrawChain(levelFinish);

    /// <summary>Moves the chain one step at a level's end.</summary>
    public Action MoveChain { get; set; } = () => InGameProgressService.Registered?.Move();

    /// <summary>Pays the gift of the node the chain has just reached.</summary>
    public Action GiveChainRewards { get; set; } = () => InGameProgressService.Registered?.GiveRewards();

    /// <summary>The kind of the chain's current node.</summary>
    public Func<ProgressItemType> CurrentProgressItem { get; set; } = () => InGameProgressService.Current.Type;

    /// <summary>Starts what the current node asks for.</summary>
    public Action ContinueProgress { get; set; } = InGameProgressService.Continue;

    /// <summary>The play button's text when the current node is a mini game; null for a level.</summary>
    public Func<string?> ProgressItemText { get; set; } = InGameProgressService.ProgressItemText;

    // ---- the cloud save ----

    /// <summary>Where stored values are queued for a registered player's cloud save; nothing is queued until then.</summary>
    public IRemoteProgress RemoteProgress { get; set; } = Placeholder<IRemoteProgress>(new NothingQueued());

    /// <summary>Queues the reached level for the cloud save.</summary>
    public Action<int> FlushLevel { get; set; } = Placeholder<Action<int>>(_ => { });

    private sealed class NothingQueued : IRemoteProgress
    {
        public void SetBool(string key, bool value) { }
        public void SetInt(string key, int value) { }
    }
}
