namespace VeyraGames;

public static partial class Tracking
{
    /// <summary>Receives the tutorials' steps by name; replaced by the analytics service.</summary>
    public static Action<string> TutorialHandler { get; set; } = _ => { };

    public static void TrackTutorialComplete(string step) => TutorialHandler(step);
}
