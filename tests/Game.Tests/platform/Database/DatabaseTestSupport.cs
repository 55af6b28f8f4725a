using Quillmarch.Engine;

namespace Quillmarch.Game.Tests.Platform;

internal static class DatabaseTestSupport
{
    /// <summary>Steps frames until the task is done, as the game's main thread would, and returns its result.</summary>
    public static T Wait<T>(this TestHost host, Task<T> task)
    {
        Assert.True(host.Until(() => task.IsCompleted, 1f), "the database task never completed");
        return task.GetAwaiter().GetResult();
    }

    public static void Wait(this TestHost host, Task task)
    {
        Assert.True(host.Until(() => task.IsCompleted, 1f), "the database task never completed");
        task.GetAwaiter().GetResult();
    }
}
