using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Sends one word report for the two report popups. The thanks toast shows only once the database has
/// taken the record; a failure or no answer within the wait shows an error, and a press while a
/// report is on its way does nothing.
/// </summary>
internal sealed class WordReportSender
{
    public static string FailedText => TextLocalisation.Text(TextNames.ErrorText);
    public const float SendTimeout = 3f;

    public bool Sending { get; private set; }

    public IEnumerator Send(VeyraBehaviour host, string word, ReportType type)
    {
        Sending = true;
        UINavigation.Instance?.ShowProgressBar();
        Task send;
        try
        {
            send = new ReportRepository().Send(new ReportModel
            {
                Language = AS.Language.ToString(),
                LevelHash = ReportData.Puzzle?.LevelHash ?? "",
                Word = word,
                Type = type.ToString(),
                LevelId = LSh.CurrentLevel,
                UserId = LSh.UserId,
                Date = ReportModel.Now(),
            });
        }
        catch (Exception e)
        {
            send = Task.FromException(e);
        }
        yield return host.WaitForTask(send, SendTimeout);
        UINavigation.Instance?.HideProgressBar();
        Sending = false;
        if (send.IsCompletedSuccessfully)
        {
            ToastMessageService.Show(TextLocalisation.Text(TextNames.ingame40), 2f, null, ToastPosition.Bottom);
            yield break;
        }
        Log.Warning($"[WordReportSender] Report of {word} not sent: {(send.IsCompleted ? send.Exception?.GetBaseException().Message : "no answer in time")}");
        ToastMessageService.Show(FailedText, 3f, null, ToastPosition.Bottom);
    }
}
