namespace Quillmarch.Engine;

/// <summary>
/// Runs the game's tweens, once per frame, in the order they were created. Nested tweens
/// are not here: their sequences drive them. The update loop allocates nothing.
/// </summary>
public sealed class TweenEngine
{
    private static TweenEngine current = new();

    // Killed tweens leave a hole that is closed after the update, so nothing shifts under the loop.
    private Tween?[] slots = new Tween?[64];
    private int used;
    private int activeCount;
    private bool hasHoles;
    private bool updating;

    /// <summary>The engine new tweens go to. The game loop sets its own.</summary>
    public static TweenEngine Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tweens alive in this engine (playing, paused or waiting), nested ones not counted.</summary>
    public int ActiveCount => activeCount;

    /// <summary>Where shakes get their randomness; tests give it a seed.</summary>
    internal Random Random { get; set; } = new();

    /// <summary>
    /// Advances every tween once: scaled ones by deltaTime, those with SetUpdate(true) by
    /// unscaledDeltaTime. Tweens created meanwhile wait for the next call.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (updating) return;
        updating = true;
        try
        {
            int count = used;
            for (int i = 0; i < count; i++)
            {
                var tween = slots[i];
                if (tween is not null) UpdateOne(tween, deltaTime, unscaledDeltaTime);
            }
        }
        finally
        {
            updating = false;
            if (hasHoles) Compact();
        }
    }

    /// <summary>Kills every tween; with complete they first jump to their end and run OnComplete.</summary>
    public void KillAll(bool complete = false)
    {
        int count = used;
        for (int i = 0; i < count; i++) slots[i]?.Kill(complete);
    }

    /// <summary>Kills the tweens whose target is the object; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0, count = used;
        for (int i = 0; i < count; i++)
        {
            var tween = slots[i];
            if (tween is null || !Equals(tween.target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills the tweens with the id; returns how many.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int killed = 0, count = used;
        for (int i = 0; i < count; i++)
        {
            var tween = slots[i];
            if (tween is null || !Equals(tween.id, id)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether a live tween has this target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < used; i++)
        {
            if (slots[i] is { } tween && Equals(tween.target, target)) return true;
        }
        return false;
    }

    /// <summary>Drops every tween without any callback, as when the game shuts down.</summary>
    public void Clear()
    {
        for (int i = 0; i < used; i++)
        {
            var tween = slots[i];
            if (tween is null) continue;
            tween.KillNow(fireOnKill: false);
        }
        Array.Clear(slots, 0, used);
        used = 0;
        activeCount = 0;
        hasHoles = false;
    }

    internal void Add(Tween tween)
    {
        if (used == slots.Length)
        {
            if (hasHoles && !updating) Compact();
            if (used == slots.Length) Array.Resize(ref slots, slots.Length * 2);
        }
        tween.engine = this;
        tween.engineSlot = used;
        slots[used++] = tween;
        activeCount++;
    }

    internal void Remove(Tween tween)
    {
        int slot = tween.engineSlot;
        if (slot < 0 || slot >= used || !ReferenceEquals(slots[slot], tween)) return;
        slots[slot] = null;
        tween.engineSlot = -1;
        activeCount--;
        hasHoles = true;
    }

    private static void UpdateOne(Tween tween, float deltaTime, float unscaledDeltaTime)
    {
        try
        {
            if (tween.HasDeadTarget)
            {
                tween.KillNow(fireOnKill: false);
                return;
            }
            if (!tween.complete) tween.Step(tween.independentUpdate ? unscaledDeltaTime : deltaTime);
            if (tween.active && tween.complete && tween.autoKill) tween.KillNow(fireOnKill: true);
        }
        catch (Exception e)
        {
            // One broken setter or callback must not stop every other animation.
            Log.Exception(e);
            tween.KillNow(fireOnKill: false);
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < used; read++)
        {
            var tween = slots[read];
            if (tween is null) continue;
            slots[write] = tween;
            tween.engineSlot = write;
            write++;
        }
        Array.Clear(slots, write, used - write);
        used = write;
        hasHoles = false;
    }
}
