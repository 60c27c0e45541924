namespace Afterbell.Game.Perception;

/// <summary>
/// An array of exactly the length asked for, for a mesh rebuilt every frame: a mesh holds its arrays as
/// they are, so an outline whose point count changes needs an array of the new length. The one it gives
/// up goes to spares shared by every cone and ring, and serves the next outline of that length, so once
/// the outlines have been through their usual lengths a rebuild allocates nothing. Nothing else keeps a
/// mesh's arrays (the window copies what it draws), so an array given up is free for another mesh.
/// </summary>
internal sealed class ExactArrays<T>
{
    // Shared by all worlds (tests run several at once), hence the lock; it is taken only when a length changes.
    static readonly Dictionary<int, Stack<T[]>> spares = new();

    T[]? current;

    public T[] Get(int length)
    {
        if (current?.Length == length)
            return current;
        lock (spares)
        {
            if (current != null)
                SparesOf(current.Length).Push(current);
            current = SparesOf(length).TryPop(out var spare) ? spare : new T[length];
        }
        return current;
    }

    static Stack<T[]> SparesOf(int length)
    {
        if (!spares.TryGetValue(length, out var stack))
            spares[length] = stack = new Stack<T[]>();
        return stack;
    }
}
