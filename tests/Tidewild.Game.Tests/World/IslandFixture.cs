using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

/// <summary>Islands generated once for the tests that only read them: the default one and a few other seeds.</summary>
public sealed class IslandFixture
{
    private readonly Dictionary<ulong, GeneratedIsland> _bySeed = new();

    public GeneratedIsland island => Of(IslandOptions.DefaultSeed);

    public GeneratedIsland Of(ulong seed)
    {
        if (!_bySeed.TryGetValue(seed, out var found))
            _bySeed[seed] = found = IslandGenerator.Generate(new IslandOptions { seed = seed });
        return found;
    }

    /// <summary>The game generates its world from the run's seed (1 by default): every seed must give a whole island.</summary>
    public static TheoryData<ulong> Seeds => new() { IslandOptions.DefaultSeed, 1UL, 2UL, 42UL, 900_001UL };
}
