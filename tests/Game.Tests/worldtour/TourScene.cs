using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.WorldTour;

/// <summary>
/// The whole game on the headless host for the world tour's views: a returning English player on a given
/// level, on the main screen; helpers to read the chain, the transition and the titles.
/// </summary>
internal static class TourScene
{
    /// <summary>Starts the whole game (or the menus alone) on the main screen at that level.</summary>
    public static MenuGame Start(string folder, int level, Action? before = null, bool wholeGame = true)
    {
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, level);
            before?.Invoke();
        }, wholeGame);
        Assert.True(game.UntilStarted(), string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(30)));
        Assert.True(game.UntilScreen(nameof(MainView)));
        return game;
    }

    /// <summary>A remote parameter the game reads at start, as the remote configuration would deliver it.</summary>
    public static void RemoteConfig(string folder, string key, string value) =>
        File.WriteAllText(Path.Combine(folder, FileRemoteConfigService.FileName), $"{{\"{key}\": \"{value}\"}}");

    public static InGameProgressService Chain => InGameProgressService.Registered ?? throw new InvalidOperationException("no chain in the scene");

    public static SplashView? Splash => SplashView.Registered;

    public static bool SplashOpen(MenuGame game) => game.Navigation.IsOpen(nameof(SplashView));

    public static List<string> Titles() => EngineObject.FindObjectsOfType<FlashText>().Select(f => f.text!.Text).ToList();

    public static bool InLevel(MenuGame game, int level) =>
        game.CurrentScreen == nameof(GameplayView) && Bootstrap.LevelInformation?.LevelId == level;

    /// <summary>The virtual seconds until the condition holds, stepping frame by frame; fails past the limit.</summary>
    public static float SecondsUntil(MenuGame game, Func<bool> condition, float limit)
    {
        float start = Time.time;
        Assert.True(game.Host.Until(condition, limit), "not within " + limit + " s");
        return Time.time - start;
    }
}
