namespace Afterbell.Engine.Core;

/// <summary>
/// Lists lent out and given back, for work that may run again inside itself (a hook switching other
/// objects on while a switch is handled), so that each round has a list of its own without making one.
/// </summary>
sealed class KeptLists<T>
{
    readonly Stack<List<T>> idle = new();

    public List<T> Rent() => idle.Count > 0 ? idle.Pop() : new List<T>();

    public void GiveBack(List<T> list)
    {
        list.Clear();
        idle.Push(list);
    }
}
