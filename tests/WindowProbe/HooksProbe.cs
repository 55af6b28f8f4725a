/*
 * Queues a player's clicks, drags and typing as steps that run in order while the game runs, and
 * prints the state reached between them. Run prepares the stored state and builds the probe, and
 * Script fills the queue, with PlayLevel adding the steps of one whole level. The small readers at
 * the end turn live views into text or a yes or no, and cope with views that do not exist yet. A
 * run with again set needs the data folder that an earlier full run left behind.
 */
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The hooks and the profile in the game's own scene: two levels played from the menu, then on the third the
/// statistics hook's icon slides in, its popup opens, and its button leads to the profile's statistics page,
/// where the player renames themself (a short name refused, then a name with tags accepted). A second start on
/// the same data folder opens the profile from the menu and shows the stored name. Prints what the window test
/// checks and captures each stage.
/// </summary>
internal sealed class HooksProbe : SceneProbe
{
    private const int FirstLevel = 2;
    /// <summary>
    /// 2 + 2 = 4, so levels 2 and 3 are played through and the icon is awaited on level 4. The
    /// first number of StatsHookSettings is that same level: change both together.
    /// </summary>
    private const int HookLevel = FirstLevel + 2;
    /// <summary>The statistics hook from the third level played on, every level, with no wait between.</summary>
    private const string StatsHookSettings = "4|0|0|-1|-1";
    /// <summary>Powers on (the statistics hook needs them) with a first power level far away: no level-up on the way.</summary>
    private const string Powers = "1|100000|1.2";
    public const string ShortName = "Al";
    /// <summary>
    /// Typed after ShortName with no deletion sent between them, so a field that kept its text
    /// reads "Alice &lt;b&gt;".
    /// </summary>
    public const string TypedRest = "ice <b>";

    private readonly bool again;

    private HooksProbe(GameLoop loop, string outFolder, bool again) : base(loop, outFolder) => this.again = again;

