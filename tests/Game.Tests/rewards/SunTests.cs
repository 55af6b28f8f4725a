/*
 * Checks the sun on a bare host with a hand-built Bootstrap and canvas, without starting a level.
 * A test stores level, experience and powers, sets up a board with a given number of letter boxes,
 * and lets the view collect a reward while frames are stepped. The caption is sampled frame by
 * frame and its number parsed out of the markup, so the count itself can be compared. Static state
 * outlives a test, so it is reset both before the view is built and on disposal.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The sun: its caption and ring, the level-end collection counting the points in, and the caption's alternation.</summary>
public sealed class SunTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already there when the
    /// first game object is created. xUnit builds a new instance for each test case, which gives
    /// each its own host and view.
    /// </summary>
    private readonly TestHost host = TestHost.Start();
    private readonly SunAnimationView view;

    public SunTests()
    {
        Seams.Reset();
        SunAnimationView.ResetStatics();
        new GameObject("Bootstrap").AddComponent<Bootstrap>();
        var root = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        view = SunAnimationView.Build(root.Transform, "Sun", Vector2.Zero);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Bootstrap.CurrentBroker = null;
        Bootstrap.ResetState();
        Singleton<Bootstrap>.ResetInstance();
        Seams.Reset();
    }

    private Sun TheSun => view.sun!;

    /// <summary>
    /// The boxes are empty because the collection needs just their number, which sets how many
    /// steps the caption counts in. The broker is published through Bootstrap, so this has to run
    /// before Collect.
    /// </summary>
    private static void Board(int letterBoxes)
    {
        var broker = new GameObject("Broker").AddComponent<TestBroker>();
        broker.LetterBoxViews = Enumerable.Range(0, letterBoxes)
            .Select(i => (LetterBox)new GameObject("Box" + i, null, typeof(RectTransform)).AddComponent<EmptyLetterBox>()).ToList();
        Bootstrap.CurrentBroker = broker;
    }

    /// <summary>The numbers the caption showed while the collection counted, one per change.</summary>
    private List<int> Collect(int reward, float seconds = 3f)
    {
        var shown = new List<int>();
        view.Collect(reward);
        for (float t = 0; t < seconds; t += host.FrameSeconds)
        {
            // Captions without a number are skipped and repeated numbers are recorded once.
            // Reading before the step also catches the total shown at the start.
            if (Number(TheSun.text!.Text) is { } n && (shown.Count == 0 || shown[^1] != n)) shown.Add(n);
            host.Step();
        }
        return shown;
    }

    /// <summary>
    /// Reads the digits between the size tag and the next tag, so a caption ending in
    /// "&lt;size=84&gt;60&lt;/size&gt;" gives 60. Without a size tag, as in an empty caption, the
    /// result is null.
    /// </summary>
    private static int? Number(string text)
    {
        int open = text.IndexOf("<size=", StringComparison.Ordinal);
        if (open < 0) return null;
        int start = text.IndexOf('>', open) + 1;
        return int.Parse(text[start..text.IndexOf('<', start)]);
    }

    /// <summary>
    /// Level 24 means 23 finished, so the ring goes from 2/20 to 3/20. The experience is stored as
    /// 52 at once, while the caption still runs from 40 to 52, thirteen numbers for twelve boxes.
    /// </summary>
    [Fact]
    public void WithoutPowersTheRingCountsTheBlockOfTwentyAndTheCellsAreCountedIn()
    {
        LS.Set(SKe.Level, 24);
        PowersFixture.SetExperience(40);
        Board(12);

        view.Collect(12);
        Assert.Equal(0.1f, TheSun.GetFillAmount(), 4);
        Assert.Equal(52, PowersFixture.Experience);
        host.Step();
        var shown = new List<int> { Number(TheSun.text!.Text)!.Value };
        for (float t = 0; t < 3f; t += host.FrameSeconds)
        {
            if (Number(TheSun.text.Text) is { } n && shown[^1] != n) shown.Add(n);
            host.Step();
        }

        Assert.Equal(Enumerable.Range(40, 13), shown);
        Assert.Equal(0.15f, TheSun.GetFillAmount(), 4);
        Assert.False(TheSun.anim1!.ActiveSelf);
        Assert.Equal(TheSun.normalColor, TheSun.progress!.Color);
    }

    [Fact]
    public void TheTwentiethLevelFillsTheRingWithItsEffect()
    {
        LS.Set(SKe.Level, 21);
        Board(3);
        Collect(3);
        Assert.Equal(1f, TheSun.GetFillAmount());
        // The effect may still be playing or may already have faded the ring out when the three
        // seconds end; either state is accepted.
        Assert.True(TheSun.anim1!.ActiveSelf || TheSun.progress!.Color.a < 0.01f);
    }

    /// <summary>
    /// At Efficiency 5 a reward of 12 pays 15 and one of 25 pays 31. Even the larger gives 131 in
    /// total, below the 139 of the first power level, so no level-up disturbs the ring.
    /// </summary>
    [Theory]
    [InlineData(12, 15)]
    [InlineData(25, 31)]
    public void WithPowersTheCollectionAddsTheEfficiencyBonus(int reward, int points)
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetLevel(PowerType.Efficiency, 5);
        PowersFixture.SetExperience(100);
        LS.Set(SKe.Level, 30);
        Board(20);

        Collect(reward);

        Assert.Equal(100 + points, PowersFixture.Experience);
        Assert.Equal(PowerService.GetCurrentFill(), TheSun.GetFillAmount(), 4);
    }

    [Theory]
    [InlineData(12, 0f)] // below the start level: no points, no text, the ring stays empty
    [InlineData(15, 50f / 139f)] // at the start level: no points, no text, the ring shows the experience
    public void BeforeThePowersFirstLevelTheSunCollectsNothing(int currentLevel, float fill)
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetExperience(50);
        LS.Set(SKe.Level, currentLevel);
        Board(6);

        Collect(6);

        Assert.Equal(50, PowersFixture.Experience);
        Assert.Equal("", TheSun.text!.Text);
        Assert.Equal(fill, TheSun.GetFillAmount(), 4);
    }

    /// <summary>
    /// 50 of 139 would fill about a third of the ring, but the pending flag takes precedence and
    /// shows it full.
    /// </summary>
    [Fact]
    public void APendingLevelUpHidesTheTextAndFillsTheRing()
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetExperience(50);
        LS.Set(SKe.Level, 30);
        LS.Set(SKe.LevelUp, true);
        Board(6);

        Collect(6);

        Assert.Equal("", TheSun.text!.Text);
        Assert.Equal(1f, TheSun.GetFillAmount());
    }

    /// <summary>
    /// 25 boxes are capped at 20 steps, 5 boxes give 5. The reward of 100 is larger than either
    /// step count, so each step changes the number; a repeated number would not be recorded and the
    /// count would come out short.
    /// </summary>
    [Theory]
    [InlineData(25, 20)]
    [InlineData(5, 5)]
    public void TheCountTakesAStepPerLetterBoxUpToTwenty(int boxes, int steps)
    {
        LS.Set(SKe.Level, 5);
        Board(boxes);
        var shown = Collect(100);
        // The total before, then one number per step.
        Assert.Equal(steps + 1, shown.Count);
        Assert.Equal(100, shown[^1]);
    }

    [Fact]
    public void ASecondCollectionReusesTheSun()
    {
        LS.Set(SKe.Level, 5);
        Board(2);
        view.Collect(2);
        var first = view.Current;
        host.Advance(2f);
        view.Collect(2);
        Assert.Same(first, view.Current);
        Assert.Single(view.GetComponentsInChildren<Sun>());
    }

    [Fact]
    public void OnTheMenuTheCaptionAlternatesBetweenExperienceAndTheNextPowerLevel()
    {
        PowersFixture.Configure("15|139|1.2");
        PowersFixture.SetExperience(700); // two levels earned
        LS.Set(SKe.Level, 30);
        view.Show();
        view.StartYoYo(false);
        // The second call must not disturb the first: the caption stays in mode 1 and the timings
        // below still hold.
        view.StartYoYo(false);
        Assert.Equal((1, 700), (view.textMode, Number(TheSun.text!.Text)));

        // The caption is fading at 5.1 seconds, shows the next power level, 3, at 5.3 and is back
        // at the experience by 10.5.
        host.Advance(5.1f);
        Assert.True(TheSun.text.Color.a < 1f);
        host.Advance(0.2f);
        Assert.Equal((2, 3), (view.textMode, Number(TheSun.text.Text)));
        host.Advance(5.2f);
        Assert.Equal((1, 700), (view.textMode, Number(TheSun.text.Text)));
    }

    [Fact]
    public void WithPowersOnAndNoExperienceTheSunShowsNoText()
    {
        PowersFixture.Configure("15|139|1.2");
        LS.Set(SKe.Level, 30);
        view.Show();
        Assert.Equal(-1, view.textMode);
        Assert.Equal("", TheSun.text!.Text);
    }

    /// <summary>
    /// Supplies the letter boxes and otherwise does nothing; it never reports the board as
    /// completed.
    /// </summary>
    private sealed class TestBroker : GameBroker
    {
        public override void Initialize() { }
        public override void SolveWord(string word) { }
        public override bool CheckCompleted() => false;
        public override void CompleteTheGame(bool isForced, bool showCompleteScreen) { }
        public override void ExitTheGame() { }
    }
}
