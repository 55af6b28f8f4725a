using System.Collections;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Writes this player's timing pings into the game's ping node for the whole match (the common start marker once,
/// then its own member at an interval) and passes every readable change of the node on. It also notes when each
/// member last changed, so a side whose pings stopped can be told apart from one that still plays.
/// </summary>
public class MultiplayerConnectivityManager : GameplayObject<MultiplayerConnectivityManager>
{
    public const float DefaultPingInterval = 2f;

    private static IDatabaseReference? pingsReference;

    private GameplayPingRepository? pingRepository;
    private readonly Dictionary<string, (long Value, float ChangedAt)> members = new(StringComparer.Ordinal);

    /// <summary>Pause between two pings; 0.2 s while the start is being agreed.</summary>
    public float pingInterval = DefaultPingInterval;

    /// <summary>The frame clock when this match's pinging began.</summary>
    public float StartedAt { get; private set; }

    public event Action<Dictionary<string, long>>? OnPingRecieved;

    protected override void OnEnable()
    {
        base.OnEnable();
        RemoveListener();
        members.Clear();
        StartedAt = Time.time;
        try
        {
            pingRepository = new GameplayPingRepository(LS.Get(SKe.MultiplayerGameId), LSh.UserId);
            pingsReference = pingRepository.PingsReference;
            pingsReference.ValueChanged += OnPing;
        }
        catch (Exception e)
        {
            Log.Error($"[Match] The match's pings cannot be followed: {e.Message}");
            return;
        }
        StartRoutine(PingLoop());
    }

    protected override void OnDisable()
    {
        RemoveListener();
        StopAllRoutines();
        pingInterval = DefaultPingInterval;
        base.OnDisable();
    }

    private void RemoveListener()
    {
        try
        {
            if (pingsReference is not null) pingsReference.ValueChanged -= OnPing;
        }
        catch (Exception)
        {
            // A reference that was never listened to.
        }
    }

    public void SetInterval(float value) => pingInterval = value;

    public void UnsetInterval() => pingInterval = DefaultPingInterval;

    private IEnumerator PingLoop()
    {
        var marker = pingRepository!.MinPing();
        yield return new WaitUntil(() => marker.IsCompleted);
        while (IsActiveAndEnabled && !Bootstrap.IsLevelFinished)
        {
            var ping = pingRepository.Ping();
            yield return new WaitUntil(() => ping.IsCompleted);
            yield return new WaitForSeconds(pingInterval);
        }
    }

    private void OnPing(object? sender, ValueChangedEventArgs e)
    {
        if (e.DatabaseError is not null || e.Snapshot.GetRawJsonValue() is not { } json || e.Snapshot.Value is null) return;
        Dictionary<string, long>? pings;
        try
        {
            pings = JsonSerializer.Deserialize<Dictionary<string, long>>(json);
        }
        catch (JsonException ex)
        {
            Log.Warning($"[Match] A ping node that is no map of times was dropped: {ex.Message}");
            return;
        }
        if (pings is null) return;
        foreach (var (member, value) in pings)
        {
            if (!members.TryGetValue(member, out var known) || known.Value != value) members[member] = (value, Time.time);
        }
        OnPingRecieved?.Invoke(pings);
    }

    /// <summary>Seconds of the frame clock since the member's ping last changed, or since pinging began when it never came.</summary>
    public float SilenceOf(string member) => Time.time - (members.TryGetValue(member, out var known) ? known.ChangedAt : StartedAt);
}
