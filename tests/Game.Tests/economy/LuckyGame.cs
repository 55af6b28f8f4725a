using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>
/// The level loop at a level past the wheel's start, with the menu actions in the scene, the wheels and offers
/// the loop puts in, the scripted ad network under them and the toasts recorded. The automatic wheel offers of
/// the level start are spent before the level opens, so a test opens what it means to.
/// </summary>
internal sealed class LuckyGame : IDisposable
{
    private readonly Action<string, float, Action?, ToastPosition> previousToast = ToastMessageService.Handler;

    private LuckyGame(Gameplay.LevelLoopGame loop)
    {
        Loop = loop;
        ToastMessageService.Handler = (message, _, _, _) => Toasts.Add(message);
    }

    public Gameplay.LevelLoopGame Loop { get; }
    public TestHost Host => Loop.Host;
    public UINavigation Navigation => Loop.Navigation;
    public ScriptedAdsSdk Ads => Loop.Ads;
    public List<string> Toasts { get; } = new();
    public LuckyWheelPopupView Wheel => Navigation.GetPopup<LuckyWheelPopupView>()!;
    public LuckyWheelPopupViewOld OldWheel => Navigation.GetPopup<LuckyWheelPopupViewOld>()!;
    public bool IsOpen(string id) => Navigation.IsOpen(id);

    public static LuckyGame Start(int level = 20)
    {
        var loop = Gameplay.LevelLoopGame.Start(level: level, beforePlay: () =>
        {
            new GameObject("Menu").AddComponent<MenuActionUtility>();
            _ = FreeGoldConfig.ShouldShowLuckyWheel;
            FreeGoldConfig.MarkShown();
        });
        loop.Host.Advance(1f);
        return new LuckyGame(loop);
    }

    /// <summary>The offer of the menu actions, opened and given time to finish its open animation.</summary>
    public void Offer()
    {
        MenuActionUtility.Instance!.LuckyWheelPopup(null);
        Host.Advance(1.2f);
    }

    /// <summary>The next rewarded video ends so: watched, closed early, or none to show.</summary>
    public void NextVideo(AdViewResult result) => AdsFixture.NextVideo(Ads, result);

    /// <summary>Spin tapped with a video that will be watched, and the frames until the turn has started.</summary>
    public void SpinWatched<T>(LuckyWheelPopupBase<T> wheel) where T : LuckyWheelPopupBase<T>, new()
    {
        NextVideo(AdViewResult.Viewed);
        wheel.OnSpinButtonClick();
        Host.Advance(0.1f);
    }

    /// <summary>The turn, the gem shower and the step after it.</summary>
    public void UntilPaid()
    {
        Host.Advance(5.5f);
        Assert.True(Host.Until(() => !IsOpen(GemRewardPopupView.PopupName), 20f), "the gem shower never ended");
        Host.Advance(1f);
    }

    public void Dispose()
    {
        ToastMessageService.Handler = previousToast;
        Seams.Reset();
        Loop.Dispose();
    }
}