    public static int Run(string dataFolder, string outFolder, string assets, bool again) => RunScript(dataFolder, outFolder, assets, 9000, () =>
    {
        // The second start reads what the first one stored; running the setup again would put the
        // level back to 2.
        if (again) return;
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted, Milestone.FirstBonusWordFound })
            LS.Milestone(done);
        RemoteConfigManager.PowersConfig.Save(Powers, 1);
        LS.Set(SKe.Level, FirstLevel);
        // No step here answers the rating question, so the stored level lies far beyond the levels
        // 2 to 4 used here.
        LS.Set(SKe.LastLevelToAskRating, 10_000);
        File.WriteAllText(Path.Combine(dataFolder, FileRemoteConfigService.FileName),
            JsonSerializer.Serialize(new Dictionary<string, string> { [HookParameters.KeyPrefix + HookType.Stats] = StatsHookSettings }));
    }, loop => new HooksProbe(loop, outFolder, again));

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView), 30f, "the main screen");
        CloseStartupOffer();
        Wait(1f);
        if (again)
        {
            Do(() => MenuActionUtility.Instance!.Profile());
            Until(() => TopPopup() == nameof(ProfilePopupView), 5f, "the profile");
            Wait(1f);
            Print(() => $"again name {StatsView.Instance?.username?.Text} levels {Stat(StatType.PuzzleLevel)}");
            CaptureStep("profile-again");
            // The header's back button above the page closes it.
            ClickWhen(() => HeaderBar.Instance?.backButton?.GetComponent<Button>());
            Wait(1f);
            Print(() => $"closed by the header {TopPopup() == "none"}");
            Quit();
            return;
        }
        // Passing the level as an argument gives each call's queued steps their own copy; steps
        // that captured the loop variable itself would all see its final value, 4.
        for (int level = FirstLevel; level < HookLevel; level++) PlayLevel(level);

        ClickPlay();
        Until(() => Playable() && Bootstrap.LevelInformation?.LevelId == HookLevel, 20f, $"level {HookLevel} playable");
        float started = 0f;
        // Set when the step runs, not when Script queues it, so the printed seconds count from the
        // moment the level is playable.
        Do(() => started = Time.time);
        Until(() => Icon()?.GameObject.ActiveSelf == true, 12f, "the statistics hook's icon");
        Print(() => $"icon after {Time.time - started:0.0} s shows {HookService.ShowCount(HookType.Stats)}");
        Wait(1.3f);
        CaptureStep("hook-icon");
        ClickWhen(() => Icon()?.button);
        Until(() => TopPopup() == nameof(StatsHook), 5f, "the statistics hook's popup");
        Wait(1f);
        Print(() => $"popup {Text(StatsHook.Instance?.title?.text1)} / {Text(StatsHook.Instance?.text)} icon on top {Icon()?.Transform.Parent?.GameObject.Name}");
        CaptureStep("hook-popup");

        ClickWhen(() => StatsHook.Instance?.button);
        // The popup alone is not enough: the profile also has a progress page, so the statistics
        // page must be the active one.
        Until(() => TopPopup() == nameof(ProfilePopupView) && StatsView.Instance?.GameObject.ActiveInHierarchy == true, 5f, "the profile's statistics");
        Wait(1.2f);
        Print(() => $"stats name {StatsView.Instance?.username?.Text} levels {Stat(StatType.PuzzleLevel)} countries {Stat(StatType.CountriesCompleted)} experience {Stat(StatType.XPEarned)} header back {Shown(HeaderBar.Instance?.backButton)} shop {Shown(HeaderBar.Instance?.shopButton)}");
        CaptureStep("profile-stats");

        ClickWhen(() => StatsView.Instance?.editUserNameButton);
        Until(() => TopPopup() == nameof(EditProfilePopupView), 5f, "the edit-profile popup");
        Wait(1.2f);
        ClickWhen(() => EditProfilePopupView.Instance?.usernameInputField);
        TypeText(ShortName);
        ClickWhen(() => EditProfilePopupView.Instance?.confirmButton);
        Wait(0.4f);
        // The stored name is printed beside the message to show whether the refused text reached
        // storage.
        Print(() => $"refused {ToastText()} stored {LSh.UserName}");
        CaptureStep("name-refused");
        // Gives the refusal message time to go, since ToastText joins all active messages and
        // would print it with the next one.
        Wait(3f);
        ClickWhen(() => EditProfilePopupView.Instance?.usernameInputField);
        TypeText(TypedRest);
        Wait(0.3f);
        CaptureStep("name-typed");
        ClickWhen(() => EditProfilePopupView.Instance?.confirmButton);
        Wait(0.4f);
        Print(() => $"accepted {ToastText()} stored {LSh.UserName}");
        // No step closes the editor: confirming the accepted name has to lead back to the profile
        // by itself.
        Until(() => TopPopup() == nameof(ProfilePopupView), 5f, "the profile after the edit");
        Wait(1f);
        Print(() => $"renamed {StatsView.Instance?.username?.PlainText} rich {StatsView.Instance?.username?.RichText}");
        CaptureStep("profile-renamed");
        ClickWhen(() => ProfilePopupView.Instance?.progressButton);
        Wait(1.5f);
        Print(() => $"progress page {ProgressView.Instance?.GameObject.ActiveInHierarchy}");
        CaptureStep("profile-progress");
        Quit();
    }

    /// <summary>
    /// Starts from the main screen and ends there with no popup open, which the next ClickPlay
    /// relies on.
    /// </summary>
    private void PlayLevel(int level)
    {
        ClickPlay();
        Until(() => Playable() && Bootstrap.LevelInformation?.LevelId == level, 20f, $"level {level} playable");
        Wait(1f);
        SolveLevel();
        // The stored level moves on by one at the end: after level 2 this waits for 3.
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && LSh.CurrentLevel == level + 1
                    && MainView.Instance?.mainButtonView?.button?.GameObject.ActiveInHierarchy == true,
            40f, $"the main screen after level {level}");
        // The closing step below looks only once, so an offer has to be up by then; a later one
        // would hold up the last wait until it fails.
        Wait(2.5f);
        // The main screen may offer the wheel again; it is closed as a player would.
        steps.Enqueue(() =>
        {
            if (TopPopup() is nameof(LuckyWheelPopupView) or nameof(LuckyWheelPopupViewOld) or nameof(HundoRewardedPopupView) or nameof(HundoRewardedPopupView2)
                && FindButton("Close") is { } close)
                Click(close);
            return true;
        });
        Until(() => TopPopup() == "none", 5f, $"no popup after level {level}");
    }

    /// <summary>
    /// Sends one event per code point, so a character made of two UTF-16 units arrives whole. The
    /// field must have been clicked first.
    /// </summary>
    private void TypeText(string text) => Do(() =>
    {
        foreach (var rune in text.EnumerateRunes()) loop.Input.Enqueue(InputEvent.Typed(rune.Value));
    });

    /// <summary>
    /// A button can be active yet scaled down out of sight: at a scale of 0.5 or less it counts as
    /// hidden.
    /// </summary>
    private static bool Shown(GameObject? button) => button is not null && button.ActiveInHierarchy && button.Transform.LocalScale.X > 0.5f;

    private static HookIcon? Icon() => HookService.Instance?.hooks.FirstOrDefault(h => h.HookType == HookType.Stats);

    /// <summary>
    /// Gives "none" when the page, the entry or its label is missing, so a report line is still
    /// printed.
    /// </summary>
    private static string Stat(StatType type) =>
        StatsView.Instance?.content?.GameObject.GetComponentsInChildren<StatText>(true).FirstOrDefault(t => t.statType == type)?.text?.Text ?? "none";

    private static string ToastText() =>
        string.Join("|", EngineObject.FindObjectsOfType<ToastMessageGlobal>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => Text(t.text)));

    /// <summary>
    /// Line breaks become slashes to keep each report on one line.
    /// </summary>
    private static string Text(Label? label) => (label?.Text ?? "none").Replace('\n', '/');

    /// <summary>
    /// Takes a function so that the text is built when the step runs, from the state at that
    /// moment.
    /// </summary>
    private void Print(Func<string> line) => Do(() => Console.WriteLine(line()));
}
