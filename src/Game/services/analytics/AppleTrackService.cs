using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The platform's tracking permission and advertising identifier. A desktop has neither: the request does
/// nothing and the identifier stays empty, so the identifier routine, when started before the game loaded,
/// waits for the load and ends.
/// </summary>
public sealed class AppleTrackService : Singleton<AppleTrackService>
{
    /// <summary>The advertising identifier once obtained; empty on this platform.</summary>
    public static string IDFA { get; private set; } = "";

    /// <summary>Asks for permission to track; there is no such question on this platform.</summary>
    public static void AskForTracking() { }

    public IEnumerator CheckForIdfa()
    {
        while (!AS.HasGameLoaded)
        {
            yield return new WaitForSeconds(0.5f);
            if (IDFA.Length == 0)
            {
                Log.Info("GETTING IDFA");
                IDFA = PlatformAdvertisingId();
            }
            if (IDFA.Length > 0)
            {
                Log.Info("IDFA OBTAINED: " + EventLines.Digest(IDFA));
                yield break;
            }
        }
    }

    /// <summary>What the platform answers for the advertising identifier: nothing here.</summary>
    private static string PlatformAdvertisingId() => "";
}
