using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

/// <summary>The game's probes, cast with the real physics against the built default island.</summary>
public sealed class IslandProbeTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineOptions { rethrowCallbackErrors = true });
    private readonly Island _island;

    public IslandProbeTests()
    {
        _island = IslandBuilder.Build(IslandOptions.Default);
        _host.Tick(0.02f);
    }

    public void Dispose() => _host.Dispose();

    private float Ground(float x, float z) => _island.generated.GroundHeight(x, z);

    [Fact]
    public void The_scatter_probe_finds_ground_on_land_and_water_at_sea()
    {
        int ground = 0, water = 0;
        for (int x = -500; x < 500; x += 9)
            for (int z = -500; z < 500; z += 9)
            {
                Assert.True(Physics.Raycast(new Vector3(x, 100, z), Vector3.UnitY * -1, out var hit, 100f, -5), $"probe at {x},{z} found nothing");
                float h = Ground(x, z);
                if (h > _island.waterHeight + 0.05f)
                {
                    Assert.Equal("Ground", hit.tag);
                    Assert.Equal(h, hit.point.Y, 0.02f);
                    ground++;
                }
                else if (h < _island.waterHeight - 0.05f)
                {
                    Assert.Equal("water", hit.tag);
                    Assert.Equal(_island.waterHeight, hit.point.Y, 0.01f);
                    water++;
                }
            }
        // About a third of the probes land on the island: plenty for fifty tries a copy.
        Assert.InRange(ground / (float)(ground + water), 0.22f, 0.45f);
    }

    [Fact]
    public void The_respawn_probe_finds_ground_everywhere_in_the_square()
    {
        var sq = _island.respawnSquare;
        for (int x = sq.x0; x < sq.x1; x += 3)
            for (int z = sq.z0; z < sq.z1; z += 3)
            {
                Assert.True(Physics.Raycast(new Vector3(x, 30, z), -Vector3.UnitY, out var hit, 40f, -4097), $"respawn probe at {x},{z} found nothing");
                Assert.Equal("Ground", hit.tag);
            }
    }

    [Theory]
    [InlineData(1024, "Ground")]   // build mode and the torch: the build layer
    [InlineData(1552, "Ground")]   // pets' placement: water, strikes and build layers
    [InlineData(26384, "Ground")]  // fleeing creatures' escape probe
    [InlineData(1040, "Ground")]   // crocodile and fishing: water and build layers
    public void Land_probes_of_each_mask_see_the_terrain(int mask, string tag)
    {
        var s = _island.startPosition + new Vector3(0, 20, 40);
        Assert.True(Physics.Raycast(s, -Vector3.UnitY, out var hit, 100f, mask));
        Assert.Equal(tag, hit.tag);
    }

    [Fact]
    public void A_crocodile_dropped_near_a_swimmer_finds_the_sea()
    {
        // Ten units off the start beach, in the water: the drop ray from height 20 reaches 6 units down.
        var p = _island.startPosition + new Vector3(0, 0, -25);
        Assert.True(Ground(p.X, p.Z) < _island.waterHeight);
        Assert.True(Physics.Raycast(new Vector3(p.X, 20, p.Z), -Vector3.UnitY, out var hit, 6f));
        Assert.Equal("water", hit.tag);
        Assert.True(Physics.Raycast(new Vector3(p.X, 17, p.Z), -Vector3.UnitY, out hit, 5f, 1040));
        Assert.Equal("water", hit.tag);
    }

    [Fact]
    public void A_boat_heading_for_the_beach_is_stopped_by_the_shore()
    {
        // The boat's forward probe runs at the water line against the build layer only.
        var from = new Vector3(_island.startPosition.X, _island.waterHeight + 0.3f, _island.startPosition.Z - 40f);
        Assert.True(Physics.Raycast(from, Vector3.UnitZ, out var hit, 60f, 1024));
        Assert.Equal("Ground", hit.tag);
        Assert.False(Physics.Raycast(from, -Vector3.UnitZ, 3f, 1024));
    }
}
