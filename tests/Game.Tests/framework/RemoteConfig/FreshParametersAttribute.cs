using System.Reflection;
using Quillmarch.Engine;
using VeyraGames;
using Xunit.Sdk;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>
/// After every test of the assembly, the remote parameters go back to their launch values. They are
/// process-wide and keep in memory whatever a test applied or a start-up fetched, and the order of test
/// classes changes from run to run: without this, such a value meets whichever test runs next.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshParametersAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => Restore();

    /// <summary>Reads every parameter back from an empty store, as a fresh install starts; the test's own store is left as it is.</summary>
    public static void Restore()
    {
        var store = Preferences.Store;
        Preferences.Store = new MemoryPreferencesStore();
        try
        {
            RemoteConfigManager.InitializeParameters();
            RemoteConfigManager.HookParameters.ForgetLookups();
        }
        finally
        {
            Preferences.Store = store;
        }
    }
}
