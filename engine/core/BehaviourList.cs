namespace StoreShift.Engine;

/// <summary>
/// The behaviours that receive one per-frame callback. Removal during a pass leaves a hole that is
/// compacted after the pass; behaviours added during a pass are called from the next pass on.
/// </summary>
internal sealed class BehaviourList
{
    readonly int slot;
    readonly List<Behaviour?> items = new();
    int holes;
    bool running;

    public BehaviourList(int slot) => this.slot = slot;

    public int Count => items.Count - holes;

    public void Add(Behaviour b)
    {
        if (b.ListSlots[slot] >= 0) return;
        b.ListSlots[slot] = items.Count;
        items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int i = b.ListSlots[slot];
        if (i < 0) return;
        items[i] = null;
        b.ListSlots[slot] = -1;
        holes++;
        if (!running) Compact();
    }

    public void Run(Action<Behaviour> call)
    {
        running = true;
        int count = items.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = items[i];
                if (b != null) World.Invoke(b, call);
            }
        }
        finally
        {
            running = false;
            if (holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            Behaviour? b = items[r];
            if (b == null) continue;
            items[w] = b;
            b.ListSlots[slot] = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
