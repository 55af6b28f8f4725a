/*
 * Exercises the static registry that pays an element's rewards through one receiver per kind,
 * using recording receivers in place of the game's views. GiveReward looks up each reward's
 * receiver, lets it pay and marks the element claimed; an animated amount stays in Pending until
 * the receiver signals its claim or StopAnimation ends it. The kinds are shared between the
 * registry, the receivers and the elements, so a test must use the same instances. The last tests
 * cover how counts and clocks are written and how the two content files are validated.
 */
using Quillmarch.Engine;
using VeyraGames;
using Receiver = Quillmarch.Game.Tests.Rewards.DailyMeditationTests.RecordingReceiver;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The registry from reward kind to receiver: grants of an element, pending grants, the stop at the popup's close.</summary>
public sealed class DadiRiveRewardManagerTests : IDisposable
{
    private readonly TestHost host = TestHost.Start(date: new DateTime(2026, 3, 2, 10, 0, 0));
    private readonly DadiRiveRewardType gems = DadiRiveTests.Kind("Gems");
    private readonly DadiRiveRewardType hint = DadiRiveTests.Kind("Hint", CountType.AdditionOnce, dummy: true);
    /// <summary>
    /// The two differ on purpose: gems wait until a test calls Claim, while the hint receiver
    /// claims within the payment itself.
    /// </summary>
    private readonly Receiver gemReceiver, hintReceiver;

    public DadiRiveRewardManagerTests()
    {
        AS.Language = Language.EN;
        DadiRiveManager.OnAppOpen();
        // Must come before the registrations. The registry is static and keeps the first receiver
        // of a kind, so a leftover one would shut out those made here.
        DadiRiveRewardManager.Reset();
        gemReceiver = new Receiver(gems);
        hintReceiver = new Receiver(hint) { ClaimAtOnce = true };
        ((IDadiRiveReward)gemReceiver).RegisterGuruReward();
        ((IDadiRiveReward)hintReceiver).RegisterGuruReward();
    }

    public void Dispose()
    {
        // Drops these receivers so that the next test's registrations are not refused.
        DadiRiveRewardManager.Reset();
        DadiRiveManager.OnAppOpen();
        host.Dispose();
    }

    /// <summary>
    /// Keeps the rewards in the order given. The word target of 5 is only filler, since GiveReward
    /// is called directly and no words are counted.
    /// </summary>
    private DadiRiveRewardElement Element(int index, params (DadiRiveRewardType Kind, int Count)[] rewards) =>
        new() { Index = index, TargetWordCount = 5, Reward = rewards.Select(r => new DadiRiveRewardData(r.Kind, r.Count)).ToArray() };

    [Fact]
    public void AnAnimatedGrantStaysPendingUntilItsReceiverClaimsItAndTheElementIsClaimedAtOnce()
    {
        int done = 0;
        // The list of nulls runs parallel to the rewards, one entry for each.
        DadiRiveRewardManager.GiveReward(Element(2, (hint, 3), (gems, 40)), [null, null], () => done++, isWithAnimation: true);

        Assert.Equal(new[] { (3, true) }, hintReceiver.Paid);
        Assert.Equal(new[] { (40, true) }, gemReceiver.Paid);
        // The hint has already claimed itself, so only the gems are still waiting.
        Assert.Equal(new[] { gems }, DadiRiveRewardManager.Pending.Keys);
        // The element counts as claimed while its gems are still in flight, so closing the game
        // during the animation cannot pay it twice.
        Assert.Equal(2, DadiRiveManager.LastClaimedIndex);

        gemReceiver.Claim();
        Assert.Empty(DadiRiveRewardManager.Pending);
        // The claim callback is removed once it has fired, so a receiver holds no link to a grant
        // that is over.
        Assert.Null(gemReceiver.OnGuruRewardClaimed);
        Assert.Null(hintReceiver.OnGuruRewardClaimed);
    }

    [Fact]
    public void WithoutAnimationEveryGrantIsClaimedAtOnce()
    {
        // The gem receiver would wait if animated. Here the amount is paid with the flag false and
        // nothing enters Pending, although nobody calls Claim.
        DadiRiveRewardManager.GiveReward(Element(0, (hint, 1), (gems, 20)), [null, null], null, isWithAnimation: false);
        Assert.Equal(new[] { (20, false) }, gemReceiver.Paid);
        Assert.Empty(DadiRiveRewardManager.Pending);
        Assert.Equal(0, DadiRiveManager.LastClaimedIndex);
    }

