using System.Threading.Channels;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Where database clients complete their tasks and call their listeners: the main thread's queue, in the order
/// posted. Without a game loop (tools, tests of the clients alone) one worker thread runs them, in that same order.
/// </summary>
internal static class DatabaseCallbacks
{
    private static readonly Lazy<ChannelWriter<Action>> worker = new(StartWorker);

    public static void Post(Action action)
    {
        if (GameLoop.HasCurrent) GameLoop.Current.MainThread.Post(_ => action(), null);
        else worker.Value.TryWrite(action);
    }

    private static ChannelWriter<Action> StartWorker()
    {
        var queue = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
        var thread = new Thread(() =>
        {
            while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                while (queue.Reader.TryRead(out var action))
                {
                    try { action(); }
                    catch (Exception e) { Log.Error("[Database] A callback failed: " + e.Message); }
                }
            }
        }) { IsBackground = true, Name = "database callbacks" };
        thread.Start();
        return queue.Writer;
    }
}
