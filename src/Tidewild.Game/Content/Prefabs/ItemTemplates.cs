using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using static Tidewild.Game.Content.Prefabs.TemplateBuilder;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>World templates of the goods that lie about (tools, resources, food, the map) and of the crops.</summary>
internal static class ItemTemplates
{
    /// <summary>How a kind lies in the world: its tag, strength, yield, whether it can be picked up and its size.</summary>
    internal readonly record struct WorldItemTraits(string tag, float maxHp, int count, bool pickable, float scale);

    internal static WorldItemTraits Traits(ItemType kind) => kind switch
    {
        ItemType.RES_WOOD => new(Tags.Wood, 6f, 3, true, 1.2f),
        ItemType.RES_LEAF => new(Tags.Wood, 2f, 2, true, 1.4f),
        ItemType.RES_ROCK => new(Tags.Ore, 10f, 2, false, 2.2f),
        ItemType.RES_ORE_COAL => new(Tags.Ore, 14f, 2, false, 2.4f),
        ItemType.RES_ORE_METAL => new(Tags.Ore, 18f, 2, false, 2.4f),
        ItemType.RES_ORE_GOLD => new(Tags.Ore, 24f, 1, false, 2.4f),
        _ => new(Tags.Untagged, 1f, 1, true, 1f),
    };

    public static bool IsTool(ItemType k) => k <= ItemType.TOOL_TORCH;
    public static bool IsResource(ItemType k) => k is >= ItemType.RES_WOOD and <= ItemType.RES_POT;
    public static bool IsSeeds(ItemType k) => k is >= ItemType.RES_SEEDS_MELON and <= ItemType.RES_SEEDS_POTATO;
    public static bool IsFood(ItemType k) => k is >= ItemType.FOOD_FISH and <= ItemType.FOOD_MEDKIT;
    public static bool IsPlant(ItemType k) => k is >= ItemType.PLANT_BANANA and <= ItemType.PLANT_POTATO;
    public static bool IsStructure(ItemType k) => k is (>= ItemType.BUILD_CUBE_WOOD and <= ItemType.BUILD_WARDROBE) or ItemType.BUILD_CHEST or ItemType.OTHER_BOAT;

    /// <summary>The model of a kind as it is modelled (tools upright, everything else resting on y = 0).</summary>
    public static Mesh Model(ItemType kind) => MeshCache.Get("model/" + kind, () =>
        IsTool(kind) ? ToolModels.Build(kind)
        : IsResource(kind) || IsSeeds(kind) ? ResourceModels.Build(kind)
        : IsFood(kind) ? FoodModels.Build(kind)
        : kind == ItemType.OTHER_MAP ? FurnitureModels.Map()
        : IsPlant(kind) ? PlantModels.Build(CropOf(kind), PlantModels.Stages - 1)
        : StructureTemplates.Model(kind));

    /// <summary>The model as it lies on the ground: tools laid flat, nodes scaled up to their world size.</summary>
    public static Mesh GroundModel(ItemType kind) => MeshCache.Get("ground/" + kind, () =>
    {
        var m = Model(kind);
        if (IsTool(kind)) return Shapes.Grounded(Shapes.Placed(m, "g", Vector3.Zero, new Vector3(90, 25, 90)), kind + "_ground");
        return AtWorldSize(m, kind, kind + "_ground");
    });

