namespace Afterbell.Game.Perception;

/// <summary>
/// Arrays of exactly the length asked for, made once per length and handed out again: a mesh holds its
/// arrays as they are, so a cone whose outline keeps changing its point count reuses one array per count
/// instead of allocating every frame.
/// </summary>
internal sealed class ExactArrays<T>
{
    T[]?[] byLength = [];

    public T[] Get(int length)
    {
        if (length >= byLength.Length)
            Array.Resize(ref byLength, Math.Max(length + 1, byLength.Length * 2));
        return byLength[length] ??= new T[length];
    }
}
