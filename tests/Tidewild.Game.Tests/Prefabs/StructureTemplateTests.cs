/*
 * Checks the building templates: their layer and tag, the mapping between item kind, shape and
 * material, and the parts and snap points inside them. PrefabLibrary supplies a template by kind
 * or by shape with material, and TemplateInfo on its root reports shape, material and named parts.
 * Snap points are child objects carrying a Binding, whose point gives the position a neighbouring
 * piece snaps to. Fixed tables cover chosen kinds, while Structures feeds the mapping test from a
 * range of the enum.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Prefabs;

public class StructureTemplateTests : PrefabTest
{
    /// <summary>
    /// The range relies on the numeric order of ItemType: a kind numbered between BUILD_CUBE_WOOD
    /// and BUILD_WARDROBE is tested as a structure automatically. The chest and the boat are named
    /// separately, so they are included wherever the enum puts them.
    /// </summary>
    public static IEnumerable<object[]> Structures => Enum.GetValues<ItemType>()
        .Where(k => k is (>= ItemType.BUILD_CUBE_WOOD and <= ItemType.BUILD_WARDROBE) or ItemType.BUILD_CHEST or ItemType.OTHER_BOAT)
        .Select(k => new object[] { k });

    [Theory]
    [InlineData(ItemType.BUILD_CUBE_WOOD, "Cube")]
    [InlineData(ItemType.BUILD_CUBE_METAL, "Cube")]
    [InlineData(ItemType.BUILD_WALL_STONE, "Wall")]
    [InlineData(ItemType.BUILD_WALL_W_WOOD, "Wall")]
    [InlineData(ItemType.BUILD_WALL_D_METAL, "Wall")]
    [InlineData(ItemType.BUILD_PLATFORM_WOOD, "Platform")]
    [InlineData(ItemType.BUILD_ROOF_STONE, "Platform")]
    [InlineData(ItemType.BUILD_FENCE_WOOD, "Build")]
    [InlineData(ItemType.BUILD_STAIR_METAL, "Build")]
    [InlineData(ItemType.BUILD_STOVE, "Build")]
    [InlineData(ItemType.BUILD_GARDEN, "Build")]
    [InlineData(ItemType.BUILD_CHEST, "Build")]
    [InlineData(ItemType.OTHER_BOAT, "Build")]
    public void structures_stand_on_the_build_layer_with_the_tag_build_mode_reads(ItemType kind, string tag)
    {
        var obj = PrefabLibrary.GetStructurePrefab(kind).Instantiate();
        Assert.Equal(Layers.Build, obj.layer);
        Assert.Equal(tag, obj.tag);
    }

    [Theory]
    [MemberData(nameof(Structures))]
    public void every_structure_knows_its_shape_and_material(ItemType kind)
    {
        var obj = PrefabLibrary.GetStructurePrefab(kind).Instantiate();
        var info = obj.GetComponent<TemplateInfo>()!;
        Assert.Equal(PrefabLibrary.BuildTypeOf(kind), info.buildType);
        // Goes back from shape and material to the item kind, so two kinds sharing the same pair
        // would fail here. For example, BUILD_WALL_STONE gives Wall and Stone, which must lead to
        // BUILD_WALL_STONE again. Roofs are held only to the forward mapping above.
        if (!StructureTemplates.IsRoof(kind)) Assert.Equal(kind, StructureTemplates.KindOf(info.buildType!.Value, info.material));
        // Nothing a gaze ray must find sits on the ghost-free water layer, and snap points are only on the snap layer.
        foreach (var o in Tree(obj))
        {
            Assert.NotEqual(Layers.Water, o.layer);
            if (o.GetComponent<Binding>() != null) Assert.Equal(Layers.Snap, o.layer);
        }
    }

    /// <summary>
    /// Material decides the kind only for shapes that come in several: Wall with Stone gives
    /// BUILD_WALL_STONE, but CubeStone already fixes its material and stays BUILD_CUBE_STONE when
    /// asked for in Wood, just as the chest stays BUILD_CHEST in Metal.
    /// </summary>
    [Theory]
    [InlineData(BuildType.Wall, StructureMaterial.Stone, ItemType.BUILD_WALL_STONE)]
    [InlineData(BuildType.WallWindow, StructureMaterial.Metal, ItemType.BUILD_WALL_W_METAL)]
    [InlineData(BuildType.WallDoor, StructureMaterial.Wood, ItemType.BUILD_WALL_D_WOOD)]
    [InlineData(BuildType.Platform, StructureMaterial.Metal, ItemType.BUILD_PLATFORM_METAL)]
    [InlineData(BuildType.Stair, StructureMaterial.Stone, ItemType.BUILD_STAIR_STONE)]
    [InlineData(BuildType.CubeStone, StructureMaterial.Wood, ItemType.BUILD_CUBE_STONE)]
    [InlineData(BuildType.Chest, StructureMaterial.Metal, ItemType.BUILD_CHEST)]
    [InlineData(BuildType.Boat, StructureMaterial.Wood, ItemType.OTHER_BOAT)]
    public void a_shape_in_a_material_names_its_item_kind(BuildType type, StructureMaterial material, ItemType expected)
    {
        // Templates carry the name of their ItemType member, so the name tells which kind was
        // picked.
        Assert.Equal(expected.ToString(), PrefabLibrary.GetStructurePrefab(type, material).name);
    }

    /// <summary>
    /// The last value is the number of bindings expected: four for a floor, two for a wall and none
    /// for a roof. For the roof the loops below therefore do not run, and its tag is not compared.
    /// </summary>
    [Theory]
    [InlineData(ItemType.BUILD_PLATFORM_WOOD, "Platform", 4)]
    [InlineData(ItemType.BUILD_PLATFORM_STONE, "Platform", 4)]
    [InlineData(ItemType.BUILD_WALL_WOOD, "Wall", 2)]
    [InlineData(ItemType.BUILD_WALL_W_STONE, "Wall", 2)]
    [InlineData(ItemType.BUILD_WALL_D_METAL, "Wall", 2)]
    [InlineData(ItemType.BUILD_ROOF_WOOD, "Platform", 0)]
    public void floors_and_walls_carry_snap_points_on_the_snap_layer(ItemType kind, string tag, int count)
    {
        // The offset and the quarter turn show that the points move with the structure; at the
        // origin and unturned, a point fixed in world space could pass unnoticed.
        var obj = PrefabLibrary.GetStructurePrefab(kind).Instantiate(new Vector3(10, 0, 10), MathX.Euler(0, 90, 0));
        var snaps = Tree(obj).Select(o => o.GetComponent<Binding>()).Where(b => b != null).ToList();
        Assert.Equal(count, snaps.Count);
        foreach (var s in snaps)
        {
            Assert.Equal(tag, s!.gameObject.tag);
            Assert.Equal(Layers.Snap, s.gameObject.layer);
            Assert.NotNull(s.point);
        }
        if (kind == ItemType.BUILD_PLATFORM_WOOD)
        {
            // Each edge point lies on the floor's edge, 1.5 units from its centre, with the floor's top height.
            foreach (var s in snaps)
            {
                var d = s!.point!.position - obj.transform.position;
                // The horizontal distance does not change with the turn: an X and Z offset of (0,
                // -1.5) or (1.5, 0) gives sqrt(2.25) = 1.5 either way.
                Assert.Equal(BuildGrid.Tile / 2f, MathF.Sqrt(d.X * d.X + d.Z * d.Z), 3);
                Assert.Equal(BuildGrid.FloorThickness, d.Y, 3);
            }
        }
        // The structure stands at height 0, so the world Y of its points can be compared with
        // WallHeight directly.
        if (tag == "Wall")
        {
            // A floor snapped onto a wall top lies beside the wall at its top.
            foreach (var s in snaps) Assert.Equal(BuildGrid.WallHeight, s!.point!.position.Y, 3);
        }
    }

    [Fact]
    public void a_door_wall_has_a_leaf_that_swings_and_a_doorway_volume_rays_ignore()
    {
        var wall = PrefabLibrary.GetItemPrefab(ItemType.BUILD_WALL_D_WOOD).Instantiate();
        var info = wall.GetComponent<TemplateInfo>()!;
        var leaf = info.Part(PartNames.DoorLeaf)!;
        var trigger = info.Part(PartNames.DoorTrigger)!;
        Assert.Equal(Layers.IgnoreRays, trigger.owner.layer);
        // The mesh is on the same object as the hinge transform, so rotating that transform turns
        // the visible leaf.
        Assert.NotNull(leaf.owner.GetComponent<Tidewild.Engine.Rendering.MeshRenderer>());
        // The hinge sits on the left jamb: turning it swings the leaf's far edge out of the doorway.
        Assert.Equal(-BuildGrid.DoorWidth / 2f, leaf.localPosition.X, 1);
    }

    [Theory]
    [InlineData(ItemType.BUILD_STOVE)]
    [InlineData(ItemType.BUILD_WORKBENCH)]
    [InlineData(ItemType.BUILD_BONFIRE)]
    public void work_stations_mark_their_working_area(ItemType kind)
    {
        var info = PrefabLibrary.GetItemPrefab(kind).Instantiate().GetComponent<TemplateInfo>()!;
        // The layer is read through the part itself, so a station without a work area ends here
        // with a null reference and not with a failed comparison.
        Assert.Equal(Layers.IgnoreRays, info.Part(PartNames.WorkArea)!.owner.layer);
    }

    [Fact]
    public void the_chest_the_garden_bed_and_the_boat_expose_their_parts()
    {
        var chest = PrefabLibrary.GetItemPrefab(ItemType.BUILD_CHEST).Instantiate().GetComponent<TemplateInfo>()!;
        Assert.NotNull(chest.Part(PartNames.Lid));
        Assert.True(chest.maxHp > 0);
        var bed = PrefabLibrary.GetItemPrefab(ItemType.BUILD_GARDEN).Instantiate().GetComponent<TemplateInfo>()!;
        Assert.NotNull(bed.Part(PartNames.PlantPoint));
        var boat = PrefabLibrary.GetItemPrefab(ItemType.OTHER_BOAT).Instantiate().GetComponent<TemplateInfo>()!;
        Assert.NotNull(boat.Part(PartNames.Seat));
    }

    [Fact]
    public void a_cube_is_one_unit_on_a_side_around_its_centre()
    {
        foreach (var kind in new[] { ItemType.BUILD_CUBE_WOOD, ItemType.BUILD_CUBE_STONE, ItemType.BUILD_CUBE_METAL })
        {
            var mesh = PrefabLibrary.GetModel(kind);
            // The centre must lie within 0.0001 of the model's origin, so turning a cube about
            // that origin keeps it in the same place.
            Assert.True(mesh.boundsCenter.Length() < 1e-4f);
            // The width may exceed one unit by up to 0.05 but not fall short, so two cubes placed
            // one unit apart along X leave no gap.
            Assert.InRange(mesh.boundsSize.X, 1f, 1.05f);
        }
    }
}
