namespace Afterbell.Engine.Navigation;

/// <summary>
/// The agents of a frame sorted into square cells as wide as two agents can stand apart and still
/// matter to each other, so that keeping agents apart looks at each agent's neighbours instead of at
/// every pair: a crowd four times as large costs four times as much, not sixteen. The cells are a
/// table with open addressing, each cell the head of a chain of agent indices, kept from frame to
/// frame and marked afresh with a new stamp, so filling it allocates nothing.
/// </summary>
sealed class AgentGrid
{
    const int EmptyChain = -1;

    long[] keys = [];
    int[] heads = [];
    /// <summary>The fill a slot was last taken in; a slot of an older fill is free.</summary>
    int[] stamps = [];
    int stamp;
    int[] next = [];
    long[] cellOf = [];
    readonly List<int> found = new();
    float cellSize = 1f;

    /// <summary>Sorts the agents by the positions of their snapshots; <paramref name="margin"/> is the reach beyond touching that still counts.</summary>
    public void Fill(List<NavAgent> agents, float margin)
    {
        var widest = 0f;
        foreach (var a in agents)
            widest = MathF.Max(widest, a.radius);
        cellSize = MathF.Max(2f * widest + margin, 0.01f);
        Reserve(agents.Count);
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        // Last to first, so that each cell's chain runs in ascending order.
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            var p = agents[i].Snapshot.Position;
            var key = Key((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Y / cellSize));
            cellOf[i] = key;
            var slot = SlotOf(key);
            if (stamps[slot] != stamp)
            {
                stamps[slot] = stamp;
                keys[slot] = key;
                heads[slot] = EmptyChain;
            }
            next[i] = heads[slot];
            heads[slot] = i;
        }
    }

    /// <summary>The agents after <paramref name="index"/> in the cells around it, in ascending order; valid until the next call.</summary>
    public List<int> LaterNeighbours(int index)
    {
        found.Clear();
        var key = cellOf[index];
        var (x, y) = ((int)(key >> 32), (int)key);
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
            {
                var around = Key(x + dx, y + dy);
                var slot = SlotOf(around);
                if (stamps[slot] != stamp)
                    continue;
                for (var j = heads[slot]; j >= 0; j = next[j])
                    if (j > index)
                        found.Add(j);
            }
        found.Sort();
        return found;
    }

    void Reserve(int agents)
    {
        if (next.Length < agents)
        {
            next = new int[Math.Max(agents, next.Length * 2)];
            cellOf = new long[next.Length];
        }
        // At most a quarter of the slots are taken, so the chains of probes stay short.
        var size = 16;
        while (size < 4 * agents)
            size *= 2;
        if (keys.Length >= size)
            return;
        keys = new long[size];
        heads = new int[size];
        stamps = new int[size];
        stamp = 0;
    }

    /// <summary>The slot holding the cell, or the free slot where it would go.</summary>
    int SlotOf(long key)
    {
        var mask = keys.Length - 1;
        var slot = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & mask;
        while (stamps[slot] == stamp && keys[slot] != key)
            slot = (slot + 1) & mask;
        return slot;
    }

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
