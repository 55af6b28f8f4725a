using BenchmarkDotNet.Attributes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Bench;

/// <summary>
/// Events through the analytics facade: a minimal interface event and a level start (each to attribution and
/// social) into the local JSON-lines sinks, the same with every line also handed to the server's outbox, and
/// the facade alone over sinks that keep nothing. One operation is one event; events per second = 1 / mean, and the
/// allocated column is bytes per event.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmark
{
    private string folder = "";
    private EventOutbox? outbox;

    /// <summary>"files": the local logs; "files+outbox": also every line to the server's outbox; "none": sinks that keep nothing.</summary>
    [Params("files", "files+outbox", "none")]
    public string Sinks { get; set; } = "files";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Path.Combine(Path.GetTempPath(), "quillmarch-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
        Preferences.Store = new MemoryPreferencesStore();
        AS.Language = Language.EN;
        AS.Level = 12;
        LS.Set(SKe.Level, 12);
        if (Sinks == "none")
        {
            var sink = new NullSinks();
            PlatformServices.Analytics = sink;
            PlatformServices.Attribution = sink;
            PlatformServices.Social = sink;
            return;
        }
        PlatformServices.Analytics = new FileAnalyticsService();
        PlatformServices.Attribution = new FileAttributionService();
        PlatformServices.Social = new FileSocialEvents();
        if (Sinks == "files+outbox")
        {
            outbox = new EventOutbox(Path.Combine(folder, "outbox"), new DiscardingTransport(), "bench");
            var running = outbox;
            JsonLinesLog.Forward = (file, line) => running.Offer(file, line);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        outbox?.Dispose();
        JsonLinesLog.Forward = null;
        JsonLinesLog.CloseAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void MinimalEvent() => Tracking.SendMinimalEvent("settingsOpened");

    [Benchmark]
    public void LevelStart() => Tracking.TrackLevelStart();

    private sealed class DiscardingTransport : IEventBatchTransport
    {
        public Task SendAsync(ReadOnlyMemory<byte> body, CancellationToken cancel) => Task.CompletedTask;
    }

    private sealed class NullSinks : IAnalyticsService, IAttributionService, ISocialEvents
    {
        public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null) { }
        public void SetUserProperty(string name, string? value) { }
        public void SetUserId(string? userId) { }
        public void SetCustomUserId(string? userId) { }
        public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? values = null) { }
        public void TrackPurchase(string name, StorePurchase purchase, IReadOnlyDictionary<string, object?>? values = null) { }
        public void TrackAdRevenue(string adPlatform, string currency, double revenue, string network, string adType) { }
        public void LogAppEvent(string name, IReadOnlyDictionary<string, object?>? values = null, double? valueToSum = null) { }
    }
}
