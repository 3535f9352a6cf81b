/*
 * Builds a small flat world and checks the two jobs of the resource manager: pairing terrain trees
 * with fellable ones, and scattering items and creatures by ray probes. Island makes the terrain,
 * its collider and the manager and ticks once; a test then calls Init for trees or NewGameInit for
 * scattering, and ticks again before it looks. Because the ground is level, one height decides
 * whether a placement rule accepts or refuses, so the expected counts are exact.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Tests.Tools;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public class ResourceManagerTests
{
    /// <summary>A flat "Ground" terrain over the probes' square at <paramref name="height"/>, with trees on a line.</summary>
    private static (Terrain terrain, ResourceManager rm) Island(GatherWorld w, float height, int trees)
    {
        // Heights are filled in world units, while tree positions are fractions of the terrain's
        // size, hence height / 100 below. With the corner at -500, tree 7 has x 0.57 * 1000 - 500
        // = 70 and z 0.6 * 1000 - 500 = 100.
        var data = new TerrainData(33, new Vector3(1000f, 100f, 1000f));
        Array.Fill(data.heights, height);
        var inst = new TreeInstance[trees];
        for (int i = 0; i < trees; i++)
            inst[i] = new TreeInstance { position = new Vector3(0.5f + i * 0.01f, height / 100f, 0.6f), widthScale = 1f, heightScale = 1f };
        data.SetTreeInstances(inst);
        var go = new SceneObject("Terrain") { tag = "Ground", layer = 10 };
        go.transform.position = new Vector3(-500f, 0f, -500f);
        var terrain = go.AddComponent<Terrain>();
        terrain.terrainData = data;
        // The collider gets the same size, corner and heights as the terrain, so that a probe hits
        // the ground exactly where the terrain says it is.
        var field = new HeightField(33, new Vector3(1000f, 100f, 1000f), go.transform.position, data.heights);
        go.AddComponent<TerrainCollider>().heightField = field;
        var rm = new SceneObject("Resources").AddComponent<ResourceManager>();
        w.Tick();
        return (terrain, rm);
    }

    [Fact]
    public void Every_terrain_tree_gets_a_fellable_tree_at_its_foot_with_its_index()
    {
        using var w = new GatherWorld();
        var (terrain, rm) = Island(w, 20f, 12);
        rm.Init();
        w.Tick();
        Assert.Equal(12, rm.Trees.Count);
        for (int i = 0; i < 12; i++)
        {
            // The id is the index into treeInstances, which is how a felled tree finds its terrain
            // entry. The fellable object sits one unit above the foot, so at y 21 on this ground
            // of 20.
            Assert.Equal(i, rm.Trees[i].id);
            var foot = terrain.TreeWorldPosition(terrain.terrainData!.treeInstances[i]);
            Assert.Equal(foot + new Vector3(0, 1, 0), rm.Trees[i].transform.position);
            Assert.Equal("Wood", rm.Trees[i].gameObject.tag);
        }
        Assert.Equal(12, rm.TreeCount);
    }

    [Fact]
    public void Felling_tree_7_blanks_only_entry_7_and_later_trees_keep_their_ids()
    {
        using var w = new GatherWorld();
        var (terrain, rm) = Island(w, 20f, 12);
        rm.Init();
        w.Tick();
        int version = terrain.terrainData!.treesVersion;
        // Damage of 1000 fells the tree in a single hit.
        rm.Trees[7].ReceiveDamage(1000f);
        w.Tick();
        var trees = terrain.terrainData.treeInstances;
        // The entry stays in the array with zero width instead of being removed; removal would
        // shift the later indices away from their ids.
        Assert.Equal(12, trees.Length);
        Assert.Equal(0f, trees[7].widthScale);
        Assert.True(terrain.terrainData.treesVersion > version);
        Assert.Equal(11, rm.TreeCount);
        Assert.Equal(3, w.inventory.ItemCount(Tidewild.Game.Core.ItemType.RES_WOOD));
        // A second felling past the gap proves the indices held: had entry 7 been cut out, id 9
        // would now point at the former tree 10, and tree 9 would still stand.
        rm.Trees[9].ReceiveDamage(1000f);
        w.Tick();
        trees = terrain.terrainData.treeInstances;
        Assert.Equal(0f, trees[9].widthScale);
        Assert.Equal(1f, trees[8].widthScale);
        Assert.Equal(10, rm.TreeCount);
    }

    [Fact]
    public void No_terrain_makes_no_trees_and_no_trees_makes_an_empty_list()
    {
        using var w = new GatherWorld();
        var rm = new SceneObject("Resources").AddComponent<ResourceManager>();
        w.Tick();
        rm.Init();
        Assert.Empty(rm.Trees);
        // The second manager has a terrain with zero trees, which must give an empty list just as
        // having no terrain does.
        var (_, rm2) = Island(w, 20f, 0);
        rm2.Init();
        Assert.Empty(rm2.Trees);
        Assert.Equal(0, rm2.TreeCount);
    }

    private static int Placed(string id) => SceneObject.FindObjectsOfType<Item>().Count(i => i.gameObject.name == id && !i.IsDestroyed);

    [Theory]
    [InlineData(30f, 30, 10, 10)]   // ground exactly at the lowest height accepts
    [InlineData(30f, 31, 10, 0)]    // above every ground: never placed
    [InlineData(30f, 0, 0, 0)]      // nothing asked, nothing cast
    public void Resources_stand_on_ground_at_their_lowest_height_or_above(float ground, int minHeight, int count, int expected)
    {
        using var w = new GatherWorld();
        var (_, rm) = Island(w, ground, 0);
        // The shipped tables are emptied so that the rock row alone accounts for the items placed
        // and the probes cast.
        rm.itemsForSpawning.Clear();
        rm.itemsForSpawning.Add(new ItemsForSpawning { template = WorldItemTemplates.Get(GatherWorld.Content, "rock"), count = count, minHeight = minHeight });
        rm.mobsForSpawning.Clear();
        rm.NewGameInit();
        w.Tick();
        Assert.Equal(expected, Placed("rock"));
        // A copy that finds ground at once costs one probe, and a copy that never does uses up its
        // tries. So the rows expect 10 probes, 10 * TriesPerCopy probes, and none for a count of
        // zero.
        Assert.Equal(expected == count ? count : count * ResourceManager.TriesPerCopy, rm.probesCast);
        foreach (var item in SceneObject.FindObjectsOfType<Item>())
        {
            Assert.Equal(ground + ResourceManager.SpawnLift, item.transform.position.Y, 3);
            // This quaternion is a half turn about the vertical axis. The loop checks nothing in
            // the rows where no item is placed.
            Assert.Equal(new Quaternion(0, -1, 0, 0), item.transform.rotation);
        }
    }

    [Theory]
    [InlineData(30f, 31, 5)]
    [InlineData(30f, 30, 0)]       // ground exactly at the limit refuses a creature
    [InlineData(30f, 0, 0)]
    public void Creatures_stand_on_ground_strictly_below_their_height(float ground, int maxHeight, int expected)
    {
        using var w = new GatherWorld();
        var (_, rm) = Island(w, ground, 0);
        rm.itemsForSpawning.Clear();
        var mob = new Prefab("Mob", () => new SceneObject("Mob"));
        rm.mobsForSpawning.Clear();
        // The limit is exclusive, unlike the inclusive minHeight of items: on ground 30 a
        // maxHeight of 31 places all five and 30 places none.
        rm.mobsForSpawning.Add(new MobsForSpawning { name = "KANGAROO", template = mob, count = 5, maxHeight = maxHeight });
        rm.NewGameInit();
        w.Tick();
        Assert.Equal(expected, SceneObject.FindGameObjectsWithTag("Untagged").Count(o => o.name == "Mob"));
    }

    [Fact]
    public void Probes_that_land_on_rocks_or_trees_fail_and_the_shipped_scatter_stays_off_them()
    {
        using var w = new GatherWorld();
        var (_, rm) = Island(w, 25f, 0);
        // Both tables keep their shipped rows here, so this covers the real scatter on a plateau
        // of height 25.
        rm.NewGameInit();
        w.Tick();
        var items = SceneObject.FindObjectsOfType<Item>();
        // The lower bound keeps the next check from passing merely because little was placed.
        Assert.True(items.Count > 2000, $"only {items.Count} placed");
        Assert.All(items, i => Assert.True(i.transform.position.Y < 25.5f, $"{i.gameObject.name} stacked on something at {i.transform.position}"));
        // Creatures stand on the ground too; the crocodiles' beaches (below 20) do not exist on this plateau.
        var mobs = SceneObject.FindObjectsOfType<Tidewild.Game.Creatures.Mobs>();
        // Rows whose maxHeight is 25 or less can place nothing on this ground; the others must
        // reach their full count.
        Assert.Equal(rm.mobsForSpawning.Where(m => m.maxHeight > 25).Sum(m => m.count), mobs.Count);
        Assert.DoesNotContain(mobs, m => m.mobType == Tidewild.Game.Creatures.MobType.Сrocodile);
        Assert.All(mobs, m => Assert.InRange(m.transform.position.Y, 25f, 25.5f));
    }
}
