namespace Platform;

/// <summary>The game's random numbers; one seed repeats a whole run.</summary>
public sealed class GameRandom
{
    System.Random _rng;
    public GameRandom(int? seed = null) { _rng = seed is int s ? new System.Random(s) : new System.Random(); }
    public void Reseed(int seed) => _rng = new System.Random(seed);

    /// <summary>Integer in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        // NextDouble is [0,1); scale onto the closed range so b itself can come up
        double t = _rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(a + (b - a) * Math.Min(1.0, t));
    }

    public float Value => (float)_rng.NextDouble();
}
