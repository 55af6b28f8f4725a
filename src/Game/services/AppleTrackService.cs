namespace VeyraGames;

/// <summary>The platform's tracking-authorisation request; there is none on this platform.</summary>
public static class AppleTrackService
{
    public static void AskForTracking() { }
}
