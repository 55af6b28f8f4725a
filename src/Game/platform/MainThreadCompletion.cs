using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Runs a service's completion on the main thread in a later frame, after a delay in the loop's
/// unscaled time, so local stand-ins never complete inside the call that started them.
/// </summary>
internal static class MainThreadCompletion
{
    public static void After(TimeSpan delay, Action complete)
    {
        if (delay == Timeout.InfiniteTimeSpan) return;
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;

        if (!GameLoop.HasCurrent)
        {
            // No loop (tools, plain unit code): a worker thread stands in for the service's own.
            _ = Task.Run(async () =>
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
                complete();
            });
            return;
        }

        var queue = GameLoop.Current.MainThread;
        double due = Time.unscaledTimeAsDouble + delay.TotalSeconds;
        void Poll(object? _)
        {
            // Re-posting waits for the next frame: the queue runs only what was queued before it began.
            if (Time.unscaledTimeAsDouble < due) queue.Post(Poll, null);
            else complete();
        }
        queue.Post(Poll, null);
    }
}
