using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>What a big level costs to draw: the real menus, fonts and pictures, and the packaged level 500.</summary>
public sealed class DrawingCostTests : IDisposable
{
    private const int DrawCallGoal = 30;

    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    [Fact]
    public void ALevel500BoardDrawsInAFewBatches()
    {
        using var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 500));
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(500, Bootstrap.LevelInformation!.LevelId);
        // The level's start view (a rating question) would draw over the board; the board alone is measured.
        game.Navigation.CloseAllPopups();
        game.Host.Advance(1f);

        var frame = game.Host.Renderer.LastFrame;
        int cells = Bootstrap.Puzzle!.BoardWords.Sum(w => w.Length);
        Assert.True(frame.Count > cells * 2, $"the frame draws the board's {cells} letter boxes ({frame.Count} draws)");
        Assert.Contains(frame, r => r.Kind == "text");
        Assert.InRange(game.Host.Renderer.DrawCalls, 1, DrawCallGoal);
    }
}
