/*
 * Runs one complete match in which nobody else waits, so the player hosts and the bot takes the
 * free slot. The test drives the search, the play and the result view in that order, then checks
 * the rewards.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Multiplayer;

/// <summary>A match against the bot on this machine's database, from the search to the result, as a player plays it.</summary>
public sealed class OfflineMatchTests : IDisposable
{
    private readonly MatchGame game = MatchGame.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void AFirstMatchIsHostedTheBotJoinsAndThePlayerWhoFindsMostWordsWins()
    {
        // Read before the match, so the award is checked as a difference.
        int goldBefore = LSh.CurrentGoldAmount;
        game.Search();
        Assert.True(game.Navigation.IsOpen(nameof(MultiPlayerGameSearchView)));
        Assert.True(game.UntilPlaying(), game.Log);
        // The pattern also fails when no opponent is present.
        Assert.True(game.Match.Participants.OtherPlayer is { IB: true }, "the opponent is the bot");
        Assert.True(LS.Get(SKe.AmIHostingMultiplayerGame));
        game.PlayToTheEnd();
        Assert.True(game.UntilResult(), game.Log);
        Assert.Equal(MultiplayerParticipantManager.ResultWon, LS.Get(SKe.ScoresGainedFromLastGame));
        Assert.Equal(1, LS.Get(SKe.MultiplayerWins));
        Assert.Equal(goldBefore + GemConfig.MultiplayerWinAward, LSh.CurrentGoldAmount);
        Assert.Equal(1, UserScoreService.GetPoints(LeaderboardType.Multiplayer));
        Assert.Contains(game.Game.VisibleTexts, t => t.Contains(TextLocalisation.Text(TextNames.multitext38), StringComparison.Ordinal));
    }
}
