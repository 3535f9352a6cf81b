namespace Tidewild.Bench.Harness;

/// <summary>The figures of one benchmark.</summary>
public sealed record BenchResult(string Name, double MedianMs, double P95Ms, double TargetMs, long AllocatedBytesPerRun, int Rounds)
{
    public bool Pass => MedianMs <= TargetMs;
}
