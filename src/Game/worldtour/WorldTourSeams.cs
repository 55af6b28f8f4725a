using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the game asks of the world tour and progress that is not in it yet: the main-menu progress chain, the hard-level rules and the cloud save. The local single-player progress is
/// built and called directly.
/// </summary>
public sealed class WorldTourSeams : SeamSet
{
    /// <summary>Builds the tour's table during start-up (tests record the call).</summary>
    public Action ConfigureWorldTour { get; set; } = WorldTourData.Configure;

    /// <summary>Asks the picture downloads to fetch the missing pictures before the current location.</summary>
    public Action DownloadBackgroundsAhead { get; set; } = () => BackgroundImageService.Registered?.DownloadBefore();

    /// <summary>Whether a level is hard by the progress rules (level, whether an earlier act counts); no level is hard until then.</summary>
    public Func<int, bool, bool> HardLevelRule { get; set; } = Placeholder<Func<int, bool, bool>>((_, _) => false);

    // ---- the progress chain ----

    /// <summary>Redraws the chain of the main menu (true: for a just finished level).</summary>
    public Action<bool> DrawChain { get; set; } = Placeholder<Action<bool>>(_ => { });

    /// <summary>Moves the chain one step at a level's end.</summary>
    public Action MoveChain { get; set; } = Placeholder<Action>(() => Seams.WorldTour.DrawChain(true));

    /// <summary>Gives the rewards of the reached chain item.</summary>
    public Action GiveChainRewards { get; set; } = Placeholder<Action>(() => { });

    /// <summary>The current item of the chain: for now the main item the tour gives the current level.</summary>
    public Func<ProgressItemType> CurrentProgressItem { get; set; } = () => InGameProgressService.MainItem(LSh.CurrentLevel);

    /// <summary>Starts what the current item asks for; a plain level until then.</summary>
    public Action ContinueProgress { get; set; } = Placeholder<Action>(() => MenuActionUtility.PlayLevel());

    /// <summary>The play button's text when the current item is not a plain level; null for a level.</summary>
    public Func<string?> ProgressItemText { get; set; } = Placeholder<Func<string?>>(() => null);

    /// <summary>
    /// Draws one country's row of the profile's progress page (the row, the country, the current location); until the
    /// tour's own rows are in, a caption with the country's name and its levels.
    /// </summary>
    public Action<RectTransform, Country, Location> DrawCountryRow { get; set; } = Placeholder<Action<RectTransform, Country, Location>>(CountryCaption);

    private static void CountryCaption(RectTransform row, Country country, Location current)
    {
        var label = row.GameObject.GetComponentInChildren<Label>(true)
                    ?? PuzzleUi.Text(row, "Caption", row.SizeDelta - new System.Numerics.Vector2(40, 0), 44, MenuUi.Ink);
        label.SetText($"{WorldTourData.GetCountryName(country, true)}  {country.StartLevel}–{country.EndLevel}", AS.Language);
    }

    // ---- the cloud save ----

    /// <summary>Where stored values are queued for a registered player's cloud save; nothing is queued until then.</summary>
    public IRemoteProgress RemoteProgress { get; set; } = Placeholder(VeyraGames.RemoteProgress.None);

    /// <summary>Queues the reached level for the cloud save.</summary>
    public Action<int> FlushLevel { get; set; } = Placeholder<Action<int>>(_ => { });
}
