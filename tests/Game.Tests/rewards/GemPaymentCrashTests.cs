using Quillmarch.Engine;
using Quillmarch.TestSupport;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>
/// Kills a process in the middle of its gem showers: every payment it had asked for is in the wallet (the one
/// being asked for may be too), and starting again plays and pays none of them a second time.
/// </summary>
public sealed class GemPaymentCrashTests
{
    private const int Kills = 4;
    private const int StartingGold = 100;

    [Fact]
    public void AKillDuringAShowerLosesNoGoldAndARestartPaysNothingTwice()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmarch-showers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random();
        try
        {
            using (TestHost.Start(dataFolder: folder, filePreferences: true)) LS.Set(SKe.GoldAmount, StartingGold);
            int expected = StartingGold;
            for (int run = 0; run < Kills; run++)
            {
                var lines = CrashWriterProcess.RunAndKill(CrashWriterProcess.Beside("Quillmarch.GameCrashWriter.dll"), [folder, "shower"],
                    random.Next(150, 600));
                int asked = lines.Count(l => l.StartsWith("ack paid ", StringComparison.Ordinal));
                Assert.True(asked > 0, $"run {run}: no payment was asked for");
                int paid = asked * (asked + 1) / 2;

                using var host = TestHost.Start(dataFolder: folder, filePreferences: true);
                int gold = LS.Get(SKe.GoldAmount);
                Assert.True(gold == expected + paid || gold == expected + paid + asked + 1,
                    $"run {run}: {asked} payments asked for after {expected} gold, and the wallet holds {gold}");

                // A restart shows no shower and credits nothing: nothing of the killed run was left to pay.
                GemShowerScene.Build();
                host.Advance(10f);
                Assert.Equal(gold, LS.Get(SKe.GoldAmount));
                Assert.False(UINavigation.Instance!.IsOpen(GemRewardPopupView.PopupName));
                expected = gold;
                Singleton<UINavigation>.ResetInstance();
                Singleton<Wallet>.ResetInstance();
                Singleton<GemRewardPopupView>.ResetInstance();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
