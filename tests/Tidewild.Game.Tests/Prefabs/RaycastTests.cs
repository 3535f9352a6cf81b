/*
 * Fires physics rays at freshly instantiated templates and checks which collider answers, with
 * what tag, layer or part name. Cast is the shared path for rays that must hit: it syncs
 * transforms, asserts a hit and returns it. Tests that expect a miss call Physics.Raycast
 * themselves, after their own sync. The snap tests place their structure at the origin, so
 * expected positions can be written straight from the BuildGrid sizes.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Prefabs;

/// <summary>The templates answer the game's rays the way the tools, build mode and the target panel ask them.</summary>
public class RaycastTests : PrefabTest
{
    /// <summary>
    /// A mask has one bit for each layer number it accepts: 1 &lt;&lt; 9, 1 &lt;&lt; 10 and 1
    /// &lt;&lt; 13 give 512 + 1024 + 8192 = 9728. The numbers are written out here and do not refer
    /// to Layers, so renumbering layers means changing these masks too.
    /// </summary>
    private const int StrikeMask = (1 << 9) | (1 << 10) | (1 << 13);
    private const int BuildMask = 1 << 10;
    private const int BuildAndSnapMask = (1 << 10) | (1 << 11);

    private static RaycastHit Cast(Vector3 from, Vector3 dir, float dist, int mask)
    {
        // No tick runs between placing an object and casting, so its new transform has to be
        // pushed to physics here.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(from, Vector3.Normalize(dir), out var hit, dist, mask), $"ray from {from} hit nothing");
        return hit;
    }

    [Theory]
    [InlineData(ItemType.RES_WOOD, "Wood")]
    [InlineData(ItemType.RES_ROCK, "Ore")]
    [InlineData(ItemType.RES_ORE_GOLD, "Ore")]
    [InlineData(ItemType.FOOD_MELON, "Untagged")]
    [InlineData(ItemType.BUILD_WALL_STONE, "Wall")]
    [InlineData(ItemType.BUILD_CHEST, "Build")]
    [InlineData(ItemType.BUILD_GARDEN, "Build")]
    public void a_strike_at_a_world_object_hits_it_with_its_tag(ItemType kind, string tag)
    {
        PrefabLibrary.GetItemPrefab(kind).Instantiate(new Vector3(0, 0, 2), Quaternion.Identity);
        var hit = Cast(new Vector3(0, 0.15f, 0), Vector3.UnitZ, 3f, StrikeMask);
        Assert.Equal(tag, hit.tag);
        // The collider may sit on a child of the template, so the item kind is looked for up
        // through the parents.
        Assert.Equal(kind, hit.collider.gameObject.GetComponentInParent<TemplateInfo>()!.itemType);
    }

    [Fact]
    public void a_strike_at_a_wolf_lands_on_its_mob_hit_box_not_on_its_wake_up_zone()
    {
        var wolf = PrefabLibrary.GetCreaturePrefab("Wolf").Instantiate(new Vector3(0, 0, 2.5f), Quaternion.Identity);
        // The ray starts 7.5 units from the wolf's origin, so a wider zone that answered this mask
        // would be met before the hit box.
        var hit = Cast(new Vector3(0, 0.6f, -5f), Vector3.UnitZ, 20f, StrikeMask);
        Assert.Equal("Mob", hit.tag);
        Assert.Equal(PartNames.Hitbox, hit.collider.gameObject.name);
        Assert.Same(wolf, hit.collider.gameObject.transform.parent!.owner);
    }

    [Fact]
    public void a_wall_ghost_aimed_at_a_floor_edge_finds_the_floor_binding()
    {
        PrefabLibrary.GetItemPrefab(ItemType.BUILD_PLATFORM_WOOD).Instantiate(Vector3.Zero, Quaternion.Identity);
        // Looking down at the south edge from a standing eye.
        var eye = new Vector3(0, 1.8f, -3f);
        // Subtracting the eye turns the aim point into a direction: (0, -1.55, 1.75), about 2.34
        // units long and so inside the reach of 5.
        var hit = Cast(eye, new Vector3(0, 0.25f, -1.25f) - eye, 5f, BuildAndSnapMask);
        Assert.Equal(Layers.Snap, hit.collider.gameObject.layer);
        Assert.Equal("Platform", hit.tag);
        var point = hit.collider.gameObject.GetComponent<Binding>()!.point!;
        Assert.Equal(new Vector3(0, BuildGrid.FloorThickness, -BuildGrid.Tile / 2f), point.position);
    }

    [Fact]
    public void a_floor_ghost_aimed_at_a_wall_top_snaps_beside_the_wall()
    {
        PrefabLibrary.GetItemPrefab(ItemType.BUILD_WALL_WOOD).Instantiate(Vector3.Zero, Quaternion.Identity);
        var hit = Cast(new Vector3(0, 2.9f, -2f), Vector3.UnitZ, 5f, BuildAndSnapMask);
        Assert.Equal("Wall", hit.tag);
        var point = hit.collider.gameObject.GetComponent<Binding>()!.point!;
        // The snap point lies half a tile from the wall on the side the ray came from, here
        // negative Z.
        Assert.Equal(new Vector3(0, BuildGrid.WallHeight, -BuildGrid.Tile / 2f), point.position);
    }

    [Fact]
    public void a_torch_aimed_at_a_wall_face_sees_the_wall_on_the_build_layer()
    {
        PrefabLibrary.GetItemPrefab(ItemType.BUILD_WALL_W_METAL).Instantiate(Vector3.Zero, Quaternion.Identity);
        // Aims at the solid wall beside the window with x = -1.2, while the ray that must miss
        // below runs along x = 0.
        var hit = Cast(new Vector3(-1.2f, 1.5f, -2f), Vector3.UnitZ, 3f, BuildMask);
        Assert.Equal("Wall", hit.tag);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // Through the window opening there is nothing to hit.
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(new Vector3(0, BuildGrid.WindowSill + 0.5f, -2f), Vector3.UnitZ, 3f, BuildMask));
    }

    [Fact]
    public void the_doorway_lets_rays_through_when_the_leaf_swings_open()
    {
        var wall = PrefabLibrary.GetItemPrefab(ItemType.BUILD_WALL_D_WOOD).Instantiate(Vector3.Zero, Quaternion.Identity);
        var from = new Vector3(0, 1f, -2f);
        Assert.Equal(PartNames.DoorLeaf, Cast(from, Vector3.UnitZ, 3f, BuildMask).collider.gameObject.name);
        var leaf = wall.GetComponent<TemplateInfo>()!.Part(PartNames.DoorLeaf)!;
        leaf.localRotation = MathX.Euler(0, -120, 0);
        // The leaf was turned after the last cast, so physics would still hold it closed without
        // this sync.
        Physics.SyncTransforms();
        Assert.False(Physics.Raycast(from, Vector3.UnitZ, 3f, BuildMask));
    }

    [Fact]
    public void stairs_give_a_ramp_to_walk_up()
    {
        PrefabLibrary.GetItemPrefab(ItemType.BUILD_STAIR_WOOD).Instantiate(Vector3.Zero, Quaternion.Identity);
        var low = Cast(new Vector3(0, 5f, -1.5f), -Vector3.UnitY, 10f, BuildMask);
        var high = Cast(new Vector3(0, 5f, 1.5f), -Vector3.UnitY, 10f, BuildMask);
        // The two samples are 3 units apart along Z, so the ramp must climb towards +Z by more
        // than half a unit per unit on average.
        Assert.True(high.point.Y > low.point.Y + 1.5f);
    }
}
