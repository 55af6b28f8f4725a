using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>
/// The whole game, started as the executable starts it, leaves at their placeholders exactly the entries of the
/// subsystems that are not built yet. Building one: fill its entries in the scene builder (or in the subsystem
/// itself) and delete their names here.
/// </summary>
public sealed class SeamTests : IDisposable
{
    private static readonly string[] NotBuiltYet =
    [
        // economy: the hook service
        "Economy.HintReminded", "Economy.HookInteracted", "Economy.UsedHint", "Economy.RemoveHooks", "Economy.HookToAd", "Economy.HookFromAd",
        // economy: the gold-churn experiments
        "Economy.InitializeGoldChurn", "Economy.TriggeredDiamondBoost", "Economy.CancelDiamondBoostTimer",
        "Economy.DailyHintBoostCheck", "Economy.SinglePlayerComplete",
        // rewards: boosters
        "Rewards.ShowBoosterPopups", "Rewards.ShowNecessaryBoosters", "Rewards.RemoveAllBoosters", "Rewards.IsX2BoosterActive",
        "Rewards.DivideGems", "Rewards.ShowStarGift", "Rewards.AddLevelToCurrentBooster",
        // rewards: collectables
        "Rewards.CollectablesAbsorbing", "Rewards.CollectedPopupDue", "Rewards.CollectedItemPicture",
        "Rewards.CollectableTimerCount", "Rewards.CollectableAbsorbedCount",
        // multiplayer
        "Multiplayer.SearchNewGame", "Multiplayer.TargetScore", "Multiplayer.MyScore",
        // mini games
        "MiniGames.DownloadMiniGameLevels", "MiniGames.ResetAnsweredQuestions", "MiniGames.ClueNext", "MiniGames.CluePrev",
        "MiniGames.HasLevelFor", "MiniGames.Play",
    ];

    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    [Fact]
    public void TheWholeGameLeavesOnlyTheSubsystemsStillToComeAtTheirPlaceholders()
    {
        using var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 3), wholeGame: true);
        Assert.True(game.UntilStarted(), string.Join("\n", game.Host.Logs.Select(l => l.Message).TakeLast(40)));

        var placeholders = Seams.Placeholders();
        var leftDead = placeholders.Except(NotBuiltYet).ToList();
        var filledButListed = NotBuiltYet.Except(placeholders).ToList();
        Assert.True(leftDead.Count == 0, "Still at their placeholders although not listed as still to come: " + string.Join(", ", leftDead));
        Assert.True(filledButListed.Count == 0, "Filled, so no longer still to come; delete them from the list: " + string.Join(", ", filledButListed));
    }

    [Fact]
    public void AFilledEntryLeavesTheListAndAResetPutsItsPlaceholderBack()
    {
        try
        {
            Seams.Reset();
            Assert.Contains("Economy.HintReminded", Seams.Placeholders());

            Seams.Economy.HintReminded = () => true;
            Assert.DoesNotContain("Economy.HintReminded", Seams.Placeholders());
            Assert.Contains("Economy.UsedHint", Seams.Placeholders());

            Seams.Reset();
            Assert.Contains("Economy.HintReminded", Seams.Placeholders());
            Assert.False(Seams.Economy.HintReminded());
        }
        finally
        {
            Seams.Reset();
        }
    }
}
