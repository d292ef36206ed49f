using System.Security.Cryptography;

namespace Engine;

/// <summary>The engine's one seedable random source.</summary>
public sealed class RandomSource
{
    Random random;

    /// <summary>A source seeded from the cryptographic generator.</summary>
    public RandomSource() => random = new Random(CryptoInt());

    /// <summary>A source with a fixed seed (tests, replays).</summary>
    public RandomSource(int seed) => random = new Random(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A long from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public long Range(long min, long maxExclusive) => maxExclusive <= min ? min : random.NextInt64(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="maxInclusive"/>, both ends included.</summary>
    public float Range(float min, float maxInclusive)
    {
        if (maxInclusive <= min) return min;
        // 2^24 + 1 equally spaced steps, so both ends can come out.
        int step = random.Next(0, (1 << 24) + 1);
        return min + (maxInclusive - min) * (step / (float)(1 << 24));
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A random integer from the cryptographic generator, for seeding.</summary>
    public static int CryptoInt() => RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
}
