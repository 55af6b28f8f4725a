/*
 * Builds the object graph of a one-against-one match in code and wires it by plain field
 * assignment. Build makes the score box, banner and overlay first, then the components that point
 * at them, and last the searcher with the popups that need it. The finished scene is stored on the
 * gameplay view, and the multiplayer seams are pointed at the search popup and at the broker's
 * static scores. After that, ShowFor switches the match-only parts on or off to suit the game mode
 * of a level.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one-against-one match in the scene: on the gameplay screen the broker, the match components, the score box,
/// the start banner and the lock overlay; among the popups the search, the result and the start offer; beside them
/// the searcher and the multiplayer service. Fills the match's seams.
/// </summary>
public sealed class MatchScene
{
    /// <summary>
    /// These are required members, so an object initialiser that leaves one out does not compile. A
    /// part added to the match therefore has to be created in Build as well.
    /// </summary>
    public required MultiplayerBroker Broker { get; init; }
    public required MultiplayerLevelManager LevelManager { get; init; }
    public required MultiplayerGameStartManager StartManager { get; init; }
    public required MultiplayerConnectivityManager Connectivity { get; init; }
    public required MultiplayerParticipantManager Participants { get; init; }
    public required MultiplayerSolutionSyncManager Sync { get; init; }
    public required GameLockView Lock { get; init; }
    public required MultiplayerBoxView Box { get; init; }
    public required TypewriterEffect Banner { get; init; }
    public required OneVOneGameSearcher Searcher { get; init; }
    public required MultiPlayerGameSearchView Search { get; init; }
    public required MultiplayerCompleteView Complete { get; init; }
    public required MultiplayerStartPopupView StartPopup { get; init; }

    /// <summary>The match components in the order the gameplay screen initialises them.</summary>
    public IReadOnlyList<IGameplayObject> Components => [LevelManager, Connectivity, StartManager, Participants, Sync];

    /// <summary>
    /// Needs the gameplay view's level scene to exist already; without it the method throws before
    /// it has created anything. Each call creates a full new set of objects, replaces
    /// gameplay.match and points the seams at the new popup, so it belongs in one-time set-up.
    /// </summary>
    public static MatchScene Build(GameplayView gameplay, RectTransform popups)
    {
        var scene = gameplay.scene ?? throw new InvalidOperationException("The gameplay screen has no level scene");
        var screen = (RectTransform)gameplay.Transform;
        var root = scene.Root;

        // The broker is created early, but its references are filled in further down, once the
        // sync and participant managers exist.
        var services = new GameObject("MatchServices", screen, typeof(RectTransform));
        var broker = services.AddComponent<MultiplayerBroker>();
        var box = MultiplayerBoxView.Build(root, scene.Drag, scene.Preview);
        var banner = BuildBanner(root);
        // Parented to the screen, where the box and the banner go under the level root: the
        // overlay's shade stretches to its parent, so the parent decides how much of the display
        // it covers.
        var overlay = GameLockView.Build(screen);

        var levelManager = Component<MultiplayerLevelManager>(root, "MultiplayerLevelManager");
        var connectivity = Component<MultiplayerConnectivityManager>(root, "MultiplayerConnectivityManager");
        var start = Component<MultiplayerGameStartManager>(root, "MultiplayerGameStartManager");
        // The start manager drives the same overlay and banner instances that this scene exposes
        // as Lock and Banner, so a change made through either reference shows in both.
        start.gameLock = overlay;
        start.connectivityManager = connectivity;
        start.infoTextField = banner;
        var participants = Component<MultiplayerParticipantManager>(root, "MultiplayerParticipantManager");
        participants.multiplayerBoxView = box;
        participants.connectivityManager = connectivity;
        var sync = Component<MultiplayerSolutionSyncManager>(root, "MultiplayerSolutionSyncManager");
        // The sync manager and the broker must share one solution manager, the level scene's own,
        // and one participant manager; a second instance of either would split the state of the
        // match.
        sync.solutionManager = scene.Solutions;
        sync.multiplayerBoxView = box;
        sync.participantManager = participants;
        broker.solutionManager = scene.Solutions;
        broker.multiplayerSolutionSyncManager = sync;
        broker.multiplayerParticipantManager = participants;
        broker.gameLockView = overlay;

        // Created without a parent, so switching the gameplay screen or a popup on or off does not
        // reach the services and the searcher on it.
        var searcherObject = new GameObject("Multiplayer");
        searcherObject.AddComponent<MultiplayerService>();
        searcherObject.AddComponent<PlayTogetherService>();
        var searcher = searcherObject.AddComponent<OneVOneGameSearcher>();
        searcher.gameLockView = overlay;
        // The order matters here: the search popup takes the searcher and registers itself on it,
        // and the result popup in turn takes the search popup.
        var search = MultiPlayerGameSearchView.Build(popups, searcher);
        var complete = MultiplayerCompleteView.Build(popups, search);
        var offer = MultiplayerStartPopupView.Build(popups);

        var match = new MatchScene
        {
            Broker = broker, LevelManager = levelManager, StartManager = start, Connectivity = connectivity, Participants = participants,
            Sync = sync, Lock = overlay, Box = box, Banner = banner, Searcher = searcher, Search = search, Complete = complete, StartPopup = offer,
        };
        gameplay.match = match;
        // The search seam ignores its argument and stays bound to this popup instance. The two
        // score seams are functions, so each call reads the broker's value at that moment and not
        // a copy from build time.
        Seams.Multiplayer.SearchNewGame = _ => search.SearchNewGame();
        Seams.Multiplayer.TargetScore = () => MultiplayerBroker.TargetScore;
        Seams.Multiplayer.MyScore = () => MultiplayerBroker.MyScore;
        return match;
    }

    /// <summary>Shows the match's own parts of the gameplay screen in a match and hides them in any other level.</summary>
    public void ShowFor(GameMode mode)
    {
        // The box and the banner follow the mode both ways, but the overlay is only ever switched
        // off here. Entering a match leaves it as it is, because GameLockView activates itself in
        // Lock. Switching it off runs its OnDisable, which stops its routines and clears the
        // countdown.
        bool match = mode == GameMode.MultiPlayer;
        Box.GameObject.SetActive(match);
        Banner.GameObject.SetActive(match);
        if (!match) Lock.GameObject.SetActive(false);
    }

    // The target under the score box; it stands in the middle while the match is about to start.
    private static TypewriterEffect BuildBanner(RectTransform root)
    {
        var label = PuzzleUi.Text(root, "MatchBanner", new Vector2(640, 90), 40, Color.White);
        var rect = label.RectTransform;
        // Equal anchors pin the label to the top centre, so the position counts down from the
        // screen root's upper edge. With centred pivots, the score box (centre -200, height 230)
        // ends at -315 and this label (centre -360, height 90) begins there; moving one means
        // moving the other.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -360);
        label.RaycastTarget = false;
        label.GameObject.SetActive(false);
        return label.GameObject.AddComponent<TypewriterEffect>();
    }

    /// <summary>
    /// Puts the component on its own object, which is switched off before the component is added.
    /// Build can therefore set the references while the object is inactive, and nothing in this
    /// class switches it on.
    /// </summary>
    private static T Component<T>(RectTransform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name, parent, typeof(RectTransform));
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
