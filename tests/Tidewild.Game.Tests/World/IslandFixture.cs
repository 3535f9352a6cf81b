using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

/// <summary>The default island, generated once for the tests that only read it.</summary>
public sealed class IslandFixture
{
    public readonly GeneratedIsland island = IslandGenerator.Generate(IslandOptions.Default);
}
