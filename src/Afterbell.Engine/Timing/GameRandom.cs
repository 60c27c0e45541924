namespace Afterbell.Engine.Timing;

/// <summary>Seedable random numbers; a world with the same seed draws the same sequence.</summary>
public sealed class GameRandom
{
    Random random;

    public GameRandom(int seed) => random = new Random(seed);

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
