/*
 * Scatters a new game's creatures over the default island and checks their numbers, ground and
 * spread. The constructor's order matters: the navigation grid is built from the island first, the
 * managers get a frame to start, NewGameInit places the creatures, and a second frame lets them
 * settle before they are collected. The fixed seed keeps the scatter repeatable.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Game.Creatures;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>The creatures a new world starts with, scattered over the real default island.</summary>
public sealed class PopulationTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineOptions { rethrowCallbackErrors = true, seed = 1 });
    private readonly Island _island;
    private readonly List<Mobs> _mobs;

    public PopulationTests()
    {
        _island = IslandBuilder.Build(IslandOptions.Default);
        _host.Service<NavSystem>().Build(_island.generated.heightField, _island.waterHeight);
        var managers = new SceneObject("Managers");
        var rm = managers.AddComponent<ResourceManager>();
        // Empties the item list before NewGameInit, as these tests look at creatures alone.
        rm.itemsForSpawning.Clear();
        managers.AddComponent<MobManager>();
        _host.Tick(0.02f);
        rm.NewGameInit();
        _host.Tick(0.02f);
        _mobs = SceneObject.FindObjectsOfType<Mobs>().ToList();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // kind, copies, ground strictly below
    [InlineData(MobType.Kangaroo, 30, 60)]
    [InlineData(MobType.Wolf, 16, 90)]
    [InlineData(MobType.Snake, 20, 50)]
    [InlineData(MobType.Сrocodile, 10, 20)]
    public void Each_kind_is_scattered_in_full_over_the_island_below_its_height(MobType kind, int count, int maxHeight)
    {
        var those = _mobs.Where(m => m.mobType == kind).ToList();
        Assert.Equal(count, those.Count);
        foreach (var m in those)
        {
            var p = m.transform.position;
            float ground = _island.generated.GroundHeight(p.X, p.Z);
            Assert.True(ground < maxHeight, $"{kind} on ground at {ground}");
            // Allows ground up to half a unit under water, so a creature in the shallows passes.
            Assert.True(ground >= _island.waterHeight - 0.5f, $"{kind} at {p} stands in the sea");
            // Standing on the surface it walks, not hovering where it was dropped.
            Assert.InRange(p.Y - MathF.Max(ground, _island.waterHeight), -0.05f, 0.3f);
            Assert.True(m.isAlive && m.mobBeh == Mobs.MobBeh.Stay);
            Assert.False(m.spawned, "scattered creatures are replaced when they die");
        }
        // Spread over the island, not heaped in one place.
        var xs = those.Select(m => m.transform.position.X).ToList();
        var zs = those.Select(m => m.transform.position.Z).ToList();
        Assert.True(xs.Max() - xs.Min() > 100f && zs.Max() - zs.Min() > 100f);
    }

    [Fact]
    public void Birds_are_never_scattered()
    {
        Assert.Empty(SceneObject.FindObjectsOfType<Bird>());
        // 30 + 16 + 20 + 10 = 76, so a creature of a fifth kind would break the total.
        Assert.Equal(76, _mobs.Count);
    }
}
