namespace Marbles.Platform.Engine;

/// <summary>The game's one random source, seedable so tests and simulated matches repeat.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>True while nothing has been drawn since the source was seeded: it is at its seed's start.</summary>
    public bool Untouched { get; private set; } = true;

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        Untouched = true;
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        Untouched = false;
        return _random.Next(min, maxExclusive);
    }

    /// <summary>A real from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // A grid of 2^24 steps that holds both ends, so max itself can come up as the game expects.
        Untouched = false;
        var t = _random.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return min + ((max - min) * t);
    }

    /// <summary>A real from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
