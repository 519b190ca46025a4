namespace Raftwright.Host.Diagnostics;

/// <summary>The host's seeded random source, so headless runs repeat exactly.</summary>
public sealed class HostRandom
{
    public const int DefaultSeed = 12345;

    private Random _random;

    public HostRandom(int seed = DefaultSeed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>A random integer with min ≤ r &lt; max; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Value() => (float)_random.NextDouble();

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }
}
