namespace Afterbell.Engine.Timing;

/// <summary>Seedable random numbers; a world with the same seed draws the same sequence.</summary>
public sealed class GameRandom
{
    Random random;

    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>
    /// A stream of its own for the thing called <paramref name="key"/> in a world of <paramref name="seed"/>:
    /// the same every run and on every machine, and untouched by what anything else draws, or when.
    /// </summary>
    public static GameRandom Derived(int seed, string key)
    {
        // FNV-1a: string hashes differ from one process to the next.
        var hash = 2166136261u ^ (uint)seed;
        foreach (var c in key)
            hash = (hash ^ c) * 16777619u;
        return new GameRandom((int)(hash & int.MaxValue));
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="maxInclusive"/>, both ends included.</summary>
    public float Range(float min, float maxInclusive)
    {
        if (maxInclusive <= min)
            return min;
        var unit = random.Next() / (double)(int.MaxValue - 1);
        return (float)(min + (maxInclusive - min) * unit);
    }

    public float Value => Range(0f, 1f);
}
