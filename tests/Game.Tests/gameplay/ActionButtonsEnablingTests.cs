using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class ActionButtonsEnablingTests : IDisposable
{
    private sealed class FakeButton : IGameplayActionButton
    {
        public bool? Enabled;
        public void SetEnabled(bool isEnabled) => Enabled = isEnabled;
        public void RemoveAmountIndicator() { }
        public void ShowAmountIndicatior() { }
        public void Execute() { }
    }

    private readonly TestHost host;

    public ActionButtonsEnablingTests()
    {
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
        LS.Set(SKe.Level, level);
        InGameProgressService.HardLevelRule = (_, _) => hard;
        AS.Level = level;
        var buttons = Enumerable.Range(0, 5).Select(_ => new FakeButton()).ToArray();
        var go = new GameObject("Actions");
        go.SetActive(false);
        var manager = go.AddComponent<GameplayActionsManager>();
        (manager.shuffle, manager.hint, manager.targetedHint, manager.wand, manager.luckyWheelButton) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);

        manager.Initialize(null!);

        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        Assert.Equal([shuffle, hint, targeted, wand, lucky], buttons.Select(b => b.Enabled!.Value));
    }
}
