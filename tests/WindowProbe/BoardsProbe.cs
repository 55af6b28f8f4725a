using System.Globalization;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The whole game in a real window against a game server: a returning player (a name, a level of 10 or more and the
/// week's points so far) plays its stored level to the end, whose points send its board entries and a change alert to the server;
/// with "show" the player then opens the Brilliance boards from the main menu and the weekly and all-time tabs are
/// captured, then the main screen after them and the match boards' title. Prints the player's points and every drawn
/// row for the window test.
/// </summary>
internal sealed class BoardsProbe : SceneProbe
{
    private readonly bool show;

    private BoardsProbe(GameLoop loop, string outFolder, bool show) : base(loop, outFolder) => this.show = show;

    public static int Run(string dataFolder, string outFolder, string assets, string server, string name, int level, int weekPoints, bool show)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, GameSettings.FileName), $$"""{"{{GameSettings.ServerUrl}}": "{{server}}"}""");
        return RunScript(dataFolder, outFolder, assets, 14000, () =>
        {
            LS.Milestone(Milestone.FirstLanguageSelected);
            LS.Milestone(Milestone.TermsAndConditionsAccepted);
            LS.Milestone(Milestone.GameInstalled);
            // The points below are this game's own: nothing of an older form is left to copy over them.
            LS.Milestone(Milestone.PointsTransferred);
            LSh.SetLanguage(Language.EN);
            LS.Set(SKe.Level, level);
            LS.Set(SKe.UserName, name);
            LS.Set(SKe.AvatarId, level % 60 + 1);
            UserScoreService.SetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly, weekPoints);
            UserScoreService.SetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Monthly, weekPoints);
            UserScoreService.SetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime, weekPoints);
        }, loop => new BoardsProbe(loop, outFolder, show));
    }

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && AS.HasGameLoaded, 40f, "the main screen");
        CloseStartupOffer();
        PlayLevel();
        if (show)
        {
            Do(() => MenuActionUtility.Instance!.BrillianceLeaderBoardPopup());
            Board("weekly");
            Do(() => LeaderboardPopupView.Instance!.ToState(LeaderboardIntervalType.AllTime));
            Wait(0.5f);
            Board("alltime");
            // Back to the main screen: the sun goes home to it.
            Do(() => LeaderboardPopupView.Instance!.OnBackClick());
            Until(() => UINavigation.Instance?.IsAnyPopupOpen() == false, 5f, "the boards to close");
            Wait(1.5f);
            CaptureStep("boards-closed");
            // The match boards: no match was played, so only the cup grows into the title.
            Do(() => MenuActionUtility.Instance!.MultiplayerLeaderboardPopup());
            Until(() => UINavigation.Instance?.IsOpen(LeaderboardPopupView.PopupName) == true, 5f, "the match boards");
            Wait(1.5f);
            CaptureStep("boards-multiplayer");
        }
        Quit();
    }

    /// <summary>
    /// The stored level played from the play button to its end by drags across the wheel: its end pays the
    /// level's points to the boards, which the first award of a run sends to the server at once.
    /// </summary>
    private void PlayLevel()
    {
        int level = 0, before = 0;
        Do(() =>
        {
            level = LSh.CurrentLevel;
            before = UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly);
        });
        // A tap that lands while the main screen still settles is lost: tapped again until the level opens.
        float tapAt = 0f;
        steps.Enqueue(() =>
        {
            if (UINavigation.Instance?.IsInGamePlay == true) return true;
            if (Time.time >= tapAt && MainView.Instance?.mainButtonView?.button is { } play && TopPopup() == "none")
            {
                Click(play);
                tapAt = Time.time + 3f;
            }
            return false;
        });
        Until(() => Bootstrap.LevelInformation?.LevelId == level && !Bootstrap.IsGameplayLocked, 20f, "the level started");
        Wait(1.2f);
        // A card that explains a board button waits for its confirmation.
        Do(() =>
        {
            if (FindButton("GotItButton") is { } gotIt) Click(gotIt);
        });
        // The rating question may come up as the level opens: the player answers it no.
        float answered = 0f;
        Until(() =>
        {
            if (TopPopup() == nameof(AskRatingView) && Time.time >= answered && FindButton("No") is { } no)
            {
                Click(no);
                answered = Time.time + 2f;
            }
            return Playable() && Bootstrap.LevelInformation?.LevelId == level;
        }, 20f, "the level playable");
        Wait(1f);
        Do(() => Console.WriteLine($"level {level} cells {Bootstrap.Puzzle!.PositionCount} before {before}"));
        SolveLevel();
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && LSh.CurrentLevel == level + 1
                    && UINavigation.Instance.IsAnyPopupOpen() == false
                    && UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly) > before, 40f, "the main screen after the level");
        Wait(3f); // the entries and the alert reach the server, which ranks the boards
        Do(() => Console.WriteLine($"points {UserScoreService.GetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.Weekly)}"));
    }

    private void Board(string name)
    {
        Until(() => LeaderboardPopupView.Instance is { } popup && !popup.Loading && popup.leaderBoardView!.DrawnCount > 0, 20f, "the " + name + " board");
        Wait(2f);
        steps.Enqueue(() =>
        {
            var popup = LeaderboardPopupView.Instance!;
            foreach (var row in popup.leaderBoardView!.Views.Take(popup.leaderBoardView.DrawnCount))
                Console.WriteLine($"{name} row {row.myOrderText!.Text} {row.myNameText!.Text} {row.myRatingText!.Text}");
            Console.WriteLine($"{name} own {popup.myPlayerView!.myOrderText!.Text} {popup.myPlayerView.myRatingText!.Text}");
            return Capture("boards-" + name);
        });
    }
}
