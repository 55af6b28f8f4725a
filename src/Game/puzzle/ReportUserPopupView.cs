/*
 * Asks for confirmation and then files a report of another player's name. Configure must supply
 * the player before the report button is used; the button starts ReportRoutine, which writes
 * through ReportRepository.SendUserName and waits a limited time for the answer. The reporting
 * flag bars a second send while one runs and is lowered on success and on failure. Opening adds
 * the two button listeners and the start of closing removes the same two, so they do not pile up.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Confirms the report of another player's user name. The thanks toast shows only once the database has
/// taken the record; a failed or refused write shows an error and leaves the popup open to try again.
/// </summary>
public class ReportUserPopupView : GamePopupView<ReportUserPopupView>
{
    public static string FailedText => WordReportSender.FailedText;
    /// <summary>
    /// The longest wait for the database before the attempt counts as failed.
    /// </summary>
    public const float SendTimeout = 10f;

    public Button? reportButton;
    public Button? closeButton;
    public CanvasGroup? canvas1;

    public bool reporting;
    public string? userId;
    public string? userName;
    public bool unblur;
    public bool isBot;

    public void Configure(string? userId, string? userName, bool unblur, bool isBot)
    {
        this.userId = userId;
        this.userName = userName;
        this.unblur = unblur;
        this.isBot = isBot;
    }

    protected override void OnOpenStart()
    {
        // A flag left raised by an earlier opening would block the report button.
        reporting = false;
        reportButton?.OnClick.AddListener(Report);
        closeButton?.OnClick.AddListener(OnBackClick);
        if (canvas1 is not null) canvas1.Alpha = 0f;
    }

    protected override void OnCloseStart()
    {
        if (canvas1 is not null) canvas1.Alpha = 1f;
        reportButton?.OnClick.RemoveListener(Report);
        closeButton?.OnClick.RemoveListener(OnBackClick);
    }

    public void Report()
    {
        if (reporting) return;
        // Raised before the routine starts, so a quick second tap is turned away.
        reporting = true;
        StartRoutine(ReportRoutine());
    }

    private IEnumerator ReportRoutine()
    {
        // For a bot, or with no name or id, nothing is written; the player still gets the thanks
        // toast and the popup closes.
        if (!string.IsNullOrEmpty(userName) && !string.IsNullOrEmpty(userId) && !isBot)
        {
            Task write;
            // SendUserName may throw before it returns a task; the catch turns that into a failed
            // task, so one check below handles both. The wait stands outside because C# allows no
            // yield return in a try that has a catch.
            try
            {
                write = ReportRepository.SendUserName(new UserNameReport
                {
                    Language = AS.Language.ToString(), Username = userName, UserId = userId, ReportedBy = LSh.UserId, Date = ReportModel.Now(),
                });
            }
            catch (Exception e)
            {
                write = Task.FromException(e);
            }
            yield return WaitForTask(write, SendTimeout);
            // Also true after a timeout, when the task is still running. Nothing cancels that
            // write, so it may yet land; a second try goes to the same language and user node and
            // overwrites it.
            if (!write.IsCompletedSuccessfully)
            {
                Log.Warning($"[ReportUserPopupView] Report not sent: {(write.IsCompleted ? write.Exception?.GetBaseException().Message : "no answer in time")}");
                reporting = false;
                ToastMessageService.Show(FailedText, 3f, null, ToastPosition.Bottom);
                yield break;
            }
        }
        reporting = false;
        ToastMessageService.Show(TextLocalisation.Text(TextNames.ingame40), 3f, null, ToastPosition.Bottom);
        OnBackClick();
    }

    public static ReportUserPopupView Build(Transform parent)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, nameof(ReportUserPopupView), new Vector2(860, 560));
        var question = PuzzleUi.Text(card, "Question", new Vector2(760, 240), 52, PuzzleUi.Ink, new Vector2(0, 100));
        PuzzleUi.FitKeyed(question, TextNames.reportwordtitle2, 32);
        var report = PuzzleUi.Button(card, "Report", TextNames.SendText, new Vector2(340, 130), new Vector2(-190, -150), PuzzleUi.Accent);
        var close = PuzzleUi.Button(card, "Close", TextNames.ButtonText6, new Vector2(340, 130), new Vector2(190, -150), PuzzleUi.Muted);
        var popup = go.AddComponent<ReportUserPopupView>();
        popup.reportButton = report;
        popup.closeButton = close;
        return popup;
    }
}
