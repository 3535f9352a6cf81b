using System.Reflection;
using Tidewild.Bench.Harness;

namespace Tidewild.Bench;

/// <summary>
/// Every benchmark in this assembly. To add one, write a class implementing <see cref="IBenchmark"/>
/// with a parameterless constructor anywhere in this project; it is picked up here.
/// </summary>
public static class Benchmarks
{
    public static IReadOnlyList<IBenchmark> All() =>
        typeof(Benchmarks).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false }
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>Benchmarks whose name contains any of the filters (case-insensitive); all when none are given.</summary>
    public static IReadOnlyList<IBenchmark> Matching(IReadOnlyList<string> filters) =>
        All().Where(b => filters.Count == 0 || filters.Any(f => b.Name.Contains(f, StringComparison.OrdinalIgnoreCase))).ToList();
}
