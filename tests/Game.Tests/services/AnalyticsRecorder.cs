/*
 * Collects the event calls of three platform sinks in one list, so a test can check their order
 * across sinks as well as their content. Install puts one instance into three process-wide
 * PlatformServices slots and resets Tracking. From then on the event methods go through Record,
 * which tags each entry with P, A or S, and the query members read the same list. User properties
 * and user ids are kept apart and do not appear in it. Dispose puts the file-based services back
 * into the slots, so a test that installs a recorder has to dispose it.
 */
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// A recording sink in place of product analytics (P), attribution (A) and the social app events (S): every
/// call in order, with a copy of its parameters as they were at that moment. <see cref="FailWhen"/> makes
/// chosen sends fail as a broken service would.
/// </summary>
public sealed class AnalyticsRecorder : IAnalyticsService, IAttributionService, ISocialEvents, IDisposable
{
    public sealed record Sent(string Sink, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters, double? Value = null)
    {
        public IEnumerable<string> Keys => Parameters.Select(p => p.Key);

        /// <summary>
        /// Single throws when the key is missing or sent twice, so reading a parameter also asserts
        /// that it was sent exactly once. Ask Has first where absence is a valid outcome.
        /// </summary>
        public object? this[string key] => Parameters.Single(p => p.Key == key).Value;

        public bool Has(string key) => Parameters.Any(p => p.Key == key);

        public override string ToString() => $"{Sink} {Name}({string.Join(", ", Parameters.Select(p => p.Key + "=" + p.Value))})";
    }

    private readonly List<Sent> sent = new();

    public IReadOnlyList<Sent> All => sent;

    public Dictionary<string, string?> UserProperties { get; } = new();

    /// <summary>
    /// Keeps repeats and nulls in call order, whereas UserProperties holds just the last value set
    /// under a name.
    /// </summary>
    public List<string?> UserIds { get; } = new();

    public Func<Sent, bool>? FailWhen { get; set; }

    /// <summary>Told of every send as it is recorded.</summary>
    public Action<Sent>? Observed { get; set; }

    public static AnalyticsRecorder Install()
    {
        var recorder = new AnalyticsRecorder();
        PlatformServices.Analytics = recorder;
        PlatformServices.Attribution = recorder;
        PlatformServices.Social = recorder;
        Tracking.ResetForTests();
        return recorder;
    }

    /// <summary>
    /// Evaluated lazily over the live list: a query kept in a variable also sees sends recorded
    /// after it was made.
    /// </summary>
    public IEnumerable<Sent> Of(string sink) => sent.Where(s => s.Sink == sink);

    public IEnumerable<Sent> Named(string name) => sent.Where(s => s.Name == name);

    public Sent Single(string sink, string name) => Assert.Single(sent, s => s.Sink == sink && s.Name == name);

    /// <summary>"A name", "S name", … in order.</summary>
    public IEnumerable<string> Trace => sent.Select(s => s.Sink + " " + s.Name);

    public void Clear() => sent.Clear();

    public void Dispose()
    {
        PlatformServices.Analytics = new FileAnalyticsService();
        PlatformServices.Attribution = new FileAttributionService();
        PlatformServices.Social = new FileSocialEvents();
    }

    private void Record(string sink, string name, IEnumerable<KeyValuePair<string, object?>>? parameters, double? value = null)
    {
        var entry = new Sent(sink, name, parameters?.ToList() ?? [], value);
        // The check comes before the entry is added, so a failed send is neither listed nor
        // reported to Observed; the caller only sees the exception.
        if (FailWhen?.Invoke(entry) == true) throw new InvalidOperationException("boom: " + entry);
        sent.Add(entry);
        Observed?.Invoke(entry);
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null) => Record("P", name, parameters);

    public void SetUserProperty(string name, string? value) => UserProperties[name] = value;

    public void SetUserId(string? userId) => UserIds.Add(userId);

    public void SetCustomUserId(string? userId) { }

    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? values = null) => Record("A", name, values);

    /// <summary>
    /// The purchase goes first, under "order", and the values are appended as pairs instead of
    /// merged. A value that is also named "order" would therefore stay as a second pair, and the
    /// indexer would throw on it.
    /// </summary>
    public void TrackPurchase(string name, StorePurchase purchase, IReadOnlyDictionary<string, object?>? values = null) =>
        Record("A", name, new KeyValuePair<string, object?>[] { new("order", purchase) }.Concat(values ?? new Dictionary<string, object?>()));

    public void TrackAdRevenue(string adPlatform, string currency, double revenue, string network, string adType) =>
        Record("A", "adRevenue", [new("adPlatform", adPlatform), new("currency", currency), new("revenue", revenue), new("network", network), new("adType", adType)]);

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object?>? values = null, double? valueToSum = null) => Record("S", name, values, valueToSum);
}
