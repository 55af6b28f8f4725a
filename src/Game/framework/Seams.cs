using System.Reflection;

namespace VeyraGames;

/// <summary>
/// The one place where the game reaches what is not in it yet: one <see cref="SeamSet"/> per subsystem still to
/// come, and the links between built screens and services that depend on what the scene holds. The scene
/// builder fills the entries whose code exists; a subsystem that lands fills its own and deletes the names from
/// the whole-game test's list of entries still at their placeholder.
/// </summary>
public static class Seams
{
    public static ShellSeams Shell { get; private set; } = new();
    public static EconomySeams Economy { get; private set; } = new();
    public static WorldTourSeams WorldTour { get; private set; } = new();
    public static RewardSeams Rewards { get; private set; } = new();
    public static AccountSeams Accounts { get; private set; } = new();
    public static MultiplayerSeams Multiplayer { get; private set; } = new();
    public static MiniGameSeams MiniGames { get; private set; } = new();

    /// <summary>"Set.Entry" (as in <c>Seams.Economy.HintReminded</c>) for every entry still at its placeholder, in declaration order.</summary>
    public static IReadOnlyList<string> Placeholders() =>
        typeof(Seams).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType.IsSubclassOf(typeof(SeamSet)))
            .SelectMany(p => ((SeamSet)p.GetValue(null)!).Placeholders().Select(entry => p.Name + "." + entry))
            .ToList();

    /// <summary>Every entry back at its placeholder, as a fresh start has them (tests).</summary>
    public static void Reset()
    {
        Shell = new();
        Economy = new();
        WorldTour = new();
        Rewards = new();
        Accounts = new();
        Multiplayer = new();
        MiniGames = new();
    }
}