    [Fact]
    public void StopEndsThePendingAnimationsWithTheirAmountsAndForgetsThem()
    {
        DadiRiveRewardManager.GiveReward(Element(0, (gems, 20)), [null], null, true);
        DadiRiveRewardManager.GiveReward(Element(1, (gems, 30)), [null], null, true);
        // Amounts of one kind queue up in the order they were granted instead of being summed.
        Assert.Equal(new[] { 20, 30 }, DadiRiveRewardManager.Pending[gems]);

        // Hands each waiting amount back to its receiver, one call per grant, so that 20 and 30
        // arrive separately.
        DadiRiveRewardManager.StopAnimation();
        Assert.Equal(new[] { 20, 30 }, gemReceiver.Stopped);
        Assert.Empty(DadiRiveRewardManager.Pending);
        // A claimed signal after the stop finds nothing and only lets go of the receiver.
        gemReceiver.Claim();
        Assert.Null(gemReceiver.OnGuruRewardClaimed);
    }

    [Fact]
    public void ASecondGrantOfAPendingKindIsPaidAndEachClaimSettlesOne()
    {
        DadiRiveRewardManager.GiveReward(Element(0, (gems, 20)), [null], null, true);
        DadiRiveRewardManager.GiveReward(Element(1, (gems, 30)), [null], null, true);
        Assert.Equal(new[] { (20, true), (30, true) }, gemReceiver.Paid);
        gemReceiver.Claim();
        // The claim carries no amount, so it settles the oldest grant: 20 leaves first and 30
        // remains.
        Assert.Equal(new[] { 30 }, DadiRiveRewardManager.Pending[gems]);
        gemReceiver.Claim();
        Assert.Empty(DadiRiveRewardManager.Pending);
        Assert.Equal(1, DadiRiveManager.LastClaimedIndex);
    }

    [Fact]
    public void AKindWithoutAReceiverIsSkippedAndTheElementStillClaimed()
    {
        // No receiver is registered for this kind, so its reward has nowhere to go. The gems
        // listed after it must still be paid.
        var spins = DadiRiveTests.Kind("Spins", CountType.Addition);
        DadiRiveRewardManager.GiveReward(Element(3, (spins, 2), (gems, 5)), [null, null], null, true);
        Assert.Equal(new[] { (5, true) }, gemReceiver.Paid);
        Assert.Equal(3, DadiRiveManager.LastClaimedIndex);
    }

    [Fact]
    public void TheFirstReceiverOfAKindStays()
    {
        var second = new Receiver(gems);
        ((IDadiRiveReward)second).RegisterGuruReward();
        // A second registration is ignored without an error, so whichever receiver registers first
        // gets the payments.
        Assert.Same(gemReceiver, DadiRiveRewardManager.Rewards[gems]);
    }

    /// <summary>
    /// The two Once types write 1 whatever the count, so 4 becomes x1 and 3 becomes +1. A duration
    /// fills the minute pattern by replacing XXX with the number, which turns 15 into 15m.
    /// </summary>
    [Theory]
    [InlineData(CountType.None, 50, "50")]
    [InlineData(CountType.Multiplier, 3, "x3")]
    [InlineData(CountType.Addition, 2, "+2")]
    [InlineData(CountType.MultiplierOnce, 4, "x1")]
    [InlineData(CountType.AdditionOnce, 3, "+1")]
    [InlineData(CountType.DurationAsMin, 15, "15m")]
    public void ASlotWritesItsCountByTheKindsCountType(CountType type, int count, string expected)
    {
        Assert.Equal(expected, DadiRiveTests.Kind("K", type).CountText(count, ["XXXd", "XXXh", "XXXm"]));
        // 9 is no defined CountType. A new type without a text of its own therefore fails loudly
        // instead of showing an empty slot.
        Assert.Throws<ArgumentOutOfRangeException>(() => DadiRiveTests.Kind("K", (CountType)9).CountText(1, []));
    }

