using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// The remote parameters are process-wide and keep in memory whatever a test applied or a start-up fetched;
/// the next test would read those values. This reads every one back from an empty store, as a fresh install
/// starts, and leaves the test's own store untouched.
/// </summary>
internal static class LaunchParameters
{
    public static void Restore()
    {
        var store = Preferences.Store;
        Preferences.Store = new MemoryPreferencesStore();
        try
        {
            RemoteConfigManager.InitializeParameters();
        }
        finally
        {
            Preferences.Store = store;
        }
    }
}
