/*
 * Runs the level-complete popup on a test host and compares the step names it records with the
 * expected order. The constructor clears the static state, starts the host, and builds the popup
 * under a root before navigation is initialised with that root. The sequence tests then call
 * Finish, which stores the next level, opens the popup, waits until it closes and returns the
 * steps. The two progress-flow tests open the popup themselves, because they check a continue
 * callback and the waiting reward. Dispose clears the shared static state again.
 */
using System.Text.RegularExpressions;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>The level-complete popup opened after a finished level, with the stored level already advanced.</summary>
public sealed class LevelCompleteSequenceTests : IDisposable
{
    private readonly TestHost host;
    private readonly UINavigation navigation;
    private readonly LevelCompleteView view;
    /// <summary>
    /// Read before the constructor body runs, so it holds the value from before the test. One test
    /// sets the switch to 2, and Dispose writes this value back because the switch is static and
    /// would otherwise carry over.
    /// </summary>
    private readonly int speedPatch = RemoteConfigManager.NewSpeedPatch.Value;

    public LevelCompleteSequenceTests()
    {
        LevelLoopGame.ResetStatics();
        host = TestHost.Start();
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var popups = (RectTransform)new GameObject("Popups", canvas.Transform, typeof(RectTransform)).Transform;
        view = LevelCompleteView.Build(popups);
        navigation = new GameObject("Navigation").AddComponent<UINavigation>();
        navigation.Initialize(popups.GameObject);
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        Economy.AdsFixture.Install(host);
    }

    public void Dispose()
    {
        RemoteConfigManager.NewSpeedPatch.Value = speedPatch;
        host.Dispose();
        LevelLoopGame.ResetStatics();
    }

    /// <summary>
    /// Stores the level after the finished one, since the popup expects an advanced level. The
    /// pattern cuts a trailing amount, so "country-change gold 25" compares as "country-change
    /// gold"; "sun collects 0" keeps its number because "gold" does not precede it.
    /// </summary>
    private List<string> Finish(int finishedLevel)
    {
        LS.Set(SKe.Level, finishedLevel + 1);
        navigation.OpenPopup(LevelCompleteView.PopupName);
        Assert.True(host.Until(() => !navigation.IsOpen(LevelCompleteView.PopupName), 20f), "the level-complete popup stayed open");
        return view.singlePlayerCompleteView!.Steps.Select(s => Regex.Replace(s, @"gold \d+$", "gold")).ToList();
    }

    [Fact]
    public void LevelTwentyWithoutPowersPaysTheCountryChangeGoldBeforeTheLogo()
    {
        int before = Wallet.GoldAmount;
        Assert.Equal(
            ["to main screen", "sun collects 0", "country-change gold", "logo", "interstitial", "chain", "header", "chain move", "finish"],
            Finish(20));
        // The amount paid may be any of the configured possibilities, so the balance difference is
        // tested for membership and not against one number.
        Assert.Contains(Wallet.GoldAmount - before, GemConfig.CountryChangeRewardPossibilities);
    }

    [Fact]
    public void LevelFortyWithPowersGivesTheChainRewardsAndSkipsTheHeaderStep()
    {
        Rewards.PowersFixture.Configure("15|139|1.2");
        Assert.Equal(["to main screen", "sun collects 0", "logo", "interstitial", "chain rewards", "chain move", "finish"], Finish(40));
    }

    [Fact]
    public void ALevelUpShowsTheInterstitialBeforeTheSunAndNoneLater()
    {
        Rewards.PowersFixture.Configure("5|139|1.2");
        LS.Set(SKe.LevelUp, true);
        Assert.Equal(["interstitial", "to main screen", "sun collects 0", "level up", "logo", "chain", "header", "chain move", "finish"], Finish(7));
        Assert.Equal(1, Economy.AdsFixture.InterstitialRequests(host));
    }

    [Fact]
    public void TheShortSequenceShowsNoInterstitialWithTheInLevelProgressOn()
    {
        RemoteConfigManager.NewSpeedPatch.Value = 2;
        InGameProgressService.NewProgress = true;
        // The level-up flag is set as in the test above, yet with these two switches neither
        // "level up" nor "interstitial" may appear among the steps.
        LS.Set(SKe.LevelUp, true);
        Assert.Equal(["to main screen", "sun collects 0", "chain", "chain move"], Finish(7));
        Assert.Equal(0, Economy.AdsFixture.InterstitialRequests(host));
    }

    [Fact]
    public void BeforeThePowersFirstLevelTheProgressFlowGoesOnOnceTheBoardHasGone()
    {
        Rewards.PowersFixture.Configure("15|139|1.2");
        InGameProgressService.NewProgress = true;
        int continued = 0;
        Seams.WorldTour.ContinueProgress = () => continued++;
        // Twelve points wait unpaid. The flow must bring them to 0 and call the continue seam
        // once, without recording a step of the longer sequence.
        LS.Set(SKe.NotGivenReward, 12);
        LS.Set(SKe.Level, 5);
        navigation.OpenPopup(LevelCompleteView.PopupName);
        Assert.True(host.Until(() => !navigation.IsOpen(LevelCompleteView.PopupName), 5f));
        Assert.Equal(1, continued);
        Assert.Equal(0, LS.Get(SKe.NotGivenReward));
        Assert.Empty(view.singlePlayerCompleteView!.Steps);
    }

    [Fact]
    public void WithExperienceDueTheProgressFlowPaysTheWaitingPointsAndGoesOn()
    {
        InGameProgressService.NewProgress = true;
        Rewards.PowersFixture.Configure("15|139|1.2");
        Rewards.PowersFixture.SetExperience(200);
        int continued = 0;
        Seams.WorldTour.ContinueProgress = () => continued++;
        LS.Set(SKe.Level, 5);
        LS.Set(SKe.NotGivenReward, 12);
        navigation.OpenPopup(LevelCompleteView.PopupName);
        Assert.True(host.Until(() => !navigation.IsOpen(LevelCompleteView.PopupName), 5f));
        Assert.Equal(1, continued);
        // The waiting points move into the experience: 200 + 12 = 212, and nothing is left
        // waiting.
        Assert.Equal((212, 0), (Rewards.PowersFixture.Experience, LS.Get(SKe.NotGivenReward)));
    }

    /// <summary>
    /// The current level is one past the finished one, so 41 and 21 stand for finished levels 40
    /// and 20, and 2 for level 1. Current level 1 means nothing is finished yet: 0 divides by
    /// twenty, but no gold is due. The last row shows that the item type must match as well.
    /// </summary>
    [Theory]
    [InlineData(41, ProgressItemType.CountryChange, true)]
    [InlineData(21, ProgressItemType.CountryChange, true)]
    [InlineData(2, ProgressItemType.CountryChange, false)]
    [InlineData(1, ProgressItemType.CountryChange, false)]
    [InlineData(41, ProgressItemType.Normal, false)]
    public void CountryChangeGoldIsDueAfterEveryTwentiethLevel(int currentLevel, ProgressItemType item, bool due) =>
        Assert.Equal(due, LevelCompleteView.CountryChangeGoldDue(currentLevel, item));
}