    /// <summary>A node's model scaled up to its world size and set on the ground.</summary>
    private static Mesh AtWorldSize(Mesh m, ItemType kind, string name)
    {
        float s = Traits(kind).scale;
        return Shapes.Grounded(s == 1f ? m : Shapes.Placed(m, "g", Vector3.Zero, Vector3.Zero, s), name);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<ItemType, Lazy<Mesh?>> GroundFar = new();

    /// <summary>The coarser model of a kind lying on the ground, seen from afar; null when it has none. Built once per kind.</summary>
    public static Mesh? GroundFarModel(ItemType kind) => GroundFar.GetOrAdd(kind, k => new Lazy<Mesh?>(() =>
        ResourceModels.FarBuild(k) is { } m ? AtWorldSize(m, k, k + "_ground_far") : null)).Value;

    public static PlantModels.Crop CropOf(ItemType kind) => kind switch
    {
        ItemType.RES_SEEDS_BANANA or ItemType.PLANT_BANANA or ItemType.FOOD_BANANA => PlantModels.Crop.Banana,
        ItemType.RES_SEEDS_MELON or ItemType.PLANT_MELON or ItemType.FOOD_MELON => PlantModels.Crop.Melon,
        _ => PlantModels.Crop.Potato,
    };

    public static SceneObject Build(ItemType kind)
    {
        if (kind == ItemType.TOOL_TORCH) return PlacedTorch();
        if (IsSeeds(kind)) return Plant(kind, false);
        if (IsPlant(kind)) return Plant(kind, true);
        if (IsStructure(kind)) return StructureTemplates.Build(kind);
        return WorldItem(kind);
    }

    /// <summary>A good lying in the world: drawn, solid, and carrying its yield and strength.</summary>
    public static SceneObject WorldItem(ItemType kind)
    {
        var traits = Traits(kind);
        var root = Root(kind.ToString(), Layers.Items, traits.tag);
        var mesh = GroundModel(kind);
        var r = Draw(root, mesh);
        if (GroundFarModel(kind) is { } far) { r.farMesh = far; r.farDistance = ResourceModels.FarDistance; }
        FitBox(root, mesh);
        var info = Info(root, kind.ToString());
        info.itemType = kind;
        info.maxHp = traits.maxHp;
        info.count = traits.count;
        info.pickable = traits.pickable;
        return root;
    }

    /// <summary>The torch set down on a wall or the ground: stick, burning head and a flickering light.</summary>
    public static SceneObject PlacedTorch()
    {
        var root = Root(nameof(ItemType.TOOL_TORCH), Layers.Items, Tags.Untagged);
        Draw(root, MeshCache.Get("torch/stick", () => ToolModels.Torch(false)));
        var flame = Visual(root, PartNames.Flame, MeshCache.Get("flame", ToolModels.FlameMesh), new Vector3(0, 0.54f, 0), default, Materials.Flame);
        var light = PointLight(root, new Vector3(0, 0.7f, 0), new Color32(255, 178, 96), 1.4f, 9f, 0.25f);
        CapsuleCollider(root, new Vector3(0, 0.3f, 0), 0.06f, 0.6f);
        var info = Info(root, nameof(ItemType.TOOL_TORCH));
        info.itemType = ItemType.TOOL_TORCH;
        info.pickable = false;
        info.canReceiveDamage = false;
        info.SetPart(PartNames.Flame, flame.transform);
        info.SetPart(PartNames.Light, light.transform);
        return root;
    }

    /// <summary>Height of a garden bed's soil above its base: where crops are rooted.</summary>
    public const float BedSoil = 0.32f;

    /// <summary>A crop as planted on a garden bed: its root sits at the bed's soil, fruit falls around the bed.</summary>
    public static SceneObject Plant(ItemType kind, bool grown)
    {
        var crop = CropOf(kind);
        var root = Root(kind.ToString(), 0, Tags.Untagged);
        root.transform.localPosition = new Vector3(0, BedSoil, 0);
        var mesh = Child(root, PartNames.Mesh, Vector3.Zero);
        var stages = new SceneObject[PlantModels.Stages];
        for (int i = 0; i < stages.Length; i++)
        {
            int stage = i;
            stages[i] = Visual(mesh, "Stage" + i, MeshCache.Get($"plant/{crop}/{stage}", () => PlantModels.Build(crop, stage)), default, default, Materials.Foliage);
        }
        var spawn = Child(root, PartNames.SpawnCenter, new Vector3(0, -BedSoil + 0.05f, 0));
        var settings = root.AddComponent<PlantSettings>();
        settings.itemType = kind;
        settings.mesh = mesh.transform;
        settings.spawnCenter = spawn.transform;
        settings.stages = stages;
        settings.startGrown = grown;
        (settings.fruit, settings.growing_time, settings.fruit_cd) = crop switch
        {
            PlantModels.Crop.Banana => (ItemType.FOOD_BANANA, 90f, 60f),
            PlantModels.Crop.Melon => (ItemType.FOOD_MELON, 120f, 90f),
            _ => (ItemType.FOOD_POTATO, 60f, 45f),
        };
        settings.ShowStage(grown ? 1f : 0f);
        var info = Info(root, kind.ToString());
        info.itemType = kind;
        info.SetPart(PartNames.Mesh, mesh.transform);
        info.SetPart(PartNames.SpawnCenter, spawn.transform);
        return root;
    }
}
