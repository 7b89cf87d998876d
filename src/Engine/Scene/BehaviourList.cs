namespace AckAck.Engine;

/// <summary>
/// Behaviours that receive one callback, in the order they went live. Removal leaves a hole that a later
/// compaction closes, so a pass can run while callbacks add and remove entries.
/// </summary>
internal sealed class BehaviourList(BehaviourList.Kind kind)
{
    public enum Kind
    {
        Live,
        Fixed,
        Update,
        Late,
    }

    readonly List<Behaviour?> items = new(256);
    int holes;

    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        Slot(b) = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0)
            return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes holes; call only when no pass is running.</summary>
    public void Compact()
    {
        if (holes == 0)
            return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b is null)
                continue;
            Slot(b) = w;
            items[w++] = b;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    ref int Slot(Behaviour b)
    {
        switch (kind)
        {
            case Kind.Fixed:
                return ref b.fixedSlot;
            case Kind.Update:
                return ref b.updateSlot;
            case Kind.Late:
                return ref b.lateSlot;
            default:
                return ref b.liveSlot;
        }
    }
}
