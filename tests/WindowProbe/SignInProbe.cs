/*
 * Runs one device's half of a sign-in scenario against a server and prints state lines and
 * pictures for the window test. Run prepares the data folder and the static services first, builds
 * and starts the scene, then queues the steps of either the first or the second device. The queued
 * steps run while ProbeSteps.RunHidden calls the script's Tick, so their lambdas read the game's
 * state at that moment. The second device expects a first-device run with the same server and
 * identity to have come before it. Digest gathers the account ids it meets, and Run finally counts
 * how many of them turn up in the log files.
 */
using System.Security.Cryptography;
using System.Text;
using Quillmarch.Engine;
using Quillmarch.Engine.Raylib;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The whole game in a real window against a game server ("server_url"), signing in with the Google stand-in as
/// one test identity. The first device starts anonymous with some progress, opens the sign-in popup from the header
/// and links Google; the second device (a fresh data folder) signs in with the same identity, gets the first
/// device's account and progress, then logs out and deletes the data. Prints what the window test checks; an
/// account is printed as a short digest, never as its id.
/// </summary>
internal sealed class SignInProbe
{
    /// <summary>
    /// Stored as the first device's level, then awaited on the second device as the sign that the
    /// account's progress has arrived. It has to differ from a fresh player's level, or that wait
    /// would say nothing about the progress.
    /// </summary>
    public const int FirstLevel = 6;
    public const int FirstGold = 480;

    private readonly ProbeScript script;
    private readonly string outFolder;
    private MenuScene scene = null!;

    private SignInProbe(GameLoop loop, string outFolder)
    {
        script = new ProbeScript(loop);
        this.outFolder = outFolder;
    }

    public static int Run(string dataFolder, string outFolder, string server, string identity, bool firstDevice)
    {
        Log.WriteToConsole = false;
        Application.TargetFrameRate = 60;
        Directory.CreateDirectory(dataFolder);
        Directory.CreateDirectory(outFolder);
        // With the $$ prefix only doubled braces are filled in, so the single outer braces stay as
        // the JSON object's own.
        File.WriteAllText(Path.Combine(dataFolder, GameSettings.FileName),
            $$"""{"{{GameSettings.ServerUrl}}": "{{server}}", "{{ProviderIdentity.Setting}}": "{{identity}}"}""");
        DataFolder.Use(dataFolder);
        Log.OpenFile(dataFolder);
        using var prefs = SqlitePreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Preferences.Store = prefs;
        Resources.Root = MenuRunAssets();
        RaylibResources.Register();
        AudioSystem.Backend = new SilentAudioBackend();
        // A player who chose English on an earlier run, at some level with some gold on the first device.
        LS.Milestone(Milestone.FirstLanguageSelected);
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
        LS.Milestone(Milestone.GameInstalled);
        LSh.SetLanguage(Language.EN);
        // The second device keeps its default progress, so level 6 and 480 gold seen there come
        // from the account and not from its own preferences.
        if (firstDevice)
        {
            LS.Set(SKe.Level, FirstLevel);
            LS.Set(SKe.GoldAmount, FirstGold);
        }
        using var loop = new GameLoop();
        var ui = new UISystem(loop, new RecordingRenderer());
        var probe = new SignInProbe(loop, outFolder);
        probe.scene = GameScene.Build();
        probe.script.Canvas = probe.scene.Canvas.GetComponent<Canvas>()!;
        probe.scene.Start();
        // This only queues the steps; the first one runs once RunHidden starts ticking.
        if (firstDevice) probe.FirstDevice();
        else probe.SecondDevice();
        // 6000 is the frame limit: about 100 seconds at the target of 60 frames a second.
        var code = ProbeSteps.RunHidden(loop, ui, 6000, renderer => probe.script.Window = renderer, probe.script.Tick);
        (PlatformServices.Database as IDisposable)?.Dispose();
        // The SQLite store is disposed when this method returns, so the static store is replaced
        // first and later reads do not reach a closed database.
        Preferences.Store = new MemoryPreferencesStore();
        // Closed before the log files are read back below.
        Log.CloseFile();
        if (code != 0) return code;
        // A zero code alone does not prove that the script finished; steps left over turn the run
        // into a failure.
        if (probe.script.Remaining != 0) return Fail("the run ended before its script");
        // No account id goes to the log or the crash reports (the attribution sink's user id is that sink's purpose).
        var logs = new[] { "quillmarch.log", "crash-reports.jsonl" }.Select(f => Path.Combine(dataFolder, "logs", f)).Where(File.Exists).Select(File.ReadAllText).ToList();
        // Counts distinct ids, not occurrences: one account that is in no log prints "0 of 1". The
        // count is for the reader of the output and does not change the exit code.
        Console.WriteLine("ids in logs " + probe.accounts.Count(id => logs.Any(text => text.Contains(id, StringComparison.Ordinal))) + " of " + probe.accounts.Count);
        return 0;
    }

