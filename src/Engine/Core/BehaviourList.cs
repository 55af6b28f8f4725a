namespace Quillmarch.Engine;

/// <summary>
/// The behaviours one loop stage calls, in registration order. Removal leaves a hole that
/// is compacted after the pass, so a behaviour may disable itself or others mid-pass
/// without allocating.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> items = new();
    private readonly bool late;
    private int holes;

    internal BehaviourList(bool late) => this.late = late;

    internal int Count => items.Count - holes;

    internal void Add(Behaviour b)
    {
        if (Slot(b) >= 0) return;
        SetSlot(b, items.Count);
        items.Add(b);
    }

    internal void Remove(Behaviour b)
    {
        var slot = Slot(b);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(b, -1);
        holes++;
    }

    internal void CallAll()
    {
        // Behaviours added during the pass wait for the next frame.
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is null || !b.started) continue;
            if (late) b.CallLateUpdate();
            else b.CallUpdate();
        }
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            SetSlot(b, write);
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    internal void Clear()
    {
        foreach (var b in items)
        {
            if (b is not null) SetSlot(b, -1);
        }
        items.Clear();
        holes = 0;
    }

    private int Slot(Behaviour b) => late ? b.lateUpdateSlot : b.updateSlot;

    private void SetSlot(Behaviour b, int slot)
    {
        if (late) b.lateUpdateSlot = slot;
        else b.updateSlot = slot;
    }
}
