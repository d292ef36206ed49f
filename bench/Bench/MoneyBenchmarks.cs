/*
 * Times Digital.ToShow over 4096 random amounts, all made before Measure.Run starts so that making
 * them counts in neither the time nor the bytes.
 */
using System.Numerics;
using Game;

namespace Bench;

public static class MoneyBenchmarks
{
    /// <summary>ToShow of random amounts up to 10^78 (target under 0.5 us each, one allocation: the result).</summary>
    public static BenchResult ToShow()
    {
        var rng = new Random(42);
        var amounts = new BigInteger[4096];
        var top = BigInteger.Pow(10, 78);
        var bytes = new byte[33];
        for (int i = 0; i < amounts.Length; i++)
        {
            rng.NextBytes(bytes);
            // The constructor reads little-endian two's complement, so a zero last byte keeps the
            // amount from being negative.
            bytes[^1] = 0;
            amounts[i] = new BigInteger(bytes) % BigInteger.Pow(10, rng.Next(1, 79));
            if (amounts[i] > top) amounts[i] = top;
        }
        int k = 0;
        string? last = null;
        var r = Measure.Run(() => last = Digital.ToShow(amounts[k++ & 4095]), samples: 1000, batch: 1000, warmup: 20000);
        GC.KeepAlive(last);
        return r;
    }
}
