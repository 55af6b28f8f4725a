/*
 * Tests the drawn chain inside a running game. Apart from the index theory, each test starts the
 * game at a chosen level through TourScene, some with acted marks, stored cells or remote config
 * written in a setup callback, and then reads the nodes from TourScene.Chain. Advancing the host
 * moves time on, so sounds, tips and starts can be checked just before and just after they are
 * due. Saved levels and acted lists survive a second start on the same folder.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.WorldTour;

/// <summary>The row of nodes on the main screen: what it draws, how it steps after a level, its tips, its gift and what a node starts.</summary>
public sealed class ProgressChainViewTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>
    /// The strip and the node each have a local position, and only their sum tells where the node
    /// is drawn. It compares with AnchorX as long as the strip itself is not scaled.
    /// </summary>
    private static float AnchorOf(ProgressItem item) => TourScene.Chain.progressTransform!.LocalPosition.X + item.Transform.LocalPosition.X;

    /// <summary>
    /// Each level has one node here: 4 gives levels 2 to 15, with 4 at index 2 and the place change
    /// of level 6 at index 4. The anchor holds index 1, the last passed node, and not the current
    /// one.
    /// </summary>
    [Fact]
    public void TheMainScreenShowsTwoNodesBeforeTheCurrentOneAndElevenAfterItWithTheNodeBeforeItAtTheAnchor()
    {
        using var game = TourScene.Start(folder, 4, wholeGame: false);
        var items = TourScene.Chain.Items;

        Assert.Equal(Enumerable.Range(2, 14), items.Select(i => i.Level));
        Assert.Equal([true, true, false], items.Take(3).Select(i => i.IsPassed));
        Assert.True(items[2].IsCurrent);
        Assert.Equal(ProgressItemType.LocationChange, items[4].ItemType);
        Assert.Same(items[4].locationBaseImage, items[4].baseImage!.Texture);
        Assert.NotNull(items[4].locationImage!.Texture);
        Assert.Equal(InGameProgressService.AnchorX, AnchorOf(items[1]), 1);
        // Plain and passed nodes are half size, and the strip lays them out at that size.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 1f], items.Take(5).Select(i => i.Transform.LocalScale.X));
        Assert.True(items[3].Transform.LocalPosition.X - items[2].Transform.LocalPosition.X < ProgressItem.NodeSize);
        Assert.Equal("LEVEL 4", game.Scene.Main.mainButtonView!.buttonText!.Text);
    }

    /// <summary>
    /// DrawChain(true) shows the row as it was before the finish, with 4 current at index 2; Move
    /// then plays the step. Measured from Move, the strip still rests at 0.9 s, the chain sound has
    /// come by 1.1 s, the node sound and the end of the slide by 1.6 s, and the next node is fully
    /// lit by 2.7 s.
    /// </summary>
    [Fact]
    public void AfterALevelTheFinishedNodeShrinksTheStripSlidesOneNodeAndTheNextLightsUpWithItsSounds()
    {
        using var game = TourScene.Start(folder, 5, wholeGame: false);
        var chain = TourScene.Chain;
        chain.DrawChain(true);
        game.Host.Advance(0.2f);
        var items = chain.Items;
        Assert.Equal(4, items[2].Level);
        Assert.True(items[2].IsCurrent);
        Assert.Equal(InGameProgressService.AnchorX, AnchorOf(items[1]), 1);
        game.Sounds.Clear();

        chain.Move();
        Assert.True(items[2].IsPassed);
        game.Host.Advance(0.9f);
        Assert.Equal(InGameProgressService.AnchorX, AnchorOf(items[1]), 1);
        Assert.DoesNotContain((int)Audio.HomeNextLevelChain, game.Sounds);
        game.Host.Advance(0.2f);
        Assert.Contains((int)Audio.HomeNextLevelChain, game.Sounds);
        Assert.DoesNotContain((int)Audio.HomeNextLvlNode, game.Sounds);
        game.Host.Advance(0.5f);
        Assert.Equal(InGameProgressService.AnchorX, AnchorOf(items[2]), 0);
        Assert.Contains((int)Audio.HomeNextLvlNode, game.Sounds);
        game.Host.Advance(1.1f);
        Assert.Equal(1f, items[3].nextImage!.Color.a, 2);
        Assert.True(items[3].activeParticle!.ActiveSelf);
    }

    /// <summary>
    /// After a finish the row is built around the level before. At 4 it begins 1 2 3, so the
    /// finished node is at index 2 and the one before it is anchored; at 3 the finished node is at
    /// index 1 and at 2 it is the first, and both anchor index 0. Without a finish the last column
    /// is not read.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1, 0)]
    [InlineData(3, false, 1, 1)]
    [InlineData(1, false, 0, 0)]
    [InlineData(2, true, 0, 0)]
    [InlineData(3, true, 0, 1)]
    [InlineData(4, true, 1, 2)]
    public void AtTheFirstLevelsTheAnchorAndTheStepUseEarlierViews(int level, bool levelFinish, int anchored, int passed)
    {
        Assert.Equal(anchored, InGameProgressService.AnchoredIndex(levelFinish, level));
        if (levelFinish) Assert.Equal(passed, InGameProgressService.MoveIndices(level).Index);
    }

    // The tip's place: 1 above the node, 2 to its left near the right edge; 3 and 4 the same for the hard mark.
    public static TheoryData<int, int, string, int> Tips => new()
    {
        { 5, 6, "Italy - 2", 1 },
        { 10, 21, "Canada", 2 },
        { 5, 7, "", 0 },
        { 14, 15, "Hard level!", 3 },
        { 10, 15, "Hard level!", 4 },
    };

    /// <summary>
    /// From 10 the row runs 8 to 21, so Canada's node is the last one and its tip goes to the left;
    /// from 5, level 6 is the fourth node and its tip goes above. An empty tip means that the node
    /// stays silent, and its place 0 is never used as an index.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tips))]
    public void ATapOnANodeShowsItsTipAndHidesEveryOtherTip(int start, int level, string tip, int place)
    {
        using var game = TourScene.Start(folder, start);
        var items = TourScene.Chain.Items;
        var other = items.First(i => i.ItemType is ProgressItemType.LocationChange or ProgressItemType.CountryChange && i.Level != level);
        // Another tip must be open first, or the check that a tap hides it would prove nothing.
        other.ToolTip();
        Assert.True(other.toast!.IsShowing);

        var node = items.Single(i => i.Level == level);
        node.ToolTip();
        Assert.False(other.toast.IsShowing);
        Assert.Equal(tip != "", node.toast!.IsShowing);
        if (tip == "") return;
        Assert.Equal(tip, node.toast.text!.Text);
        bool hard = level == 15;
        // Hard levels are plain nodes drawn at half size; their tip has local scale 2, against 1
        // on a full-size transition.
        Assert.Equal(hard ? 2f : 1f, node.toast.Transform.LocalScale.X);
        var places = new[] { node.toastPos1, node.toastPos2, node.toastPos3, node.toastPos4 };
        Assert.Equal(places[place - 1]!.Position, node.toast.Transform.Position);
        game.Host.Advance(4f);
        Assert.False(node.toast.IsShowing);

        // A passed node has nothing to say.
        items[0].ToolTip();
        Assert.False(items[0].toast!.IsShowing);
    }

    /// <summary>
    /// The tour's countries end at level 1340, so the place change at 1346 belongs to the
    /// challenges. The one-word node is taken with First because a row can hold several.
    /// </summary>
    [Fact]
    public void AChallengePlaceHasNoTipAndAMiniGameNodeNamesItsGame()
    {
        using var game = TourScene.Start(folder, 1346, () => TourScene.RemoteConfig(folder, "OneWordGameOn", "1"), wholeGame: false);
        var items = TourScene.Chain.Items;
        Assert.Equal("", items.Single(i => i.Level == 1346 && i.ItemType == ProgressItemType.LocationChange).ToolTipText());
        Assert.Equal("One Word", items.First(i => i.ItemType == ProgressItemType.OneWord).ToolTipText());
    }

    /// <summary>
    /// Level 20 puts the country start of 21 right after the current node. The paid amount is one
    /// of the configured possibilities, doubled by the diamond boost. Paying adds a Gift mark to
    /// level 21, separate from the CountryChange mark, and the gift is still hidden after a redraw.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ACountryNodeShowsItsGiftWhilePowersAreOnAndPayingItHidesItForGood(bool powersOn, bool diamondBoost)
    {
        using var game = TourScene.Start(folder, 20, () =>
        {
            Rewards.PowersFixture.Configure(powersOn ? "15|139|1.2" : "-1|-1|-1");
            Seams.Economy.TriggeredDiamondBoost = () => diamondBoost;
        }, wholeGame: false);
        var node = TourScene.Chain.Items.Single(i => i.ItemType == ProgressItemType.CountryChange);
        Assert.Equal(powersOn, node.gemRewardObject!.GameObject.ActiveSelf);
        Assert.NotNull(node.countryImage!.Texture);
        if (!powersOn) return;

        int before = Wallet.GoldAmount;
        node.GiveRewards();
        int paid = Wallet.GoldAmount - before;
        var amounts = GemConfig.CountryChangeRewardPossibilities.Select(a => diamondBoost ? 2 * a : a);
        Assert.Contains(paid, amounts);
        Assert.False(node.gemRewardObject.GameObject.ActiveSelf);
        Assert.Contains(ProgressItemType.Gift, InGameProgressService.ActedList(21));
        TourScene.Chain.DrawChain(false);
        Assert.False(TourScene.Chain.Items.Single(i => i.ItemType == ProgressItemType.CountryChange).gemRewardObject!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// ChainAround still returns the country node as current in this state; the view turns it into
    /// the plain node of level 21, with the plain picture, half size and no tip.
    /// </summary>
    [Fact]
    public void APlayedCountryTransitionIsDrawnAndHandledAsItsLevel()
    {
        using var game = TourScene.Start(folder, 21, () => InGameProgressService.AddActed(ProgressItemType.CountryChange, 21), wholeGame: false);
        var current = TourScene.Chain.Items.Single(i => i.IsCurrent);
        Assert.Equal((21, ProgressItemType.Normal), (current.Level, current.ItemType));
        Assert.Same(current.normalActiveImage, current.baseImage!.Texture);
        Assert.Equal(0.5f, current.Transform.LocalScale.X);
        Assert.Equal("", current.ToolTipText());
    }

    /// <summary>
    /// The button takes its label from the due node, but Play is not replaced here, and the click
    /// ends on the gameplay screen in single player mode.
    /// </summary>
    [Fact]
    public void AMiniGameNodeNamesTheGameOnThePlayButtonAndUntilTheMiniGamesArriveStartsTheLevel()
    {
        using var game = TourScene.Start(folder, 14, () => TourScene.RemoteConfig(folder, "OneWordGameOn", "1"), wholeGame: false);
        Assert.Equal(ProgressItemType.OneWord, InGameProgressService.Current.Type);
        Assert.Equal("ONE WORD", game.Scene.Main.mainButtonView!.buttonText!.Text);

        game.Click(game.Scene.Main.mainButtonView.button!);
        Assert.True(game.Host.Until(() => game.CurrentScreen == nameof(GameplayView), 2f));
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
    }

    /// <summary>
    /// A due word quiz or clue game starts only if it has a level, while the one-word game starts
    /// without that check. Transitions, plain levels and nodes already acted start the level.
    /// </summary>
    [Theory]
    [InlineData(ProgressItemType.WordQuiz, false, true, "WordQuiz")]
    [InlineData(ProgressItemType.WordQuiz, false, false, "level")]
    [InlineData(ProgressItemType.WordQuiz, true, true, "level")]
    [InlineData(ProgressItemType.ClueGame, false, true, "ClueMaster")]
    [InlineData(ProgressItemType.ClueGame, true, true, "level")]
    [InlineData(ProgressItemType.ClueGame, false, false, "level")]
    [InlineData(ProgressItemType.OneWord, false, false, "OneWord")]
    [InlineData(ProgressItemType.OneWord, true, true, "level")]
    [InlineData(ProgressItemType.CountryChange, true, false, "level")]
    [InlineData(ProgressItemType.Normal, false, false, "level")]
    public void ANodeStartsItsMiniGameWhileItIsDueAndOtherwiseMarksItselfAndPlaysTheLevel(ProgressItemType type, bool acted, bool hasLevel, string starts)
    {
        using var game = TourScene.Start(folder, 12, wholeGame: false);
        var started = new List<string>();
        Seams.MiniGames.HasLevelFor = (_, _) => hasLevel;
        Seams.MiniGames.Play = mini => started.Add(mini.ToString());
        Seams.Shell.ToGameplayScreen = () => started.Add("level");
        if (acted) InGameProgressService.AddActed(type, 12);
        var node = TourScene.Chain.Items.Single(i => i.IsCurrent);
        // Level 12 has just a plain node, so that node is set up again as the type under test.
        node.Setup(type, 12, true, false, node.Idx, TourScene.Chain.layoutGroup);

        node.Act();
        game.Host.Advance(0.2f);
        // The start is delayed: nothing has begun by 0.2 s, and exactly one start has come by 0.4
        // s.
        Assert.Empty(started);
        game.Host.Advance(0.2f);
        Assert.Equal([starts], started);
        // Playing the level records the node as acted; a mini game records itself when it is played.
        bool recorded = InGameProgressService.ActedList(12).Contains(type);
        Assert.Equal(type != ProgressItemType.Normal && (acted || starts == "level"), recorded);
    }

    /// <summary>
    /// The stored text lists found cells as column,row. The level has 8 cells: four in the top row
    /// and two more for each word going down. All 8 finish level 3 at start, which moves on to 4
    /// and clears the text; without 3,2, the T of SAT, level and cells stay as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void ALevelWhoseStoredCellsCompleteItCountsAsFinishedAtStart(bool complete, int levelAfter)
    {
        // The served level: CATS across the top, ACT and SAT down from its A and its S.
        var cells = complete ? "0,0;1,0;2,0;3,0;1,1;1,2;3,1;3,2" : "0,0;1,0;2,0;3,0;1,1;1,2;3,1";
        using var game = TourScene.Start(folder, 3, () => LS.Set(SKe.FoundPositions, cells), wholeGame: false);
        Assert.True(levelAfter == LSh.CurrentLevel, string.Join("\n", game.Host.Logs.Select(l => l.Message).Where(m => m.Contains("Progress") || m.Contains("rror"))));
        Assert.Equal(complete ? "" : cells, LS.Get(SKe.FoundPositions));
        Assert.True(levelAfter == TourScene.Chain.CurrentModel!.Level, TourScene.Chain.CurrentModel + " " + string.Join(",", TourScene.Chain.Models));
    }

    /// <summary>
    /// The first game plays the transition of level 6 and is disposed at the end of its block, so
    /// what the second one finds was stored. French is put on level 6 beforehand, as each language
    /// has its own level and a transition must be due there too.
    /// </summary>
    [Fact]
    public void ActedNodesAndPlayedForMarksOutliveARestartAndEachLanguageKeepsItsOwn()
    {
        using (var game = TourScene.Start(folder, 6))
        {
            LS.Set(SKe.Level.KeyByLanguage(Language.FR), 6);
            InGameProgressService.Continue();
            Assert.True(game.Host.Until(() => TourScene.Titles().Count == 2, 10f));
            game.Click(TourScene.Splash!.buttonSplash!);
            Assert.True(game.Host.Until(() => TourScene.InLevel(game, 6), 3f));
        }

        using (var game = TourScene.Start(folder, 6))
        {
            Assert.Equal([ProgressItemType.LocationChange], InGameProgressService.ActedList(6));
            Assert.False(SplashView.ShouldChangeCountry());
            Assert.Equal(ProgressItemType.Normal, InGameProgressService.Current.Type);
            Assert.Equal(ProgressItemType.Normal, TourScene.Chain.Items.Single(i => i.IsCurrent).ItemType);

            // French has its own: its transition at level 6 is still due, and the chain redraws for it.
            LSh.SetLanguage(Language.FR);
            game.Host.Advance(0.5f);
            Assert.Empty(InGameProgressService.ActedList(6));
            Assert.True(SplashView.ShouldChangeLocation());
            Assert.Equal(ProgressItemType.LocationChange, TourScene.Chain.Items.Single(i => i.IsCurrent).ItemType);
            LSh.SetLanguage(Language.EN);
            game.Host.Advance(0.5f);
            Assert.Equal([ProgressItemType.LocationChange], InGameProgressService.ActedList(6));
            Assert.False(SplashView.ShouldChangeLocation());
        }
    }
}
