/*
 * Plays the first level with its tutorials on and checks the guide from opening to close. The
 * constructor starts the game for each test, so a test begins with the guide already open on a
 * word, then spells or drags on the wheel and advances the host's clock to see the guide hide,
 * return or close. Expected words come from the puzzle's next unsolved word, so no answer is
 * hard-coded. Asset root, language table, seams and analytics are process-wide state, which is why
 * setup and teardown run in a set order.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>The first level's guide on a fresh install: it runs beside the board while the player plays through it.</summary>
public sealed class FirstLevelGuideTests : IDisposable
{
    private readonly AnalyticsRecorder analytics;

    /// <summary>
    /// Filtered afresh from the recorder on every read, so an assertion sees the events sent up to
    /// that moment, in the order the recorder returns them.
    /// </summary>
    private List<string> tracked => analytics.Of("A").Where(s => s.Name == "fb_mobile_tutorial_completion").Select(s => (string)s["TUTORIAL_STEP"]!).ToList();
    private readonly LevelLoopGame game;
    private readonly string previousRoot = Resources.Root;

    public FirstLevelGuideTests()
    {
        // The shipped English table, for the message's own text.
        Resources.Root = RepoAssets();
        // The root must already point at the repository's assets here: the reset drops the earlier
        // table, and choosing the language then reads the English one from the new root.
        TextLocalisation.Reset();
        TextLocalisation.SetLanguage(Language.EN);
        game = LevelLoopGame.Start(level: 1, tutorials: true);
        analytics = AnalyticsRecorder.Install();
    }

    public void Dispose()
    {
        analytics.Dispose();
        Seams.Reset();
        game.Dispose();
        TextLocalisation.Reset();
        // Put back so that later tests in the process do not resolve resources against the
        // repository's assets.
        Resources.Root = previousRoot;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solution file, so the build
    /// output depth does not matter. Running outside a checkout throws instead of returning a wrong
    /// path.
    /// </summary>
    private static string RepoAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmarch.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new InvalidOperationException("not inside the checkout");
    }

    private GameplayTutorialView2 Guide => GameplayTutorialView2.Instance!;

    /// <summary>
    /// False both when no sequence exists and when one exists but is no longer active, so the tests
    /// need not tell a killed animation from a missing one.
    /// </summary>
    private bool HandRuns => Guide.AnimationSequence is { } s && s.IsActive();

    private float BoxScale => Guide.boxTransform!.LocalScale.X;

    /// <summary>
    /// Takes the first wheel view with that letter, and throws if the wheel has none.
    /// </summary>
    private Vector2 PointOf(char letter) =>
        game.Host.WindowPointOf((RectTransform)game.Scene.Broker.WheelLetters.First(v => v.Letter == letter).Transform);

    [Fact]
    public void TheGuideOpensOverAnUnlockedLevelAndNamesTheNextWord()
    {
        Assert.True(game.Navigation.IsOpen(nameof(GameplayTutorialView2)));
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.True(LS.HasMilestoneReached(Milestone.GameplayTutorialCompleted));
        Assert.Equal(game.Puzzle.NextUnsolvedWord, Guide.Word);
        Assert.Contains(Guide.Word!, Guide.text!.Text);
        Assert.DoesNotContain("XXX", Guide.text.Text);
        Assert.True(HandRuns);
        // The first segment runs from the word's first letter to its second.
        var line = Guide.dashedLines1!;
        var points = line.lineRenderer!.Points;
        Assert.Equal(2, points.Count);
        var first = game.Scene.Broker.WheelLetters.First(v => v.Letter == Guide.Word![0]);
        Assert.Equal(line.CanvasPoint(first.Transform.Position), points[0]);
    }

    [Fact]
    public void ThePlayerSpellsThroughTheOpenGuideAndEachWordIsTracked()
    {
        string word = Guide.Word!;
        game.Spell(word);
        Assert.True(game.Puzzle.IsSolved(word));
        Assert.Equal(["GameplayTutorialWord1"], tracked);
        // Waits for both conditions, because the word may change before the hand animation starts
        // again; four seconds is the limit, not the expected delay.
        Assert.True(game.Host.Until(() => Guide.Word != word && HandRuns, 4f));
        Assert.Equal(game.Puzzle.NextUnsolvedWord, Guide.Word);
        Assert.StartsWith("Well done!", Guide.text!.Text);
    }

    [Fact]
    public void ADragHidesTheGuideAtOnceAndReleasingBringsItBackTwoSecondsLater()
    {
        string word = Guide.Word!;
        var start = PointOf(word[0]);
        game.Host.Inject(InputEvent.Down(start));
        game.Host.Step(2);
        Assert.False(HandRuns);
        Assert.Equal(0f, Guide.HandImageAlpha);
        game.Host.Advance(0.4f);
        Assert.Equal(0f, BoxScale, 3);

        // Released without a word: the same word comes back, but not before 2 s.
        game.Host.Inject(InputEvent.Up(start));
        game.Host.Step();
        // Just short of the two-second delay: 1.8 s plus the single step above must still show no
        // hand, and the wait below allows another 1.5 s for it.
        game.Host.Advance(1.8f);
        Assert.False(HandRuns);
        Assert.True(game.Host.Until(() => HandRuns, 1.5f));
        Assert.Equal(word, Guide.Word);
        Assert.Equal(1f, BoxScale, 3);

        // A drag that finds the word brings back the next one.
        game.Spell(word, settleSeconds: 0.5f);
        // Only half a second has been allowed to settle, so the guide is still in its two-second
        // pause.
        Assert.False(HandRuns);
        Assert.True(game.Host.Until(() => HandRuns, 2f));
        Assert.NotEqual(word, Guide.Word);
        Assert.Equal(game.Puzzle.NextUnsolvedWord, Guide.Word);
    }

    [Fact]
    public void TheLastWordEndsTheGuideWithoutHidingItAndTheLevelCompleteClosesIt()
    {
        // Copied to a list before any spelling, since the filter depends on what is solved; the
        // final count compares against this same list.
        var words = game.Puzzle.BoardWords.Where(w => !game.Puzzle.IsSolved(w)).ToList();
        foreach (var word in words.SkipLast(1)) game.Spell(word);
        // The short settle lets the test look at the guide after the puzzle is complete but before
        // the level-complete popup closes it.
        game.Spell(words[^1], settleSeconds: 0.05f);
        Assert.True(game.Puzzle.IsPuzzleCompleted());
        Assert.True(Guide.GameObject.ActiveSelf);
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 8f));
        Assert.False(game.Navigation.IsOpen(nameof(GameplayTutorialView2)));
        Assert.False(Guide.GameObject.ActiveSelf);
        Assert.Equal(words.Count, tracked.Count);
    }

    /// <summary>
    /// CATE has an E that the wheel lacks, so the letters it does have come first and the full word
    /// follows in brackets; CATS is fully covered and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("CATS", "CATS")]
    [InlineData("CATE", "CAT (CATE)")]
    public void AWordWithALetterTheWheelLacksIsShownWithWhatTheWheelHas(string word, string shown) =>
        Assert.Equal(shown, GameplayTutorialView2.ShownWord(word, game.Scene.Broker.WheelLetters));
}
