using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Composes the scene the executable runs: the services the start-up needs (analytics among them), the canvas
/// with the menus, the board's and the world tour's popups over them, the matches (their parts of the gameplay screen,
/// their popups, and the bot that plays them on this machine's database), the level loop (background, level-complete
/// popup, wallet), and the loading screen, which starts the game when <see cref="MenuScene.Start"/> is called.
/// </summary>
public static class GameScene
{
    public static MenuScene Build()
    {
        AudioService.Build().GameObject.SetActive(true);
        FontService.Build().GameObject.SetActive(true);
        new GameObject("Services").AddComponent<ABTestService>();
        new GameObject("Worker").AddComponent<Worker>();
        new GameObject("LevelServer").AddComponent<LevelServer>();
        AuthenticationService.Build().GameObject.SetActive(true);
        new GameObject("RemoteProgress").AddComponent<RemoteProgressService>();
        new GameObject("ServerTime").AddComponent<ServerTimeService>();
        new GameObject("OfflineMatchBot").AddComponent<OfflineMatchBot>();
        new GameObject("BackgroundImageService").AddComponent<BackgroundImageService>();
        var leaderboards = new GameObject("Leaderboards");
        leaderboards.AddComponent<UserScoreService>();
        leaderboards.AddComponent<OldScoresTransfer>();
        leaderboards.AddComponent<UserOrderService>();
        var accounts = new GameObject("AccountServices");
        accounts.AddComponent<RemoteActionsService>();
        accounts.AddComponent<AvatarImageService>();
        accounts.AddComponent<NetworkConnectivityTracker>();
        accounts.AddComponent<LocalNotificationManager>();
        accounts.AddComponent<NotificationCheck>();
        var analytics = new GameObject("Analytics");
        analytics.AddComponent<SessionService>();
        analytics.AddComponent<ProUserService>();
        analytics.AddComponent<AppleTrackService>();
        ServerEventSink.Start();
        // The development harness; outside development mode the manager switches the whole object off as it wakes.
        var development = new GameObject("DevelopmentTools");
        development.AddComponent<DevelopmentScenarioMapper>();
        development.AddComponent<ScreenshotMapper>();
        development.AddComponent<DevelopmentManager>();
        // Its menu capture stays off unless a build of the scene switches it on.
        new GameObject("ScreenshotService").AddComponent<ScreenshotService>();

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var menus = MenuScene.Build(canvas);
        var popups = (RectTransform)(canvas.Transform.Find("Popups") ?? throw new InvalidOperationException("The menus have no popup container."));
        DictionaryCarousel.Build(popups);
        DictionaryCarouselMenu.Build(popups);
        ReportMissingWordPopupView.Build(popups);
        ReportInvalidWordPopupView.Build(popups);
        ReportUserPopupView.Build(popups);
        LeaderboardPopupView.Build(popups);
        WorldTourScene.Build(popups);
        MiniGameScene.Build(menus.Gameplay, popups);
        RegisterPopupView.Build(popups);
        MatchScene.Build(menus.Gameplay, popups);
        LevelLoop.Build((RectTransform)canvas.Transform, popups);
        AdminPopupView.Build(popups);
        return menus;
    }
}
