namespace Afterbell.Engine.Navigation;

/// <summary>
/// The agents of a frame sorted into square cells as wide as two agents can stand apart and still
/// matter to each other, so that keeping agents apart looks at each agent's neighbours instead of at
/// every pair: a crowd four times as large costs four times as much, not sixteen.
/// </summary>
sealed class AgentGrid
{
    readonly Dictionary<(int X, int Y), List<int>> cells = new();
    readonly List<List<int>> filled = new();
    readonly List<(int X, int Y)> cellOf = new();
    readonly List<int> found = new();
    float cellSize = 1f;

    /// <summary>Sorts the agents by the positions of their snapshots; <paramref name="margin"/> is the reach beyond touching that still counts.</summary>
    public void Fill(List<NavAgent> agents, float margin)
    {
        foreach (var list in filled)
            list.Clear();
        filled.Clear();
        cellOf.Clear();
        var widest = 0f;
        foreach (var a in agents)
            widest = MathF.Max(widest, a.radius);
        cellSize = MathF.Max(2f * widest + margin, 0.01f);
        for (var i = 0; i < agents.Count; i++)
        {
            var key = CellAt(agents[i].Snapshot.Position);
            cellOf.Add(key);
            if (!cells.TryGetValue(key, out var list))
                cells[key] = list = new List<int>();
            if (list.Count == 0)
                filled.Add(list);
            list.Add(i);
        }
    }

    /// <summary>The agents after <paramref name="index"/> in the cells around it, in ascending order; valid until the next call.</summary>
    public List<int> LaterNeighbours(int index)
    {
        found.Clear();
        var (x, y) = cellOf[index];
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                if (cells.TryGetValue((x + dx, y + dy), out var list))
                    foreach (var j in list)
                        if (j > index)
                            found.Add(j);
        found.Sort();
        return found;
    }

    (int X, int Y) CellAt(System.Numerics.Vector2 p) => ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Y / cellSize));
}
