using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Remote configuration from "remote-config.json" in the data folder: one JSON object whose string,
/// number and bool values are served as text (numbers in the invariant culture, bools as "true"/"false",
/// objects and arrays as their JSON, nulls left out). No file means no values and a successful fetch,
/// so the game's built-in defaults serve. A malformed file fails the fetch with one error line.
/// Fetch and activation complete on the main thread in a later frame, as a hosted service would.
/// </summary>
public sealed class FileRemoteConfigService : IRemoteConfigService
{
    public const string FileName = "remote-config.json";

    private static readonly IReadOnlyDictionary<string, string> none =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>());

    private readonly object gate = new();
    private IReadOnlyDictionary<string, string> active = none;
    private IReadOnlyDictionary<string, string>? fetched;
    private RemoteConfigFetchStatus status = RemoteConfigFetchStatus.NoFetchYet;
    private DateTime lastFetchTime = DateTime.MinValue;

    /// <summary>Tests: fetches started while set fail as an unreachable service would.</summary>
    public bool FailFetches { get; set; }

    /// <summary>
    /// Tests: how long a fetch started now takes, in the loop's unscaled time (virtual in tests).
    /// <see cref="Timeout.InfiniteTimeSpan"/> never answers, like a service out of reach.
    /// </summary>
    public TimeSpan FetchDelay { get; set; } = TimeSpan.Zero;

    public RemoteConfigFetchStatus LastFetchStatus
    {
        get { lock (gate) return status; }
    }

    public DateTime LastFetchTime
    {
        get { lock (gate) return lastFetchTime; }
    }

    public IReadOnlyDictionary<string, string> GetAllValues()
    {
        lock (gate) return active;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (cacheExpiration < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(cacheExpiration));
        bool fail = FailFetches;
        var delay = FetchDelay;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate) status = RemoteConfigFetchStatus.Pending;
        MainThreadCompletion.After(delay, () =>
        {
            CompleteFetch(cacheExpiration, fail);
            done.TrySetResult();
        });
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        MainThreadCompletion.After(TimeSpan.Zero, () =>
        {
            bool activated;
            lock (gate)
            {
                activated = fetched is not null;
                if (activated)
                {
                    active = fetched!;
                    fetched = null;
                }
            }
            done.TrySetResult(activated);
        });
        return done.Task;
    }

    private void CompleteFetch(TimeSpan cacheExpiration, bool fail)
    {
        if (fail)
        {
            Quillmarch.Engine.Log.Info("[RemoteConfig] Fetch failed: service unreachable");
            lock (gate) status = RemoteConfigFetchStatus.Failure;
            return;
        }

        var now = GameClock.UtcNow;
        lock (gate)
        {
            // Values fetched recently enough stand; the file is read again only once they have expired.
            if (cacheExpiration > TimeSpan.Zero && lastFetchTime != DateTime.MinValue && now - lastFetchTime < cacheExpiration)
            {
                status = RemoteConfigFetchStatus.Success;
                return;
            }
        }

        var values = Read();
        lock (gate)
        {
            if (values is null)
            {
                status = RemoteConfigFetchStatus.Failure;
                return;
            }
            fetched = values;
            status = RemoteConfigFetchStatus.Success;
            lastFetchTime = now;
        }
    }

    /// <summary>The file's values; null after logging why it could not be used.</summary>
    private static IReadOnlyDictionary<string, string>? Read()
    {
        if (DataFolder.Path.Length == 0) return none;
        var path = DataFolder.Combine(FileName);
        if (!File.Exists(path)) return none;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Quillmarch.Engine.Log.Error($"[RemoteConfig] {FileName} must hold one JSON object, found {document.RootElement.ValueKind}; using built-in defaults");
                return null;
            }
            // Kept in file order: the game offers entries to its parameters in the map's own order.
            var values = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var text = AsText(property.Value);
                if (text is not null) values[property.Name] = text;
            }
            return new ReadOnlyDictionary<string, string>(values);
        }
        // A string that is not valid UTF-8, or holds a lone surrogate, fails only when it is read as text.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Quillmarch.Engine.Log.Error($"[RemoteConfig] {FileName} is not valid JSON ({e.Message}); using built-in defaults");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quillmarch.Engine.Log.Error($"[RemoteConfig] Could not read {FileName} ({e.Message}); using built-in defaults");
            return null;
        }
    }

    private static string? AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => value.TryGetInt64(out var whole) ? whole.ToString(CultureInfo.InvariantCulture)
            : value.TryGetDouble(out var real) && double.IsFinite(real) ? real.ToString(CultureInfo.InvariantCulture)
            : value.GetRawText(),
        JsonValueKind.Object or JsonValueKind.Array => value.GetRawText(),
        _ => null,
    };
}
