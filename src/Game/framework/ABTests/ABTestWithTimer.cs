using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A named, cancellable one-shot timer of the retention experiments; counts on unscaled game time.</summary>
public class ABTestWithTimer
{
    public Action? TimerCompleted;
    public Action? TimerCancelled;
    public CancellationTokenSource? TimerCancellationToken;

    private readonly string _id;

    public ABTestWithTimer(string name)
    {
        _id = name;
    }

    /// <summary>Waits <paramref name="timeSpan"/>, or hours:min:sec when it is zero; a running timer is cancelled first.</summary>
    public async Task StartTimer(TimeSpan timeSpan, int hours, int min, int sec)
    {
        TimerCancellationToken?.Cancel();

        var source = new CancellationTokenSource();
        TimerCancellationToken = source;
        var shown = new TimeSpan(hours, min, sec);
        Log.Warning("[" + _id + "] Timer Started : " + shown);

        var wait = timeSpan == TimeSpan.Zero ? shown : timeSpan;
        try
        {
            await Wait(wait, source.Token);
            if (ReferenceEquals(TimerCancellationToken, source))
            {
                TimerCompleted?.Invoke();
                Log.Warning("[" + _id + "] Timer COMPLETED: " + shown);
            }
        }
        catch (OperationCanceledException)
        {
            Log.Warning("[" + _id + "] Timer CANCELED");
            TimerCancelled?.Invoke();
        }
        finally
        {
            if (ReferenceEquals(TimerCancellationToken, source)) TimerCancellationToken = null;
            source.Dispose();
        }
    }

    // Polled once a frame on the main thread, so handlers run there and the timer follows game time.
    private static Task Wait(TimeSpan duration, CancellationToken token)
    {
        if (!GameLoop.HasCurrent) return Task.Delay(duration, token);

        var main = GameLoop.Current.MainThread;
        var done = new TaskCompletionSource();
        double end = Time.unscaledTimeAsDouble + duration.TotalSeconds;
        void Poll(object? _)
        {
            if (token.IsCancellationRequested) done.TrySetCanceled(token);
            else if (Time.unscaledTimeAsDouble >= end) done.TrySetResult();
            else main.Post(Poll, null);
        }
        if (token.IsCancellationRequested) done.TrySetCanceled(token);
        else main.Post(Poll, null);
        return done.Task;
    }
}
