using System.Collections;

namespace Afterbell.Engine.Routines;

/// <summary>
/// A routine body written as a class, for routines started so often that a compiler iterator (made
/// anew at each start) would be garbage. Taken from a <see cref="RoutineBodyPool{T}"/>, it goes back
/// there exactly once, when its routine finishes or is stopped, and is begun afresh by its next taker.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    IRoutineBodyPool? pool;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Runs to the next wait, as an iterator's code between two yields does. False: the routine is over.</summary>
    protected abstract bool Next(out Wait wait);

    public bool MoveNext()
    {
        var more = Next(out var wait);
        Current = wait;
        return more;
    }

    void IEnumerator.Reset() => throw new NotSupportedException("A routine body is begun again through its pool.");

    public void Dispose()
    {
        var from = pool;
        if (from == null)
            return;
        pool = null;
        from.GiveBack(this);
    }

    internal void TakenFrom(IRoutineBodyPool from) => pool = from;
}
