using System.Collections;

namespace Afterbell.Engine.Core;

/// <summary>
/// A read-only window on a list that a <c>foreach</c> walks without allocating: the hierarchy and the
/// components are walked every frame by the interface, the drawing and the searches, and an interface's
/// enumerator would be a fresh object on every walk.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> items;

    public ListView(List<T> items) => this.items = items;

    public int Count => items.Count;
    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