    /// <summary>
    /// Only the minutes component is shown, so the hour in 75 minutes is dropped and 15:00 remains.
    /// Seconds are padded: 247 seconds is 4:07, while the minutes stay unpadded.
    /// </summary>
    [Theory]
    [InlineData(4 * 60 + 7, "4:07")]
    [InlineData(75 * 60, "15:00")]
    [InlineData(12 * 60 + 30, "12:30")]
    public void TheMultiplierTimerShowsTheMinutesComponentAndTwoDigitSeconds(int seconds, string expected)
    {
        Assert.Equal(expected, DadiRivePopupView.MultiplierClock(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// Each row breaks one rule: an empty icon list, a repeated name, an unknown count type, and a
    /// file without the RewardTypes list. The message has to name the fault, since it is what the
    /// person editing the content sees.
    /// </summary>
    [Theory]
    [InlineData("{\"RewardTypes\":[{\"name\":\"Gems\",\"icons\":[]}]}", "has no icon")]
    [InlineData("{\"RewardTypes\":[{\"name\":\"Gems\",\"icons\":[\"Coin\"]},{\"name\":\"Gems\",\"icons\":[\"Coin\"]}]}", "named twice")]
    [InlineData("{\"RewardTypes\":[{\"name\":\"Gems\",\"icons\":[\"Coin\"],\"CountType\":\"Tons\"}]}", "not readable")]
    [InlineData("{\"Kinds\":[]}", "not readable")]
    public void ABadKindsFileNamesItsFault(string json, string fault)
    {
        var error = Assert.Throws<FormatException>(() => RewardContent.ReadKinds(json));
        Assert.Contains(fault, error.Message);
    }

    [Theory]
    [InlineData("{\"Elements\":[{\"TargetWordCount\":0,\"Reward\":[{\"RewardType\":\"Gems\",\"Count\":5}]}]}", "needs 0 words")]
    [InlineData("{\"Elements\":[{\"TargetWordCount\":5,\"Reward\":[{\"RewardType\":\"Rubies\",\"Count\":5}]}]}", "no reward kind")]
    [InlineData("{\"Elements\":[{\"TargetWordCount\":5,\"Reward\":[]}]}", "pays nothing")]
    [InlineData("{\"Elements\":[{\"TargetWordCount\":5,\"Reward\":[{\"RewardType\":\"Gems\",\"Count\":-1}]}]}", "pays -1")]
    public void ABadElementsFileNamesItsFault(string json, string fault)
    {
        // Gems is the only kind passed in, so Rubies cannot be resolved. The other rows break the
        // word target, the reward list and the count.
        var error = Assert.Throws<FormatException>(() => RewardContent.ReadElements(json, [gems]));
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void ThePackagedElementsRiseInTargetAndPayOnlyKindsTheGameReceives()
    {
        Resources.Root = Shell.TestAssets.Repo();
        // Kinds are read first because the elements refer to them by name.
        var data = RewardContent.ReadElements(File.ReadAllText(Path.Combine(Resources.Root, "DadiRive", "Dadi Rive Elements Data.json")),
            RewardContent.ReadKinds(File.ReadAllText(Path.Combine(Resources.Root, "Rewards", "Reward Types.json"))));
        // Sorting must change nothing, so the targets never fall from one element to the next.
        // Equal neighbours would pass too.
        Assert.Equal(data.Elements.OrderBy(e => e.TargetWordCount).Select(e => e.TargetWordCount), data.Elements.Select(e => e.TargetWordCount));
        // An element's Index equals its place in the file, counted from 0, which is what
        // LastClaimedIndex refers to.
        Assert.Equal(Enumerable.Range(0, data.RewardCount), data.Elements.Select(e => e.Index));
        // Every element view has two reward slots.
        Assert.All(data.Elements, e => Assert.Equal(2, e.Reward.Length));
        // The kinds the game has receivers for. A reward of another kind would be skipped at
        // payment without a word, so a new kind in the content needs its receiver and an entry
        // here.
        var received = new[] { RewardKinds.Gems, RewardKinds.Spins, RewardKinds.Hint, RewardKinds.TargetedHint, RewardKinds.Stars, RewardKinds.WordMultiplier };
        Assert.All(data.Elements.SelectMany(e => e.Reward), r => Assert.Contains(r.RewardType.Name, received));
    }
}
