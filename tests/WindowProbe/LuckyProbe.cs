using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.WindowProbe;

/// <summary>
/// The lucky wheel in the game's scene over the simulated ad network (configured by the settings the test writes
/// into the data folder), played by clicks:
///   lucky DATA OUT ASSETS        the wheel offered at start-up closed; level 11 and its lucky button, which opens the
///                                wheel; Spin, the rewarded video watched, the turn (captured mid-turn and at rest) and
///                                the gold of the slot it rests on; that was the window's last turn, so the free-gold
///                                offer follows, and the lucky button opens it again
///   lucky-kill DATA ASSETS       the wheel offered at start-up: Spin, the video watched, and once the turn runs
///                                "ack turn SLOT GOLD COUNT", then holding still until killed
///   lucky-check DATA OUT ASSETS  a later start: the gold and the turns used of the window
/// Prints what the window test checks besides the captures.
/// </summary>
internal sealed class LuckyProbe : SceneProbe
{
    public const int LevelNumber = 11;

    private readonly string mode;
    private int goldBefore;

    private LuckyProbe(GameLoop loop, string? outFolder, string mode) : base(loop, outFolder) => this.mode = mode;

    public static int Run(string mode, string dataFolder, string? outFolder, string assets) =>
        RunScript(dataFolder, outFolder, assets, 20000, Prepare, loop => new LuckyProbe(loop, outFolder, mode));

    /// <summary>A player who chose English, saw every tutorial and stands at level 11 with no turn of the wheel used.</summary>
    private static void Prepare()
    {
        if (LS.HasMilestoneReached(Milestone.FirstLanguageSelected)) return;
        AS.Language = Language.EN;
        LSh.SetLanguage(Language.EN);
        foreach (var done in new[] { Milestone.TermsAndConditionsAccepted, Milestone.GameInstalled, Milestone.GameplayTutorialCompleted,
                     Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted, Milestone.TargetedHintTutorialCompleted,
                     Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted, Milestone.FirstBonusWordFound })
            LS.Milestone(done);
        LS.Set(SKe.Level, LevelNumber);
        LS.Set(SKe.LastLevelToAskRating, 10_000);
    }

    private static SimulatedAdNetwork Network => (SimulatedAdNetwork)PlatformServices.Ads;
    private static TestAdScreen? Ad => Network.Showing;
    private static LuckyWheelPopupView? Wheel => UINavigation.Instance?.GetPopup<LuckyWheelPopupView>();
    private static bool IsOpen(string id) => UINavigation.Instance?.IsOpen(id) == true;

    protected override void Script()
    {
        Until(() => UINavigation.Instance?.CurrentScreen?.ViewId == nameof(MainView) && AS.AdsInitialized, 30f, "the main screen");
        // The end of start-up offers the wheel.
        Until(() => IsOpen(LuckyWheelPopupView.PopupName), 10f, "the wheel offered at start-up");
        Wait(SettleSeconds);
        Do(() => Console.WriteLine($"start-up offer {TopPopup()} turns used {FreeGoldConfig.SpinCount}"));
        switch (mode)
        {
            case "lucky":
                WheelFromTheLevel();
                break;
            case "lucky-kill":
                KilledTurn();
                break;
            default:
                Do(() => Console.WriteLine($"restart gold {Wallet.GoldAmount} turns used {LS.Get(SKe.LuckyWheelSpinCount)}"));
                break;
        }
        Quit();
    }

    /// <summary>Spin, then the rewarded video watched to its end and closed.</summary>
    private void SpinWithVideo()
    {
        ClickWhen(() => Wheel?.spinButton);
        Until(() => Ad is { AdKind: TestAdScreen.Kind.Rewarded }, 20f, "the wheel's rewarded video");
        Until(() => Ad is { IsCompleted: true }, 20f, "the end of the video");
        ClickWhen(() => Ad?.CloseButton);
        Until(() => Wheel is { IsSpinning: true, CurrentReward: not null } && Ad is null, 5f, "the turn");
    }

