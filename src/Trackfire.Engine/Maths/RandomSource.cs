namespace Trackfire.Engine;

/// <summary>The one random source of a world: every draw of the game comes from it, so a seed repeats a run.</summary>
public sealed class RandomSource
{
    private Random mRandom;

    public RandomSource(int seed)
    {
        Seed = seed;
        mRandom = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        mRandom = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : mRandom.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)mRandom.NextDouble());

    /// <summary>A number from 0 to 1.</summary>
    public float Value => (float)mRandom.NextDouble();
}
