namespace Afterbell.Engine.Routines;

interface IRoutineBodyPool
{
    void GiveBack(RoutineBody body);
}

/// <summary>Bodies of one kind that are not running: a start takes one (or makes one when all are busy).</summary>
public sealed class RoutineBodyPool<T> : IRoutineBodyPool where T : RoutineBody, new()
{
    readonly Stack<T> idle = new();

    public T Take()
    {
        var body = idle.Count > 0 ? idle.Pop() : new T();
        body.TakenFrom(this);
        return body;
    }

    void IRoutineBodyPool.GiveBack(RoutineBody body) => idle.Push((T)body);
}