    private void FirstDevice()
    {
        Until(() => scene.Navigation.CurrentScreen?.ViewId == nameof(MainView) && AS.HasGameLoaded);
        Wait(1.5f);
        Do(() =>
        {
            Console.WriteLine($"anonymous {!LSh.IsRegisteredUser} account {Digest()} sign-in shown {scene.Header.signInButton!.ActiveInHierarchy}"
                + $" level {LSh.CurrentLevel} gold {LSh.CurrentGoldAmount}");
            return Capture("first-anonymous");
        });
        OpenRegisterPopup("first-register");
        Click(() => RegisterPopupView.Instance!.googleConnectButton!.Transform);
        // Being registered is not enough for the picture: the check mark must be on and the
        // progress display gone as well.
        Until(() => LSh.IsRegisteredUser && RegisterPopupView.Instance!.googleCheckMark!.ActiveSelf && !scene.Navigation.IsProgressShown);
        Wait(1.2f);
        Do(() =>
        {
            Console.WriteLine($"linked account {Digest()} providers {string.Join(",", PlatformServices.Identity.LinkedProviders)}"
                + $" level {LSh.CurrentLevel} gold {LSh.CurrentGoldAmount} delete shown {RegisterPopupView.Instance!.logoutAndDeleteData!.GameObject.ActiveSelf}");
            return Capture("first-linked");
        });
        Quit();
    }

    private void SecondDevice()
    {
        Until(() => scene.Navigation.CurrentScreen?.ViewId == nameof(MainView) && AS.HasGameLoaded);
        Wait(1.5f);
        Do(() =>
        {
            Console.WriteLine($"fresh account {Digest()} level {LSh.CurrentLevel} gold {LSh.CurrentGoldAmount}");
            return Capture("second-fresh");
        });
        OpenRegisterPopup("second-register");
        Click(() => RegisterPopupView.Instance!.googleConnectButton!.Transform);
        // Registration can show before the progress does, so the stored level is awaited too;
        // otherwise the line below could print the fresh values.
        Until(() => LSh.IsRegisteredUser && LSh.CurrentLevel == FirstLevel && !scene.Navigation.IsProgressShown);
        Wait(1.5f);
        Do(() =>
        {
            // Prints the stored gold beside the wallet's own text, which shows whether the display
            // followed the restored amount.
            Console.WriteLine($"restored account {Digest()} level {LSh.CurrentLevel} gold {LSh.CurrentGoldAmount} shown {Wallet.Instance?.coinAmountText?.Text}");
            return Capture("second-restored");
        });
        Click(() => RegisterPopupView.Instance!.logoutAndDeleteData!.Transform);
        // Waits for the old sign-in to be cleared and for a current user id to exist again;
        // without an id the digest below would be "none".
        Until(() => !LSh.IsRegisteredUser && LS.Get(SKe.AuthResult) is null && !LS.Get(SKe.IsSignIn) && PlatformServices.Identity.CurrentUserId is not null
                    && !scene.Navigation.IsProgressShown);
        Wait(0.6f);
        Do(() =>
        {
            Console.WriteLine($"deleted now account {Digest()} registered {LSh.IsRegisteredUser}");
            return Capture("second-deleted");
        });
        Quit();
    }

    /// <summary>
    /// Queues the opening and a picture, and leaves the popup open because the callers' next click
    /// is on one of its buttons.
    /// </summary>
    private void OpenRegisterPopup(string capture)
    {
        Click(() => scene.Header.signInButton!.Transform);
        Until(() => scene.Navigation.IsOpen(nameof(RegisterPopupView)));
        Wait(1f);
        Do(() => Capture(capture));
    }

    private void Quit() => script.Quit();

    /// <summary>
    /// Each distinct id that Digest has seen, kept in full so that Run can search the logs for it.
    /// </summary>
    private readonly HashSet<string> accounts = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives the first 12 of the 64 hex digits of the id's SHA-256. Equal ids give equal digests,
    /// so the output of the two devices can be compared. Without a current user it gives "none" and
    /// records nothing.
    /// </summary>
    private string Digest()
    {
        if (PlatformServices.Identity.CurrentUserId is not { } id) return "none";
        accounts.Add(id);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id)))[..12];
    }

    private void Do(Func<bool> step) => script.Do(step);

    private void Until(Func<bool> condition) => script.Until(condition);

    private void Wait(float seconds) => script.Wait(seconds);

    /// <summary>
    /// Takes a function so that a popup's button can be named while the script is being queued,
    /// before the popup is open.
    /// </summary>
    private void Click(Func<Transform> target) => script.Click(target);

    private bool Capture(string name) => script.Capture(outFolder, name);

    /// <summary>
    /// Climbs from the executable's folder to the first parent that holds Quillmarch.slnx and
    /// returns the assets path beside it. Throws when the root is reached without finding one.
    /// </summary>
    private static string MenuRunAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }
}
