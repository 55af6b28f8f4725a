/*
 * Pins the reward amounts that GemConfig serves for the stored indexes 0 to 6 as literal numbers,
 * so a change to one of them fails here. A test picks a profile through GemConfig.Set or by
 * writing GemConfig.StorageKey into LS, then reads the static properties. The chosen profile and
 * ClueMasterOn are static state that outlives a test, so the config is reset before and after each
 * case and the flag is put back at the end.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Economy;

public sealed class RewardProfileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the flag as it was before
    /// the test touched it.
    /// </summary>
    private readonly bool clueMaster = InGameProgressService.ClueMasterOn;

    /// <summary>
    /// xUnit builds a new instance for each theory row, so every row starts from a reset config.
    /// </summary>
    public RewardProfileTests() => GemConfig.ResetForTests();

    public void Dispose()
    {
        InGameProgressService.ClueMasterOn = clueMaster;
        GemConfig.ResetForTests();
    }

    // index: install, wheel, letter multiplier, not-found diminisher, hundo video, morning/evening,
    // secret-word cache, lose, draw, win, daily quest, expedition, hundo new, word quiz
    [Theory]
    [InlineData(0, 500, 0, 25, 15, 50, 100, 3, 10, 15, 30, 50, 100, 40, 50)]
    [InlineData(1, 500, 1, 20, 10, 40, 100, 3, 10, 15, 30, 50, 100, 35, 50)]
    [InlineData(2, 500, 2, 20, 10, 40, 75, 2, 5, 10, 25, 50, 75, 30, 50)]
    [InlineData(3, 500, 0, 25, 15, 40, 150, 3, 10, 15, 50, 50, 100, 35, 50)]
    [InlineData(4, 400, 2, 15, 5, 30, 75, 2, 5, 10, 25, 40, 75, 30, 50)]
    [InlineData(5, 500, 0, 20, 10, 50, 100, 3, 10, 15, 30, 50, 100, 50, 50)]
    [InlineData(6, 400, 0, 15, 5, 40, 75, 2, 5, 20, 25, 40, 75, 40, 40)]
    public void EachStoredIndexServesItsProfile(int index, int install, int wheel, int letterMultiplier, int notFound,
        int hundo, int morningEvening, int secretCache, int lose, int draw, int win, int dailyQuest, int expedition,
        int hundoNew, int wordQuiz)
    {
        using var host = TestHost.Start();
        GemConfig.Set(index);

        Assert.Equal(install, GemConfig.InstallGemAmount);
        Assert.Equal(wheel, GemConfig.WheelConfigId);
        // False stands for no next level, which gives the full amount; with true and the clue game
        // on, index 0 would give 12.5 instead of 25.
        Assert.Equal(letterMultiplier, GemConfig.MiniGameWheelLetterMultiplier(false));
        Assert.Equal(notFound, GemConfig.MiniGameNotFoundLetterDiminisher(false));
        Assert.Equal(hundo, GemConfig.HundoReward);
        Assert.Equal(morningEvening, GemConfig.MorningEveningChallengeReward);
        Assert.Equal(secretCache, GemConfig.CacheBoxSecretWordReward);
        Assert.Equal(lose, GemConfig.MultiplayerLoseAward);
        Assert.Equal(draw, GemConfig.MultiplayerDrawAward);
        Assert.Equal(win, GemConfig.MultiplayerWinAward);
        Assert.Equal(dailyQuest, GemConfig.DailyQuestRewardAmount);
        Assert.Equal(expedition, GemConfig.ExpeditionCost);
        Assert.Equal(hundoNew, GemConfig.HundoRewardNew);
        Assert.Equal(wordQuiz, GemConfig.WordQuizReward);

        // The same in every profile.
        Assert.Equal(0, GemConfig.GetProfile().LevelEndGoldAmount);
        Assert.Equal((40, 10, 10, 1), (GemConfig.CacheBoxMaxGold, GemConfig.CacheBoxStartMax, GemConfig.CacheBoxIncrement, GemConfig.CacheBoxBonusWordReward));
        Assert.Equal(new[] { 5, 12, 20, 40 }, GemConfig.MonthlyChallengeMilestones);
        Assert.Equal(new[] { 350, 400, 550, 700 }, GemConfig.MonthlyChallengeGemRewards);
        // Four entries, as in the two lists above: position 3 holds milestone 40, 700 gems, and 6
        // hints, 3 targeted hints and 5 wands.
        var monthly = GemConfig.MonthlyChallengePowerupRewards;
        Assert.Equal(3, monthly[0][PowerUpType.Hint]);
        Assert.Equal((3, 1), (monthly[1][PowerUpType.Hint], monthly[1][PowerUpType.TargetedHint]));
        Assert.Equal((5, 2), (monthly[2][PowerUpType.Hint], monthly[2][PowerUpType.TargetedHint]));
        Assert.Equal((6, 3, 5), (monthly[3][PowerUpType.Hint], monthly[3][PowerUpType.TargetedHint], monthly[3][PowerUpType.Wand]));
    }

    /// <summary>
    /// Slots and gifts vary separately: rows 0 and 5 share the same twelve slots, yet their gifts
    /// are 100 and 200 against 80 and 150.
    /// </summary>
    [Theory]
    [InlineData(0, "100 20 120 30 80 50 70 200 15 125 150 10", 100, 200)]
    [InlineData(1, "80 20 100 25 70 40 50 200 15 125 150 10", 80, 150)]
    [InlineData(2, "80 30 90 40 70 50 60 150 20 100 125 10", 80, 150)]
    [InlineData(3, "100 20 120 30 80 50 70 200 15 125 150 10", 100, 200)]
    [InlineData(4, "80 30 90 40 70 50 60 150 20 100 125 10", 80, 150)]
    [InlineData(5, "100 20 120 30 80 50 70 200 15 125 150 10", 80, 150)]
    [InlineData(6, "100 20 120 30 80 50 70 200 15 125 150 10", 80, 150)]
    public void WheelSlotsAndCountryGiftsFollowTheProfile(int index, string slotGold, int commonGift, int rareGift)
    {
        using var host = TestHost.Start();
        GemConfig.Set(index);

        var slots = GemConfig.SpinnerRewards;
        // Joining the values into one string checks their number, order and amounts in a single
        // comparison.
        Assert.Equal(slotGold, string.Join(" ", slots.Select(s => s.Value)));
        Assert.Equal(Enumerable.Range(0, 12), slots.Select(s => s.WheelIndex));
        Assert.All(slots, s => Assert.Equal(1f / 12f, s.Probability));
        // The order counts too: index 0 must give six entries of 100 followed by four of 200, ten
        // in all.
        Assert.Equal(Enumerable.Repeat(commonGift, 6).Concat(Enumerable.Repeat(rareGift, 4)), GemConfig.CountryChangeRewardPossibilities);
    }

    /// <summary>
    /// Covers nothing stored, an index above the range and one below it. The row with 4 shows that
    /// a valid stored index is really read, since it gives 400 and not 500.
    /// </summary>
    [Theory]
    [InlineData(null, 500)]
    [InlineData(9, 500)]
    [InlineData(-1, 500)]
    [InlineData(4, 400)]
    public void AnIndexWithoutAProfileFallsBackToA(int? stored, int install)
    {
        using var host = TestHost.Start();
        // Null leaves the key unwritten. Other values go straight into LS, so it is the reading
        // side that has to cope with them.
        if (stored is int value) LS.Set(GemConfig.StorageKey, value);
        Assert.Equal(install, GemConfig.InstallGemAmount);
    }

    [Fact]
    public void AChangedIndexTakesEffectAtTheNextRead()
    {
        using var host = TestHost.Start();
        Assert.Equal(50, GemConfig.HundoReward);
        // This write goes round GemConfig.Set, so the next read gives 30 only if the stored index
        // is looked up again and the profile served for the 50 above is not kept.
        LS.Set(GemConfig.StorageKey, 4);
        Assert.Equal(30, GemConfig.HundoReward);
        Assert.IsType<GemConfig.E>(GemConfig.Profile);

        // Index 8 has no profile, and after Set the index in force reads as 0.
        GemConfig.Set(8);
        Assert.Equal(0, GemConfig.ProfileIndex);
    }

    [Fact]
    public void ListsAreFreshOnEveryRead()
    {
        using var host = TestHost.Start();
        var first = GemConfig.CountryChangeRewardPossibilities;
        // Spoils both the outer list and a nested dictionary. If GemConfig handed out shared
        // instances, the second reads would give 0 entries and 99 hints instead of 10 and 3.
        first.Clear();
        GemConfig.MonthlyChallengePowerupRewards[0][PowerUpType.Hint] = 99;
        Assert.Equal(10, GemConfig.CountryChangeRewardPossibilities.Count);
        Assert.Equal(3, GemConfig.MonthlyChallengePowerupRewards[0][PowerUpType.Hint]);
    }

    /// <summary>
    /// Halving needs both conditions at once. With the default profile 25 becomes 12.5 and 15
    /// becomes 7.5, so the fraction is kept and not rounded; when either condition is missing the
    /// full amounts stay.
    /// </summary>
    [Theory]
    [InlineData(true, true, 12.5f, 7.5f)]
    [InlineData(false, true, 25f, 15f)]
    [InlineData(true, false, 25f, 15f)]
    public void MiniGameAmountsAreHalvedBetweenClueGameLevels(bool hasNextLevel, bool clueGameOn, float multiplier, float diminisher)
    {
        using var host = TestHost.Start();
        InGameProgressService.ClueMasterOn = clueGameOn;
        Assert.Equal(multiplier, GemConfig.MiniGameWheelLetterMultiplier(hasNextLevel));
        Assert.Equal(diminisher, GemConfig.MiniGameNotFoundLetterDiminisher(hasNextLevel));
    }
}
