using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Once the game has loaded, a change of the stored language refreshes the screens and the data bound to
/// the language. Every step runs on its own: one that fails is logged and the next one still runs.
/// </summary>
public class LanguageChangeService : Singleton<LanguageChangeService>
{
    protected override void Start()
    {
        base.Start();
        LS.RegisterListenerOn(SKe.Language, OnLanguageChange);
    }

    protected override void OnDestroy()
    {
        LS.RemoveListenerOn(SKe.Language, OnLanguageChange);
        base.OnDestroy();
    }

    public void OnLanguageChange(Language language)
    {
        if (!AS.HasGameLoaded) return;
        Step("the settings' language button", () => { if (SettingsPopupView.Exists()) SettingsPopupView.Instance!.SetLangButtonName(); });
        Step("the word-quiz questions", () => Seams.MiniGames.ResetAnsweredQuestions());
        Step("the main screen", () => { if (MainView.Exists()) MainView.Instance!.OnViewOpen(); });
        Step("the progress chain", () => Seams.WorldTour.DrawChain(false));
        Step("the wallet", () => Wallet.SetGoldAmount(LSh.CurrentGoldAmount));
        Step("the levelset", () => Seams.Shell.HandleLevelset(language));
        Step("the mini-game downloads", () => StartRoutine(DownloadAfterConfig()));
    }

    private IEnumerator DownloadAfterConfig()
    {
        var config = RemoteConfig.UpdateLanguageConfig();
        yield return new WaitUntil(() => config.IsCompleted);
        var downloads = Seams.MiniGames.DownloadMiniGameLevels(LSh.CurrentLevel);
        if (downloads is not null) yield return downloads;
    }

    private static void Step(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"[LanguageChangeService] Refreshing {what} failed: {e.Message}");
        }
    }
}
