using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A quick capture of the main menu in every language, as PNG files in "SCapture/{width}x{height}" of the data folder.
/// It starts when it is enabled with <see cref="takeScreenShotsMenu"/> set, which the scene leaves off.
/// </summary>
public class ScreenshotService : Singleton<ScreenshotService>
{
    public const string FolderName = "SCapture";

    public bool takeScreenShotsMenu;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (takeScreenShotsMenu) StartRoutine(TakeScreenshotsMenu());
    }

    private static IEnumerator TakeScreenshotsMenu()
    {
        foreach (var language in Enum.GetValues<Language>())
        {
            UserScoreService.SetPoints(LeaderboardType.Brilliance, LeaderboardIntervalType.AllTime, 1000);
            if (language is Language.CH or Language.JPK) continue;
            UINavigation.Instance?.CloseAllPopups();
            BackgroundView.Unblur();
            LSh.SetLanguage(language);
            yield return new WaitForSeconds(1f);
            var folder = Path.Combine(Application.PersistentDataPath, FolderName,
                string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Screen.width, Screen.height));
            Directory.CreateDirectory(folder);
            ScreenCapture.CaptureScreenshot(Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "{0}_home.png", language)));
            yield return new WaitForSeconds(0.2f);
        }
    }
}
