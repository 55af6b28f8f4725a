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
            Assert.Contains("Accounts.ConnectivityOnline", Seams.Placeholders());

            Seams.Accounts.ConnectivityOnline = () => true;
            Assert.DoesNotContain("Accounts.ConnectivityOnline", Seams.Placeholders());
            Assert.Contains("Accounts.StartConnectivityProbe", Seams.Placeholders());

            Seams.Reset();
            Assert.Contains("Accounts.ConnectivityOnline", Seams.Placeholders());
            Assert.False(Seams.Accounts.ConnectivityOnline());
        }
        finally
        {
            Seams.Reset();
        }
    }
}
