/*
 * Finds a parameterless method by name through reflection and calls it on its host once its due
 * time has come. Add queues an entry, Cancel marks entries, and Tick runs the due ones, then drops
 * the marked ones. The one list is shared by all hosts, so lookups compare the host by reference.
 */
using System.Reflection;

namespace Quillmarch.Engine;

/// <summary>Delayed and repeating calls of a behaviour's method by name, on scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Host;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = new();

    internal void Add(Behaviour host, string methodName, float delaySeconds, float repeatSeconds)
    {
        // Type.EmptyTypes picks the overload without parameters; a private method declared in a
        // base class is not found.
        var method = host.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (method is null)
        {
            Log.Error($"Invoke: {host.GetType().FullName} has no parameterless method '{methodName}'.");
            return;
        }
        entries.Add(new Entry
        {
            Host = host,
            Name = methodName,
            Method = method,
            Due = Time.timeAsDouble + Math.Max(0f, delaySeconds),
            Repeat = repeatSeconds,
        });
    }

    internal void Cancel(Behaviour host, string? methodName)
    {
        foreach (var e in entries)
        {
            // Only marked, because an invoked method may call this while Tick walks the list by
            // index.
            if (ReferenceEquals(e.Host, host) && (methodName is null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    internal bool IsInvoking(Behaviour host, string? methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Host, host) && (methodName is null || e.Name == methodName)) return true;
        }
        return false;
    }

    internal void Tick()
    {
        if (entries.Count == 0) return;
        var now = Time.timeAsDouble;
        // Entries added by an invoked method wait for the next Tick.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Host.IsDestroyed) { e.Cancelled = true; continue; }
            // Settled before the call, so a Cancel from inside the method holds. Late repeats
            // catch up one call per Tick: due 1.0, repeat 0.5, now 1.7 gives one call and a new
            // due time of 1.5.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Host, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"{e.Host.GetType().FullName}.{e.Name} (invoked) threw {ex.InnerException}");
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() => entries.Clear();
}
