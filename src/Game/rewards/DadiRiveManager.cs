namespace VeyraGames;

/// <summary>The word-counting event as gameplay reaches it; inactive until the event is in place.</summary>
public static class DadiRiveManager
{
    public static Func<bool> IsActiveRule { get; set; } = () => false;
    public static Action AddWordHandler { get; set; } = () => { };

    public static bool IsActive => IsActiveRule();

    public static void AddWord() => AddWordHandler();
}
