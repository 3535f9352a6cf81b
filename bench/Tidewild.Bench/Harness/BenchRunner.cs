/*
 * Measures one benchmark from Setup to Cleanup and condenses its rounds into a BenchResult.
 * Measure warms up, collects garbage, times the rounds, then sorts them for Percentile. The same
 * instance serves all runs, so Run must leave it ready to be run again.
 */
using System.Diagnostics;

namespace Tidewild.Bench.Harness;

/// <summary>Warms a benchmark up, times its rounds and reports median, 95th percentile and allocations.</summary>
public sealed class BenchRunner
{
    public int MinRounds { get; init; } = 15;
    public int MaxRounds { get; init; } = 400;
    public TimeSpan RoundBudget { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan WarmUpBudget { get; init; } = TimeSpan.FromMilliseconds(300);

    public BenchResult Measure(IBenchmark bench)
    {
        bench.Setup();
        try
        {
            // Warm-up lets the JIT reach its optimised code and fills caches before anything counts.
            var warm = Stopwatch.StartNew();
            // Runs at least three times, then until the budget is spent or 1,001 runs are done.
            for (int i = 0; i < 3 || warm.Elapsed < WarmUpBudget; i++)
            {
                bench.Run();
                if (i >= 1000) break;
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            // Reclaims the objects whose finalizers have just run.
            GC.Collect();

            var times = new List<double>();
            long allocated = 0;
            var total = Stopwatch.StartNew();
            // The minimum outranks the budget: at 1,500 ms a run, 15 rounds take about 22 seconds.
            // At 0.1 ms a run, the 400-round cap ends it first.
            while (times.Count < MinRounds || (total.Elapsed < RoundBudget && times.Count < MaxRounds))
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                bench.Run();
                long t1 = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            }

            times.Sort();
            return new BenchResult(bench.Name, Percentile(times, 0.5), Percentile(times, 0.95), bench.TargetMs,
                allocated / times.Count, times.Count);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>Linear interpolation between closest ranks of sorted samples.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        // For 15 samples and p = 0.95 the rank is 13.3, giving 70% of sample 13 plus 30% of sample
        // 14, counted from zero.
        double rank = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(rank);
        int hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