    private void WheelFromTheLevel()
    {
        ClickWhen(() => Wheel?.closeButton);
        Until(() => !UINavigation.Instance!.IsAnyPopupOpen(), 5f, "the wheel to close");
        Wait(1f);
        ClickPlay();
        Until(() => Playable() && Bootstrap.LevelInformation?.LevelId == LevelNumber, 20f, $"level {LevelNumber}");
        // The lucky button slides in a few seconds after the board.
        Until(() => LuckyWheelButton.Instance is { IsEnabled: true }, 15f, "the lucky button");
        Wait(7f);
        CaptureStep("level-lucky-button");
        // The window's last turn.
        Do(() =>
        {
            LS.Set(SKe.LuckyWheelSpinCount, FreeGoldConfig.MaxSpinCount - 1);
            LS.Set(SKe.LastSpinDate, GameClock.Now);
        });
        ClickWhen(() => LuckyWheelButton.Instance?.button);
        Until(() => IsOpen(LuckyWheelPopupView.PopupName), 5f, "the wheel from the lucky button");
        Wait(SettleSeconds);
        Do(() => Console.WriteLine($"lucky button opened {TopPopup()} flies from the button {LuckyWheelPopupView.Button == LuckyWheelButton.Instance!.button}"));
        Do(() => Console.WriteLine($"open angle {Wheel!.WheelAngle:0.0}"));
        CaptureStep("wheel-open");

        Do(() => goldBefore = Wallet.GoldAmount);
        SpinWithVideo();
        Do(() =>
        {
            var wheel = Wheel!;
            var slot = wheel.CurrentReward!;
            Console.WriteLine($"turn decided slot {slot.WheelIndex} gold {goldBefore} -> {Wallet.GoldAmount} shown {Wallet.Instance!.coinAmountText!.Text} "
                + $"pays {LuckyWheelPopupView.Gold(slot, false)} label {slot.RewardObject?.Text?.Text} turns used {LS.Get(SKe.LuckyWheelSpinCount)}");
        });
        Wait(1.5f);
        Do(() => Console.WriteLine($"mid-turn angle {Wheel!.WheelAngle:0.0}"));
        CaptureStep("wheel-mid-turn");
        Until(() => !Wheel!.IsSpinning, 10f, "the wheel at rest");
        Do(() =>
        {
            var wheel = Wheel!;
            Console.WriteLine($"rest angle {wheel.WheelAngle:0.0} expected {wheel.RestAngle(wheel.CurrentReward!.WheelIndex):0.0} slot under the pointer {SlotUnderPointer(wheel)}");
        });
        Wait(0.3f);
        CaptureStep("wheel-result");
        Until(() => !IsOpen(GemRewardPopupView.PopupName), 10f, "the gem shower to end");
        Wait(0.3f);
        Do(() => Console.WriteLine($"after the shower gold {Wallet.GoldAmount} shown {Wallet.Instance!.coinAmountText!.Text}"));

        // No turn left: the wheel hands over to the free-gold offer.
        Until(() => IsOpen(HundoRewardedPopupView.PopupName) && !IsOpen(LuckyWheelPopupView.PopupName), 10f, "the free-gold offer after the last turn");
        Wait(SettleSeconds);
        Do(() => Console.WriteLine($"hand-over {TopPopup()} has spin {FreeGoldConfig.HasSpin}"));
        CaptureStep("free-gold");
        ClickWhen(() => FindButton("Close"));
        Until(() => !UINavigation.Instance!.IsAnyPopupOpen() && Playable(), 5f, "the level again");
        Wait(1f);
        ClickWhen(() => LuckyWheelButton.Instance?.button);
        Until(() => UINavigation.Instance!.IsAnyPopupOpen(), 5f, "a popup from the lucky button");
        Wait(SettleSeconds);
        Do(() => Console.WriteLine($"lucky button without a turn opened {TopPopup()}"));
        CaptureStep("free-gold-from-button");
    }

    /// <summary>The slot whose arc holds the pointer at the top of the wheel, from the wheel's angle alone.</summary>
    private static int SlotUnderPointer(LuckyWheelPopupView wheel)
    {
        // Slot n covers the n-th share clockwise from the wheel's top; a turn of z degrees (counter-clockwise)
        // brings the point z degrees clockwise of the top under the pointer.
        float clockwise = LuckyWheelPopupView.Normalised(wheel.WheelAngle);
        return (int)(clockwise / wheel.AnglePerItem) % wheel.rewardCount;
    }

    private void KilledTurn()
    {
        Do(() => goldBefore = Wallet.GoldAmount);
        SpinWithVideo();
        Wait(1f);
        steps.Enqueue(() =>
        {
            var wheel = Wheel!;
            Console.WriteLine($"gold before {goldBefore}");
            Console.WriteLine($"ack turn {wheel.CurrentReward!.WheelIndex} {Wallet.GoldAmount} {LS.Get(SKe.LuckyWheelSpinCount)} spinning {wheel.IsSpinning}");
            Console.Out.Flush();
            // Held here, mid-turn: the turn never comes to rest before the kill.
            Thread.Sleep(Timeout.Infinite);
            return true;
        });
    }
}
