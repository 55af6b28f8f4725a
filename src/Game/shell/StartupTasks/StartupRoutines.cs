using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Waits the start-up tasks share. Every wait has a bound, so no answer that never comes holds the loading screen.</summary>
public static class StartupRoutines
{
    /// <summary>The longest a follow-up waits for a callback or answer before start-up goes on without it.</summary>
    public const float CallbackLimitSeconds = 15f;

    public static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>Polls every <paramref name="pollSeconds"/> (0: every frame) until the condition holds or the limit passes.</summary>
    public static IEnumerator WaitBounded(Func<bool> condition, string what, float limitSeconds = CallbackLimitSeconds, float pollSeconds = 0f)
    {
        var waited = 0f;
        while (!condition())
        {
            if (waited >= limitSeconds)
            {
                Log.Warning($"[Startup] Gave up waiting for {what} after {limitSeconds:0.##} s; start-up goes on");
                yield break;
            }
            var before = Time.time;
            if (pollSeconds > 0f) yield return new WaitForSeconds(pollSeconds);
            else yield return null;
            waited += Time.time - before;
        }
    }
}
