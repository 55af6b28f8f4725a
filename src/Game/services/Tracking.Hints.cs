namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Receives which board power-up was used; replaced by the analytics service.</summary>
    public static Action<string> HintUsedHandler { get; set; } = _ => { };

    public static void TrackHintUsed(string hintType) => HintUsedHandler(hintType);
}
