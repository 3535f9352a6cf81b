/*
 * Checks the world template and icon behind the item kinds: layer, tag, resting pose, light, crop
 * stages and binders. Tests fetch a prefab by ItemType, instantiate it and read TemplateInfo,
 * which carries the kind, the pickable flag, hit points, count and the named parts. Crops also
 * need a garden bed as parent, because the bed decides where they stand. Binders are registered
 * under a template name and must be added before the copies they should change are made.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Prefabs;

public class ItemTemplateTests : PrefabTest
{
    [Theory]
    [MemberData(nameof(AllKinds))]
    public void every_kind_has_a_world_template_and_an_icon_model(ItemType kind)
    {
        // A position away from the origin shows that Instantiate applies it to the root; at zero a
        // lost position would go unnoticed.
        var obj = PrefabLibrary.GetItemPrefab(kind).Instantiate(new Vector3(3, 1, 2), Quaternion.Identity);
        Assert.Equal(new Vector3(3, 1, 2), obj.transform.position);
        var info = obj.GetComponent<TemplateInfo>();
        Assert.NotNull(info);
        Assert.Equal(kind, info!.itemType);
        Assert.Equal(kind.ToString(), obj.prefabName);
        Assert.True(Triangles(obj) > 0, "nothing is drawn");
        foreach (var m in Meshes(obj)) Assert.Null(MeshFault(m));

        var icon = PrefabLibrary.GetIconMesh(kind);
        Assert.Null(MeshFault(icon));
        // The second request must return the same mesh object, so icons are built once and shared.
        Assert.Same(icon, PrefabLibrary.GetIconMesh(kind));
    }

    [Theory]
    [InlineData(ItemType.RES_WOOD, "Wood", true)]
    [InlineData(ItemType.RES_LEAF, "Wood", true)]
    [InlineData(ItemType.RES_ROCK, "Ore", false)]
    [InlineData(ItemType.RES_ORE_COAL, "Ore", false)]
    [InlineData(ItemType.RES_ORE_METAL, "Ore", false)]
    [InlineData(ItemType.RES_ORE_GOLD, "Ore", false)]
    [InlineData(ItemType.FOOD_BANANA, "Untagged", true)]
    [InlineData(ItemType.TOOL_AXE_STONE, "Untagged", true)]
    [InlineData(ItemType.OTHER_MAP, "Untagged", true)]
    public void goods_lie_on_the_item_layer_tagged_for_the_tool_that_gathers_them(ItemType kind, string tag, bool pickable)
    {
        var obj = PrefabLibrary.GetItemPrefab(kind).Instantiate();
        Assert.Equal(Layers.Items, obj.layer);
        // Tag and pickable are independent: wood carries a tool tag and can still be picked up,
        // while rock and ore cannot.
        Assert.Equal(tag, obj.tag);
        var info = obj.GetComponent<TemplateInfo>()!;
        Assert.Equal(pickable, info.pickable);
        Assert.True(info.maxHp > 0 && info.count > 0);
    }

    [Fact]
    public void ground_goods_rest_on_the_ground_and_tools_lie_flat()
    {
        // The range tests use enum order: kinds up to FOOD_MEDKIT, without the torch and without
        // the seeds from RES_SEEDS_MELON to RES_SEEDS_POTATO. Reordering ItemType changes what is
        // covered.
        foreach (var kind in Enum.GetValues<ItemType>().Where(k => k <= ItemType.FOOD_MEDKIT && k != ItemType.TOOL_TORCH && k is < ItemType.RES_SEEDS_MELON or > ItemType.RES_SEEDS_POTATO))
        {
            var obj = PrefabLibrary.GetItemPrefab(kind).Instantiate();
            var mesh = obj.GetComponent<MeshRenderer>()!.mesh!;
            // The mesh bottom may lie up to 0.03 above or below its origin; more would make the
            // item float or sink.
            Assert.True(MathF.Abs(mesh.boundsMin.Y) < 0.03f, $"{kind} bottom at {mesh.boundsMin.Y}");
            // The height limit follows the item's scale: at scale 0.5 the mesh must stay below
            // 0.45.
            Assert.True(mesh.boundsSize.Y < 0.9f * ItemTemplates.Traits(kind).scale, $"{kind} stands {mesh.boundsSize.Y} tall");
        }
    }

    [Fact]
    public void the_placed_torch_burns_with_a_light_and_a_flame()
    {
        var torch = PrefabLibrary.GetItemPrefab(ItemType.TOOL_TORCH).Instantiate();
        var info = torch.GetComponent<TemplateInfo>()!;
        var light = info.Part(PartNames.Light)!.owner.GetComponent<Light>();
        Assert.Equal(LightType.Point, light!.type);
        // An unlit material keeps the flame bright whatever light falls on it.
        Assert.True(info.Part(PartNames.Flame)!.owner.GetComponent<MeshRenderer>()!.material.unlit);
    }

    [Theory]
    [InlineData(ItemType.RES_SEEDS_BANANA, ItemType.FOOD_BANANA, false)]
    [InlineData(ItemType.RES_SEEDS_MELON, ItemType.FOOD_MELON, false)]
    [InlineData(ItemType.RES_SEEDS_POTATO, ItemType.FOOD_POTATO, false)]
    [InlineData(ItemType.PLANT_BANANA, ItemType.FOOD_BANANA, true)]
    [InlineData(ItemType.PLANT_MELON, ItemType.FOOD_MELON, true)]
    [InlineData(ItemType.PLANT_POTATO, ItemType.FOOD_POTATO, true)]
    public void crops_grow_through_three_stages_and_drop_their_fruit(ItemType kind, ItemType fruit, bool grown)
    {
        var bed = PrefabLibrary.GetItemPrefab(ItemType.BUILD_GARDEN).Instantiate();
        // The bed is passed as the parent and no position is given, so the later position check
        // proves that the plant finds the plant point by itself.
        var plant = PrefabLibrary.GetItemPrefab(kind).Instantiate(bed.transform);
        var settings = plant.GetComponent<PlantSettings>()!;
        Assert.Equal(fruit, settings.fruit);
        Assert.Equal(kind, settings.itemType);
        Assert.Equal(3, settings.stages.Length);
        // Stages count from zero: a seed kind starts at 0 and a grown plant at 2, the last of
        // three.
        Assert.Equal(grown ? 2 : 0, settings.CurrentStage);
        // Rooted in the bed's soil, where the bed marks its plant point.
        var point = bed.GetComponent<TemplateInfo>()!.Part(PartNames.PlantPoint)!;
        Assert.Equal(point.position, plant.transform.position);
        // Growth runs from 0 to 1, and half grown must show the middle stage. Grown kinds start at
        // stage 2, so for them this also checks that a plant can be set back.
        settings.ShowStage(0.5f);
        Assert.Equal(1, settings.CurrentStage);
        settings.ShowStage(1f);
        Assert.Equal(2, settings.CurrentStage);
        Assert.True(settings.growing_time > 0 && settings.fruit_cd > 0 && settings.fruit_radius > 0);
        Assert.NotNull(settings.mesh);
        Assert.NotNull(settings.spawnCenter);
        // Fruit falls beside the bed, not on it.
        Assert.True(settings.fruit_radius > 1.17f);
    }

    [Fact]
    public void a_binder_adds_behaviour_to_every_copy_before_it_wakes()
    {
        int made = 0;
        // The binder increments a counter and renames the object, so the test can see both how
        // often it ran and that it received the copy itself.
        PrefabLibrary.AddBinder(nameof(ItemType.RES_ROCK), o => { made++; o.name = "bound"; });
        var a = PrefabLibrary.GetItemPrefab(ItemType.RES_ROCK).Instantiate();
        var b = PrefabLibrary.GetItemPrefab(ItemType.RES_ROCK).Instantiate();
        // Two copies give a count of 2: the binder runs once per copy, not once for the shared
        // template.
        Assert.Equal(2, made);
        Assert.Equal("bound", a.name);
        Assert.NotSame(a, b);
        // An unknown name throws at registration, so a misspelt binder is noticed there instead of
        // never running.
        Assert.Throws<KeyNotFoundException>(() => PrefabLibrary.AddBinder("NoSuchThing", _ => { }));
    }

    [Fact]
    public void the_catalogue_template_keys_all_name_templates()
    {
        // Template lookup relies on the enum member's name, so renaming a kind without its
        // template fails here, with the kind as the message.
        foreach (var kind in Enum.GetValues<ItemType>())
            Assert.True(PrefabLibrary.TryGet(kind.ToString(), out _), kind.ToString());
    }
}
