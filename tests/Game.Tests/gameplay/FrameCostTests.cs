using Xunit.Abstractions;
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>
/// What a frame of play costs: the draw calls of a big level, and the memory a drag takes. The texture atlas is
/// the process's own and fills as tests of every language add their glyphs, so these run before any other test
/// (<see cref="FrameCostTestsFirst"/>), on an atlas as a player's start leaves it.
/// </summary>
public sealed class FrameCostTests : IDisposable
{
    private const int DrawCallGoal = 30;

    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>The real menus, fonts and pictures, and the packaged level 500.</summary>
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

    /// <summary>
    /// The executable's whole scene at a level, as a returning player has it: the offline match bot waiting for
    /// requests, the reminders ticking, the notifications polled. Long enough for each of their once-a-second turns.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void DraggingOverTheWheelTakesNoMemoryHoweverManyTargetsTheScreenHas(int extraTargets)
    {
        using var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 3), wholeGame: true);
        Assert.True(game.UntilStarted());
        Assert.True(game.UntilScreen(nameof(MainView)));
        Assert.True(game.Host.Until(() => Singleton<OfflineMatchBot>.Instance?.Bot is not null, 5f), "the offline match bot never started");
        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        game.Navigation.CloseAllPopups();
        if (Bootstrap.IsGameplayLocked) Bootstrap.UnlockGameplay();
        // Past the level's one-off hook icon, which comes a few seconds in.
        game.Host.Advance(HookService.ShowDelaySeconds + 1f);
        AddTargets(game.Host, extraTargets);

        var points = Bootstrap.CurrentBroker!.WheelLetters.Take(4).Select(v => game.Host.WindowPointOf((RectTransform)v.Transform)).ToList();
        game.Host.Inject(InputEvent.Down(points[0]));
        game.Host.Step();
        foreach (var p in points.Skip(1))
        {
            game.Host.Inject(InputEvent.Move(p));
            game.Host.Step(3);
        }
        Assert.Equal(4, DragManager.Instance!.SelectedLetters.Count);

        // The finger sways between the last two letters it holds, two moves a frame, as a fast touch gives them.
        int tick = 0;
        void Sway(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int m = 0; m < 2; m++)
                    game.Host.Inject(InputEvent.Move(Vector2.Lerp(points[^1], points[^2], (tick++ & 7) / 20f)));
                game.Host.Step();
            }
        }
        // What the test records of each frame is the test's own cost, not the game's.
        game.Host.Renderer.Recording = false;
        Sway(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sway(250);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, DragManager.Instance.SelectedLetters.Count);
        Assert.Equal(0, allocated);
        game.Host.Inject(InputEvent.Up(points[^1]));
        game.Host.Step();
    }

    /// <summary>See-through images behind the board, every one a raycast target.</summary>
    private static void AddTargets(TestHost host, int count)
    {
        var canvas = host.Loop.Scene.Roots.Select(r => r.GameObject.GetComponent<Canvas>()).First(c => c is not null)!;
        var holder = new GameObject("ExtraTargets", canvas.Transform, typeof(RectTransform));
        ((RectTransform)holder.Transform).StretchToParent();
        holder.Transform.SetAsFirstSibling();
        for (int i = 0; i < count; i++)
        {
            var image = new GameObject("Target" + i, holder.Transform, typeof(RectTransform)).AddComponent<Image>();
            var r = (RectTransform)image.Transform;
            r.AnchorMin = r.AnchorMax = new Vector2(i % 40 / 40f, i / 40 / 25f);
            r.SizeDelta = new Vector2(8, 8);
            image.Color = Color.White.WithAlpha(0f);
        }
        host.Step();
    }
}

/// <summary>Runs the frame-cost tests first and every other collection in the order it had.</summary>
public sealed class FrameCostTestsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName.EndsWith("." + nameof(FrameCostTests), StringComparison.Ordinal) ? 0 : 1);
}
