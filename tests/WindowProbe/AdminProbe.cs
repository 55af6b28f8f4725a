using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The testers' panel in the game's scene, in development mode with the shipped code:
///   admin DATA OUT ASSETS   the code clicked on the menu opens the panel; a level typed digit by digit and a gold amount
///                           typed into its fields; closed, the menu shows both; opened again, the configuration forced
///                           and the panel closed, which quits the game
/// Prints what the window test checks besides the captures.
/// </summary>
internal sealed class AdminProbe : SceneProbe
{
    // The shipped code, clicked as a tester would.
    public const string Code = MenuActionUtility.DefaultAdminCode;

    private AdminProbe(GameLoop loop, string? outFolder) : base(loop, outFolder) { }

    public static int Run(string dataFolder, string? outFolder, string assets) =>
        RunScript(dataFolder, outFolder, assets, 20000, () => Prepare(dataFolder), loop => new AdminProbe(loop, outFolder));

    private static void Prepare(string dataFolder)
    {
        File.WriteAllText(Path.Combine(dataFolder, GameSettings.FileName),
            $"{{\"{DevelopmentMode.SettingKey}\":\"true\"}}");
        GameSettings.Reload();
        AS.Language = Language.EN;
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.FirstLanguageSelected, Milestone.TermsAndConditionsAccepted, Milestone.GameInstalled,
                     Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
        LS.Set(SKe.Level, 7);
        LS.Set(SKe.LastLevelToAskRating, 10_000);
        LS.Set(SKe.GoldAmount, 40);
        Application.Quitting += () => Console.WriteLine($"quitting asked {GameLoop.Current.QuitRequested} panel open {IsOpen}");
    }

    private static bool IsOpen => UINavigation.Instance?.IsOpen(AdminPopupView.PopupName) == true;
    private static AdminPopupView Panel => Singleton<AdminPopupView>.Instance!;

    private static Button AdminButton(char initial) =>
        MenuActionUtility.Instance!.adminButtons.First(b => b.GameObject.Name[0] == initial);

    private void Type(Func<InputField> field, string text)
    {
        ClickWhen(field);
        Wait(0.2f);
        // Empties the field key by key, then types one digit a frame and reports the level after each.
        Do(() =>
        {
            for (int i = 0; i < field().Text.Length; i++) loop.Input.Enqueue(InputEvent.KeyPress(Key.Backspace));
        });
        Wait(0.2f);
        foreach (var digit in text)
        {
            Do(() => loop.Input.Enqueue(InputEvent.Typed(digit)));
            Wait(0.1f);
            Do(() => Console.WriteLine($"typed {field().Text} level {LSh.CurrentLevel} gold {LS.Get(SKe.GoldAmount)}"));
        }
    }

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 30f, "the main screen");
        CloseStartupOffer();
        Wait(SettleSeconds);
        foreach (var initial in Code)
        {
            ClickWhen(() => AdminButton(initial));
            Wait(0.15f);
        }
        Until(() => IsOpen, 3f, "the admin panel");
        Wait(SettleSeconds);
        CaptureStep("admin-open");
        Do(() => Console.WriteLine($"panel {Panel.version!.Text} | {Panel.installationIdText!.Text} | level {Panel.levelInputField!.Text} "
            + $"gold {Panel.goldInputField!.Text} | summary {Panel.SummaryLines.Count} of {ABTestService.Instance!.Summary().Count}"));

        Type(() => Panel.levelInputField!, "25");
        Type(() => Panel.goldInputField!, "777");
        Wait(0.6f);
        CaptureStep("admin-typed");
        ClickWhen(() => FindButton("Close"));
        Until(() => !IsOpen, 3f, "the panel to close");
        Wait(SettleSeconds);
        CaptureStep("admin-after");
        Do(() => Console.WriteLine($"menu {MainView.Instance!.mainButtonView!.buttonText!.Text} gold {Singleton<Wallet>.Instance!.coinAmountText!.Text}"));

        // Unlocked now: any of the buttons opens it again.
        ClickWhen(() => AdminButton('L'));
        Until(() => IsOpen, 3f, "the admin panel again");
        Wait(SettleSeconds);
        Do(() =>
        {
            // A new remote value, fetched slowly enough to see the progress shade.
            File.WriteAllText(Path.Combine(Application.PersistentDataPath, FileRemoteConfigService.FileName), "{\"TestParameter\": 3}");
            ((FileRemoteConfigService)PlatformServices.RemoteConfig).FetchDelay = TimeSpan.FromSeconds(1.5);
        });
        ClickWhen(() => Panel.updateRemoteConfig);
        Wait(0.5f);
        Do(() => Console.WriteLine($"forcing progress {UINavigation.Instance!.IsProgressShown}"));
        CaptureStep("admin-forcing");
        Until(() => !UINavigation.Instance!.IsProgressShown, 12f, "the configuration refresh to end");
        Wait(0.5f);
        CaptureStep("admin-forced");
        Do(() => Console.WriteLine($"forced shuffled {Panel.ShuffledAB} TestParameter {RemoteConfigManager.TestParameter.Value} "
            + $"summary {Panel.SummaryLines.Contains("TestParameter: 3")}"));
        // The last step: the panel's close ends the run.
        ClickWhen(() => FindButton("Close"));
    }
}
