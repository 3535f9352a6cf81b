/*
 * Checks generated islands as plain data, with no scene: terrain, coast, islets, lagoon, respawn
 * square, trees and grass. Most tests run for each seed listed by IslandFixture; they call Use
 * first, which swaps the island that Data and Sea read from. The fixture keeps one island per seed
 * and shares it between the tests, so they must not change what they are given. Questions of what
 * is joined to what are answered by a flood fill over the height samples, which LandRegion and
 * WaterRegion start from a world position.
 */
using System.Numerics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public sealed class IslandGeneratorTests : IClassFixture<IslandFixture>
{
    /// <summary>Change only together with GeneratorVersion, after looking at the new island.</summary>
    private const ulong PinnedChecksum = 13107524389233415588UL;

    private readonly IslandFixture _fixture;
    /// <summary>
    /// Starts as the default island and is replaced by Use. xUnit makes a new instance for each
    /// test case, so a swap does not reach other cases.
    /// </summary>
    private GeneratedIsland _island;
    private TerrainData Data => _island.terrainData;
    private float Sea => _island.seaLevel;

    public IslandGeneratorTests(IslandFixture fixture)
    {
        _fixture = fixture;
        _island = fixture.island;
    }

    private void Use(ulong seed) => _island = _fixture.Of(seed);

    [Fact]
    public void The_default_island_is_the_pinned_one()
    {
        Assert.Equal(1, IslandGenerator.GeneratorVersion);
        // The checksum covers heights and trees alone. Changes to the start position, grass or
        // respawn square do not show here.
        Assert.Equal(PinnedChecksum, IslandChecksum.Of(_island));
    }

    [Theory]
    [InlineData(200, 5UL)]
    [InlineData(1000, IslandOptions.DefaultSeed)]
    public void The_same_options_give_the_same_island(int size, ulong seed)
    {
        var options = new IslandOptions { size = size, seed = seed };
        var a = IslandGenerator.Generate(options);
        var b = IslandGenerator.Generate(options);
        Assert.Equal(IslandChecksum.Of(a), IslandChecksum.Of(b));
        // Compared separately because the start position is not part of the checksum. The last
        // check then moves the seed by one, to show that the seed really has an effect.
        Assert.Equal(a.startPosition, b.startPosition);
        Assert.NotEqual(IslandChecksum.Of(a), IslandChecksum.Of(IslandGenerator.Generate(options with { seed = seed + 1 })));
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void The_terrain_covers_the_world_with_ground_between_0_and_100(ulong seed)
    {
        Use(seed);
        Assert.Equal(new Vector3(-500, 0, -500), _island.terrainPosition);
        Assert.Equal(new Vector3(1000, 100, 1000), Data.size);
        Assert.Equal(513, Data.resolution);
        // Heights are in world units and stay half a unit clear of both ends of the 0 to 100
        // range.
        Assert.All(Data.heights, h => Assert.InRange(h, 0.5f, 99.5f));
        Assert.InRange(Sea, 14f, 20f);
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void The_island_has_land_a_peak_and_open_sea_at_the_edge(ulong seed)
    {
        Use(seed);
        // The share of samples strictly above the sea; a sample exactly at sea level counts as
        // water here, as it does in the flood fills.
        float land = Data.heights.Count(h => h > Sea) / (float)Data.heights.Length;
        Assert.InRange(land, 0.22f, 0.45f);
        Assert.InRange(_island.peak.Y, 72f, 95f);
        int res = Data.resolution;
        for (int i = 0; i < res; i++)
        {
            // The four checks walk the four borders together, so the whole rim must be at least 4
            // units deep and no land can be cut off by the terrain's edge.
            Assert.True(Data.GetHeightSample(i, 0) < Sea - 4f);
            Assert.True(Data.GetHeightSample(i, res - 1) < Sea - 4f);
            Assert.True(Data.GetHeightSample(0, i) < Sea - 4f);
            Assert.True(Data.GetHeightSample(res - 1, i) < Sea - 4f);
        }
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void The_coast_is_mostly_beach(ulong seed)
    {
        Use(seed);
        // Land samples next to the sea: most are low sand just above the water, not cliffs.
        int res = Data.resolution, coast = 0, beach = 0;
        // The outermost samples are skipped so that all four neighbours exist and the index cannot
        // leave the array.
        for (int z = 1; z < res - 1; z++)
            for (int x = 1; x < res - 1; x++)
            {
                float h = Data.heights[z * res + x];
                if (h <= Sea) continue;
                // A land sample is coast when one of its four direct neighbours is at or below the
                // sea; diagonals do not count.
                bool wet = Data.heights[z * res + x - 1] <= Sea || Data.heights[z * res + x + 1] <= Sea ||
                           Data.heights[(z - 1) * res + x] <= Sea || Data.heights[(z + 1) * res + x] <= Sea;
                if (!wet) continue;
                coast++;
                if (h < Sea + 1.5f) beach++;
            }
        // A minimum count comes first, as the share of beach would mean little on a handful of
        // samples.
        Assert.True(coast > 500);
        Assert.True(beach > coast * 0.9f, $"{beach} of {coast} coast samples are beach");
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void The_islets_are_land_cut_off_from_the_main_island_but_within_swimming_reach(ulong seed)
    {
        Use(seed);
        // The main island is whatever land can be reached on foot from the start position. An
        // islet passes only if its centre is outside that region.
        var main = LandRegion(_island.startPosition);
        Assert.True(_island.isletCenters.Count >= 3);
        foreach (var islet in _island.isletCenters)
        {
            Assert.True(islet.Y > Sea + 3f, $"islet at {islet} is not dry");
            var (cx, cz) = Sample(islet);
            Assert.False(main[cz * Data.resolution + cx], $"islet at {islet} is joined to the main island");
            // Measured flat from the islet's centre, not its shore, to the nearest main island
            // sample, so the real swim is shorter.
            Assert.InRange(DistanceToRegion(main, islet), 15f, 150f);
        }
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void The_lagoon_is_shallow_water_joined_to_the_sea(ulong seed)
    {
        Use(seed);
        // The centre's Y is the lagoon's bed, so this asks for 1 to 6 units of water.
        Assert.InRange(_island.lagoonCenter.Y, Sea - 6f, Sea - 1f);
        var water = WaterRegion(_island.lagoonCenter);
        // Index 0 is the corner sample of the terrain, which lies in the open sea. If the fill
        // from the lagoon reaches it, water joins the two.
        Assert.True(water[0], "the lagoon does not reach the open sea");
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void The_respawn_square_is_dry_level_ground_that_a_drop_from_30_reaches(ulong seed)
    {
        Use(seed);
        var sq = _island.respawnSquare;
        Assert.True(sq.x1 - sq.x0 >= 60 && sq.z1 - sq.z0 >= 60);
        // The upper bounds are exclusive, and the ground is sampled at each whole unit. The limit
        // of 28 keeps it below the drop height of 30.
        for (int x = sq.x0; x < sq.x1; x++)
            for (int z = sq.z0; z < sq.z1; z++)
                Assert.InRange(_island.GroundHeight(x, z), Sea + 2f, 28f);
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void The_start_is_on_dry_beach_with_no_tree_in_the_way(ulong seed)
    {
        Use(seed);
        var s = _island.startPosition;
        Assert.InRange(s.Y, Sea + 1f, Sea + 3.5f);
        // Distance is taken on the ground plane, so a tree's height does not count towards its 10
        // units of clearance.
        foreach (var p in _island.terrainData.treeInstances.Select(WorldOf))
            Assert.True(Vector2.Distance(new(p.X, p.Z), new(s.X, s.Z)) > 10f);
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void Trees_stand_on_dry_gentle_ground_of_their_kind_and_number_in_the_thousands(ulong seed)
    {
        Use(seed);
        var trees = Data.treeInstances;
        Assert.InRange(trees.Length, 2000, 8000);
        var kinds = trees.GroupBy(t => t.prototypeIndex).ToDictionary(g => g.Key, g => g.Count());
        // Equal counts mean that every tree kind was planted at least once.
        Assert.Equal(Data.treePrototypes.Count, kinds.Count);
        foreach (var t in trees)
        {
            var p = WorldOf(t);
            Assert.True(p.Y >= Sea + 1f, $"tree under water at {p}");
            Assert.False(_island.respawnSquare.Contains(p.X, p.Z), $"tree in the respawn square at {p}");
            // Adding 500 turns world coordinates into terrain ones, as the terrain's corner is at
            // -500. A normal with Y above 0.8 means a slope under about 37 degrees.
            Assert.True(Data.GetInterpolatedNormal(p.X + 500, p.Z + 500).Y > 0.8f, $"tree on a cliff at {p}");
            // Kind 0 may stand from 1 to 6 units above the sea and the others from 3 up, so both
            // may grow in the band between 3 and 6.
            if (t.prototypeIndex == 0) Assert.True(p.Y < Sea + 6f, $"palm far from the beach at {p}");
            else Assert.True(p.Y > Sea + 3f, $"inland tree on the beach at {p}");
        }
    }

    [Theory]
    [MemberData(nameof(IslandFixture.Seeds), MemberType = typeof(IslandFixture))]
    public void Grass_grows_on_land_only(ulong seed)
    {
        Use(seed);
        Assert.Equal(Data.detailPrototypes.Count, Data.detailLayers.Count);
        int dres = Data.detailResolution;
        float cell = Data.size.X / dres;
        for (int z = 0; z < dres; z++)
            for (int x = 0; x < dres; x++)
            {
                int i = z * dres + x;
                if (Data.detailLayers.All(l => l[i] == 0)) continue;
                // The half cell moves the probe to the middle of the cell: with cells 2 wide, cell
                // 0 would be probed at -499.
                float h = _island.GroundHeight(-500 + (x + 0.5f) * cell, -500 + (z + 0.5f) * cell);
                Assert.True(h > Sea, $"grass under water at cell {x},{z}");
            }
        // Guards against a pass on bare ground: the first layer must cover more than a tenth of
        // all cells.
        Assert.True(Data.detailLayers[0].Count(v => v > 0) > dres * dres / 10);
    }

    [Fact]
    public void A_small_test_world_is_a_smaller_copy()
    {
        var small = IslandGenerator.Generate(new IslandOptions { size = 200 });
        Assert.Equal(129, small.terrainData.resolution);
        Assert.Equal(new Vector3(-100, 0, -100), small.terrainPosition);
        Assert.True(small.IsLand(small.startPosition.X, small.startPosition.Z));
        Assert.True(small.terrainData.treeInstances.Length > 30);
        var sq = small.respawnSquare;
        Assert.InRange(small.GroundHeight((sq.x0 + sq.x1) / 2f, (sq.z0 + sq.z1) / 2f), Sea + 2f, 28f);
    }

    /// <summary>
    /// Tree positions are fractions of the terrain's size, so 0.5 on X is the middle: -500 + 0.5 *
    /// 1000 = 0.
    /// </summary>
    private Vector3 WorldOf(TreeInstance t) => _island.terrainPosition + t.position * Data.size;

    /// <summary>
    /// Gives the nearest height sample. Nothing is clamped, so the point must lie on the terrain.
    /// </summary>
    private (int x, int z) Sample(Vector3 p)
    {
        float cell = Data.cellSize;
        return ((int)MathF.Round((p.X - _island.terrainPosition.X) / cell), (int)MathF.Round((p.Z - _island.terrainPosition.Z) / cell));
    }

    private bool[] LandRegion(Vector3 from) => Flood(from, h => h > Sea);

    private bool[] WaterRegion(Vector3 from) => Flood(from, h => h <= Sea);

    /// <summary>
    /// Marks every sample joined to the start through direct neighbours that pass the test, using
    /// its own stack because a region may be far too large for recursion. If the start itself fails
    /// the test, the result is all false.
    /// </summary>
    private bool[] Flood(Vector3 from, Func<float, bool> inside)
    {
        int res = Data.resolution;
        var seen = new bool[res * res];
        var (sx, sz) = Sample(from);
        var stack = new Stack<int>();
        stack.Push(sz * res + sx);
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            // A sample can be pushed by several neighbours before it is visited, so repeats are
            // dropped here.
            if (seen[i] || !inside(Data.heights[i])) continue;
            seen[i] = true;
            int x = i % res, z = i / res;
            // The x checks stop the fill from wrapping to another row. With 513 samples a side,
            // index 513 is x 0, z 1, and index 512 to its left in the array is the far end of row
            // 0.
            if (x > 0) stack.Push(i - 1);
            if (x < res - 1) stack.Push(i + 1);
            if (z > 0) stack.Push(i - res);
            if (z < res - 1) stack.Push(i + res);
        }
        return seen;
    }

    /// <summary>
    /// Tries every sample of the region and compares squared distances, taking one root at the end.
    /// Height is ignored. An empty region gives a huge number, which fails the caller's range
    /// check.
    /// </summary>
    private float DistanceToRegion(bool[] region, Vector3 p)
    {
        int res = Data.resolution;
        float best = float.MaxValue;
        for (int i = 0; i < region.Length; i++)
        {
            if (!region[i]) continue;
            float dx = _island.terrainPosition.X + i % res * Data.cellSize - p.X;
            float dz = _island.terrainPosition.Z + i / res * Data.cellSize - p.Z;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return MathF.Sqrt(best);
    }
}
