namespace Afterbell.Bench;

/// <summary>One benchmark suite, run by name; it prints one figure a line as "name: value".</summary>
public interface IBench
{
    string Name { get; }
    void Run(string[] args);
}
