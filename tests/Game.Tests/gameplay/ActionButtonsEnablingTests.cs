/*
 * Checks which action buttons GameplayActionsManager turns on for a given level and hard-level
 * rule. Each case sets the level and the rule, wires five inactive buttons to an inactive manager,
 * calls Initialize, and compares both the enabled flags and the active state of the buttons'
 * objects with the expected row.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class ActionButtonsEnablingTests : IDisposable
{
    private readonly TestHost host;

    public ActionButtonsEnablingTests()
    {
        // Statics are reset before the host starts and again after it is disposed, so no case
        // inherits a level or rule from another.
        LevelLoopGame.ResetStatics();
        host = TestHost.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        LevelLoopGame.ResetStatics();
    }

    // shuffle, hint, targeted hint, wand, lucky wheel
    [Theory]
    [InlineData(1, false, false, false, false, false, false)]
    [InlineData(3, false, true, true, false, false, false)]
    [InlineData(6, false, true, true, true, true, true)]
    [InlineData(30, true, true, false, false, false, false)]
    public void ButtonsFollowTheLevelAndHardLevelsTurnThePaidOnesOff(int level, bool hard, bool shuffle, bool hint, bool targeted, bool wand, bool lucky)
    {
        // The level is written to the store and to AS alike, before Initialize runs.
        LS.Set(SKe.Level, level);
        // The rule ignores its arguments, so the row alone decides whether the level is hard.
        Seams.WorldTour.HardLevelRule = (_, _) => hard;
        AS.Level = level;
        var go = new GameObject("Actions");
        go.SetActive(false);
        var manager = go.AddComponent<GameplayActionsManager>();
        manager.shuffle = Button<Shuffle>();
        manager.hint = Button<Hint>();
        manager.targetedHint = Button<TargetedHint>();
        manager.wand = Button<Wand>();
        manager.luckyWheelButton = Button<LuckyWheelButton>();

        manager.Initialize(null!);

        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        Assert.Equal([shuffle, hint, targeted, wand, lucky],
            [manager.shuffle.IsEnabled, manager.hint.IsEnabled, manager.targetedHint.IsEnabled, manager.wand.IsEnabled, manager.luckyWheelButton.IsEnabled]);
        // A disabled button neither draws nor takes clicks: its object is off.
        Assert.Equal([shuffle, hint, targeted, wand, lucky],
            [manager.shuffle.GameObject.ActiveSelf, manager.hint.GameObject.ActiveSelf, manager.targetedHint.GameObject.ActiveSelf,
             manager.wand.GameObject.ActiveSelf, manager.luckyWheelButton.GameObject.ActiveSelf]);
    }

    private static T Button<T>() where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name, null, typeof(RectTransform));
        // Switched off before the component is added, so a button found active later was activated
        // by Initialize.
        go.SetActive(false);
        return go.AddComponent<T>();
    }
}
