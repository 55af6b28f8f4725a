/*
 * Gives configuration tests a clean static RemoteConfig and helpers to feed it. A test calls Serve
 * with JSON sections, which seeds an in-memory database, runs Initialize and steps the host until
 * the task is done.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

/// <summary>Fresh sections, no database and an English player who has not yet chosen a language.</summary>
public abstract class ConfigTestBase : StorageTestBase
{
    protected ConfigTestBase()
    {
        RemoteConfig.Reset();
        RemoteConfigRepository.Database = null;
    }

    public override void Dispose()
    {
        // The configuration state is cleared before the base class tears down its own part.
        RemoteConfig.Reset();
        RemoteConfigRepository.Database = null;
        base.Dispose();
    }

    protected static void UseDatabase(string seedJson) =>
        RemoteConfigRepository.Database = EmbeddedDatabase.InMemory(seedJson).CreateClient();

    protected static T Wait<T>(TestHost host, Task<T> task)
    {
        // Steps the host until the task ends, and fails after the limit instead of hanging.
        // GetResult then rethrows the task's own exception, not an AggregateException.
        Assert.True(host.Until(() => task.IsCompleted, 2f), "the configuration task never completed");
        return task.GetAwaiter().GetResult();
    }

    protected static void Wait(TestHost host, Task task)
    {
        Assert.True(host.Until(() => task.IsCompleted, 2f), "the configuration task never completed");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Loads the given global section (and language sections) through the real read path.</summary>
    protected static void Serve(TestHost host, string globalJson, string? languageCode = null, string? languageJson = null)
    {
        // Sections sit side by side under "config". Without a language code only "global" is
        // written.
        var seed = languageCode is null
            ? $"{{\"config\":{{\"global\":{globalJson}}}}}"
            : $"{{\"config\":{{\"global\":{globalJson},\"{languageCode}\":{languageJson}}}}}";
        UseDatabase(seed);
        Assert.True(Wait(host, RemoteConfig.Initialize()));
    }
}
