using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The links between the built screens and services that depend on what the scene holds: the menus
/// (<see cref="MenuScene"/>), the level loop (<see cref="LevelLoop"/>) and the level server fill them. A scene
/// without a main screen keeps play going from level to level through its own choices.
/// </summary>
public sealed class ShellSeams : SeamSet
{
    /// <summary>
    /// Opens the first-run language chooser (compact when true, else full page); the action given runs once it
    /// has closed. The placeholder keeps the stored language, as a chooser confirmed at once would.
    /// </summary>
    public Action<bool, Action> OpenLanguageChooser { get; set; } = Placeholder<Action<bool, Action>>(GameLoader.KeepStoredLanguage);

    /// <summary>Switches to the main screen and starts the background music.</summary>
    public Action ShowMainScreen { get; set; } = Placeholder<Action>(() => Log.Info("[GameLoader] Main screen is not built yet"));

    /// <summary>Starts the current level at once (the menu's play action).</summary>
    public Action PlayCurrentLevel { get; set; } =
        Placeholder<Action>(() => Log.Info("[GameLoader] Gameplay is not built yet; level " + AS.Level + " not started"));

    /// <summary>Offers the lucky wheel (or free gold) next to the given button at the end of start-up.</summary>
    public Action<Button?> OfferLuckyWheel { get; set; } = Placeholder<Action<Button?>>(_ => { });

    /// <summary>Makes the gameplay screen current.</summary>
    public Action ToGameplayScreen { get; set; } = Placeholder<Action>(() => Log.Info("[Menu] The gameplay screen is not in the scene"));

    /// <summary>Leaves a level for the main screen (back button, level end).</summary>
    public Action ToMainScreen { get; set; } = Placeholder<Action>(NavigateToMainScreen);

    /// <summary>Opens the level-complete popup of a finished level.</summary>
    public Action OpenLevelComplete { get; set; } = Placeholder<Action>(() => Log.Info("[Gameplay] No level-complete popup in the scene"));

    /// <summary>Hands the chosen language's levelset to the level server, at start-up and on every language change.</summary>
    public Action<Language> HandleLevelset { get; set; } = Placeholder<Action<Language>>(_ => { });

    private static void NavigateToMainScreen()
    {
        try { UINavigation.Instance?.ToScreen<MainView>(); }
        catch (KeyNotFoundException) { Log.Info("[Gameplay] No main screen in the scene; staying on the level"); }
    }
}
