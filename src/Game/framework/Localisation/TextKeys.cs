namespace VeyraGames;

/// <summary>Text keys read from text: scene labels, the world tour and the string sources name keys exactly.</summary>
public static class TextKeys
{
    private static readonly Dictionary<string, TextNames> ByName =
        Enum.GetValues<TextNames>().ToDictionary(key => key.ToString(), StringComparer.Ordinal);

    /// <summary>The key spelt exactly so, every character the same (no trimming, no case folding, no numbers).</summary>
    public static bool TryGetKey(string name, out TextNames key) => ByName.TryGetValue(name, out key);
}
