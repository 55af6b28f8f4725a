using Quillmarch.Engine;
using VeyraGames;
using Xunit.Abstractions;

namespace Quillmarch.Game.Tests.Gameplay;

/// <summary>
/// Five levels played through the level loop while every stored write is kept; then the game is started again from
/// the store a kill after each write would leave. Every restart must show one consistent level: never every word
/// found and the level not finished, never cells of another level, and the points of a finished level counted once.
/// </summary>
public sealed class ProgressKillTests(ITestOutputHelper output)
{
    private const int Levels = 5;

    private static readonly Dictionary<int, Level> Extra = new()
    {
        [4] = Level("STAR", ("STAR", Direction.Horizontal, 0, 0), ("ART", Direction.Vertical, 2, 0), ("RAT", Direction.Vertical, 3, 0)),
        [5] = Level("PLAN", ("PLAN", Direction.Horizontal, 0, 0), ("LAP", Direction.Vertical, 1, 0), ("NAP", Direction.Vertical, 3, 0)),
        [6] = Level("LIME", ("LIME", Direction.Horizontal, 0, 0), ("LIE", Direction.Vertical, 0, 0)), // where the five lead
    };

    [Fact]
    public void ARestartAfterAKillAtAnyWriteShowsOneConsistentLevelWithItsPointsCountedOnce()
    {
        var log = new CommitLog();
        var pendingAfter = new Dictionary<int, int>(); // the points pending once each level is finished
        using (var game = LevelLoopGame.Start(preferences: log, beforePlay: ServeExtraLevels))
        {
            for (int level = 1; level <= Levels; level++)
            {
                Assert.True(game.Host.Until(() => game.Playable, 5f), $"level {level} never became playable");
                game.SolveAll();
                Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 5f), $"no level-complete view after level {level}");
                pendingAfter[level] = LS.Get(SKe.NotGivenReward);
                Assert.True(game.Host.Until(() => !game.Navigation.IsOpen(LevelCompleteView.PopupName), 10f), $"the level-complete view of level {level} stayed open");
            }
        }
        Assert.Equal(Levels + 1, log.Replay(log.Commits.Count).GetInt("Level_EN"));

        for (int kept = 0; kept <= log.Commits.Count; kept++)
        {
            var stored = log.Replay(kept);
            int storedLevel = stored.GetInt("Level_EN", 1);
            var storedCells = SinglePlayerProgress.ParseUncoveredLetters(stored.GetString("FoundPositions_EN"));
            using var game = LevelLoopGame.Start(preferences: stored, beforePlay: () =>
            {
                ServeExtraLevels();
                InGameProgressService.CompleteStoredLevel(); // as the loader runs it before the menus open
            });
            Assert.True(game.Host.Until(() => game.Playable, 5f), $"after write {kept} (stored level {storedLevel}): the level never became playable");

            int shown = Bootstrap.LevelInformation!.LevelId;
            var puzzle = game.Puzzle;
            string where = $"after write {kept} (stored level {storedLevel}, {storedCells.Length} cells; shown level {shown})";
            Assert.Equal(LSh.CurrentLevel, shown);
            Assert.InRange(shown, storedLevel, storedLevel + 1);
            Assert.False(puzzle.IsPuzzleCompleted(), $"{where}: every word is found but the level is not finished");
            Assert.True(puzzle.SolvedPositions.IsSubsetOf(puzzle.GetAllPositionsAsSet()), $"{where}: the board holds cells of another level");
            if (shown == storedLevel)
                Assert.True(puzzle.SolvedPositions.SetEquals(storedCells), $"{where}: the stored cells were not drawn back");

            // A level finished at the restart has its points added once, as the uninterrupted run had them.
            int pending = LS.Get(SKe.NotGivenReward);
            int expected = shown > storedLevel ? pendingAfter[storedLevel] : stored.GetInt("NotGivenReward");
            Assert.True(pending == expected, $"{where}: {pending} points pending, {expected} expected");
        }
        output.WriteLine($"{log.Commits.Count} writes, {log.Commits.Count + 1} restarts");
    }

    private static void ServeExtraLevels()
    {
        foreach (var (number, level) in Extra) GameplayGame.ServeAsDownloaded(level, number);
    }

    private static Level Level(string letters, params (string Word, Direction Direction, int X, int Y)[] words)
    {
        var level = new Level(Language.EN, letters, 4, 3);
        foreach (var w in words) level.Add(new Word(w.Word, w.Direction, w.X, w.Y));
        return level;
    }
}
