/*
 * Plays a level start without a connection and checks which popup comes up and when it lets the
 * level go on. Start makes three ad loads fail and stores the number of warnings already shown;
 * that number decides between a warning that can be closed and the blocking error. The
 * connectivity seam reads the online field at each call, so a test can bring the connection back
 * in a running game just by setting it.
 */
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

/// <summary>The offline check of a level start: the warning while the ad networks fail and cannot be reached, then the blocking error.</summary>
public sealed class OfflineWarningTests : IDisposable
{
    private readonly Services.AnalyticsRecorder analytics = Services.AnalyticsRecorder.Install();
    private bool online;

    /// <summary>
    /// The probe's state is static and would reach the next test, so it is reset here along with
    /// the recorder.
    /// </summary>
    public void Dispose()
    {
        ConnectivityProbe.Reset();
        analytics.Dispose();
    }

    /// <summary>The "warningLevel" of each "cannotDisplayAds" sent.</summary>
    private List<string> Tracked => analytics.Named("cannotDisplayAds").Select(s => (string)s["warningLevel"]!).ToList();

    private LevelLoopGame Start(int warningsShown) => LevelLoopGame.Start(level: 4, seams: () =>
    {
        ConnectivityProbe.IsABOn = true;
        Seams.Accounts.ConnectivityOnline = () => online;
        for (int i = 0; i < 3; i++) LSh.FailedToLoadAds();
        LS.Set(SKe.WarningCount, warningsShown);
    });

    private static bool Open(LevelLoopGame game) => game.Navigation.IsOpen(RequireInternetConnectionView.PopupName);

    [Fact]
    public void AWarningShowsAtTheLevelStartAndTheLevelGoesOnOnceItIsClosed()
    {
        using var game = Start(warningsShown: 0);
        Assert.True(game.Host.Until(() => Open(game), 3f));
        var popup = game.Navigation.GetPopup<RequireInternetConnectionView>()!;
        Assert.False(popup.IsError);
        Assert.Equal(["1"], Tracked);
        // Showing the warning moves the stored count from 0 to 1, the same level that was tracked.
        Assert.Equal(1, LSh.WarningCount);
        Assert.True(game.Gameplay.offlineWarningButton!.ActiveSelf);

        game.Host.Click((Quillmarch.Engine.RectTransform)popup.closeButton!.Transform);
        Assert.True(game.Host.Until(() => game.Playable, 3f));
    }

    [Fact]
    public void AfterTwoWarningsTheErrorStaysUntilTheNetworksAnswerAgain()
    {
        using var game = Start(warningsShown: 2);
        Assert.True(game.Host.Until(() => Open(game), 3f));
        var popup = game.Navigation.GetPopup<RequireInternetConnectionView>()!;
        Assert.True(popup.IsError);
        Assert.Equal(["2"], Tracked);
        // Its button only tries again: after about five seconds still offline the popup stays, and the button shakes.
        game.Host.Click((Quillmarch.Engine.RectTransform)popup.closeButton!.Transform);
        game.Host.Advance(5.5f);
        Assert.True(Open(game));
        // The shake is seen through the button's scale, which is away from one while it plays.
        Assert.NotEqual(System.Numerics.Vector3.One, popup.closeButton.Transform.LocalScale);

        online = true;
        // No click is needed here: the popup must notice the connection and close on its own.
        Assert.True(game.Host.Until(() => !Open(game), 1f));
        Assert.True(game.Host.Until(() => game.Playable, 3f));
    }
}
