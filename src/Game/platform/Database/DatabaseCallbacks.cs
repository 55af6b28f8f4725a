using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Where database clients complete their tasks and call their listeners: the main thread's queue, in the order posted.</summary>
internal static class DatabaseCallbacks
{
    public static void Post(Action action)
    {
        if (GameLoop.HasCurrent) GameLoop.Current.MainThread.Post(_ => action(), null);
        else ThreadPool.QueueUserWorkItem(_ => action());
    }
}
