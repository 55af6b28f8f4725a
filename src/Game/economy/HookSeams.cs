namespace VeyraGames;

/// <summary>
/// What the board's power-ups tell the hook service (the hint reminder and its offers). Until that service
/// is in the game no reminder shows and the reports go nowhere.
/// </summary>
public static class HookSeams
{
    /// <summary>Whether the hint reminder is showing now.</summary>
    public static Func<bool> HintReminded { get; set; } = () => false;

    public static Action<HookType> Interacted { get; set; } = _ => { };

    public static Action OnUsedHint { get; set; } = () => { };

    /// <summary>An interstitial or app-open advertisement goes on screen, and has ended.</summary>
    public static Action ToAd { get; set; } = () => { };
    public static Action FromAd { get; set; } = () => { };

    internal static void Reset()
    {
        HintReminded = () => false;
        Interacted = _ => { };
        OnUsedHint = () => { };
        ToAd = () => { };
        FromAd = () => { };
    }
}
