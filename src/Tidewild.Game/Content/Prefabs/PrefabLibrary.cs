using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// Every template of the game, found by name in one place: the world object of each item kind (the catalogue's
/// <c>template</c> key is the kind's name), the tools in hand, structures, creatures, the airplane and the
/// supply crate, and the model each item's icon is drawn from.
/// </summary>
public static class PrefabLibrary
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Prefab> ByName = new(StringComparer.Ordinal);
    /// <summary>The same templates under a loose key: any letter case, a Latin C for the crocodile's Cyrillic one.</summary>
    private static readonly Dictionary<string, Prefab> ByLooseName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, List<Action<SceneObject>>> Binders = new(StringComparer.Ordinal);

    /// <summary>Held-tool templates are named with this prefix and the kind ("Held_TOOL_BOW").</summary>
    public const string HeldPrefix = "Held_";

    /// <summary>Build-mode ghost templates are named with this prefix and the placement shape ("Ghost_Wall").</summary>
    public const string GhostPrefix = "Ghost_";

    static PrefabLibrary()
    {
        foreach (var kind in Enum.GetValues<ItemType>())
        {
            var k = kind;
            Add(k.ToString(), () => ItemTemplates.Build(k));
            if (ItemTemplates.IsTool(k)) Add(HeldPrefix + k, () => HandsModel.Build(k));
        }
        foreach (var name in CreatureTemplates.All)
        {
            var n = name;
            Add(n, () => CreatureTemplates.Build(n));
        }
        Add(MachineTemplates.Airplane, MachineTemplates.BuildAirplane);
        Add(MachineTemplates.SupplyCrate, MachineTemplates.BuildCrate);
        Add("Arrow", ArrowTemplate);
        foreach (var type in Enum.GetValues<BuildType>())
        {
            var t = type;
            Add(GhostPrefix + t, () => GhostTemplate(t));
        }
    }

    private static string Loose(string name) => name.Replace('\u0421', 'C').Replace("_", "");

    private static void Add(string name, Func<SceneObject> build)
    {
        ByLooseName[Loose(name)] = ByName[name] = new Prefab(name, () =>
        {
            var o = build();
            List<Action<SceneObject>>? binders;
            lock (Gate) binders = Binders.TryGetValue(name, out var list) ? list.ToList() : null;
            if (binders != null) foreach (var bind in binders) bind(o);
            return o;
        });
    }

    /// <summary>Every template name.</summary>
    public static IReadOnlyCollection<string> Names => ByName.Keys;

    /// <summary>Finds a template by its name; authored tables may also write it in capitals ("KANGAROO", "CROCODILE").</summary>
    public static bool TryGet(string name, out Prefab prefab) =>
        ByName.TryGetValue(name, out prefab!) || ByLooseName.TryGetValue(Loose(name), out prefab!);

    public static Prefab Get(string name) =>
        TryGet(name, out var p) ? p : throw new KeyNotFoundException($"no template named '{name}'");

    /// <summary>
    /// Adds behaviour to every copy of a template: <paramref name="bind"/> runs on the fresh object tree before
    /// it is placed and woken, so it can attach the components that read the template's settings.
    /// </summary>
    public static void AddBinder(string name, Action<SceneObject> bind)
    {
        if (!TryGet(name, out var p)) throw new KeyNotFoundException($"no template named '{name}'");
        lock (Gate)
        {
            if (!Binders.TryGetValue(p.name, out var list)) Binders[p.name] = list = new List<Action<SceneObject>>();
            // The same binder given again (a scene built a second time) binds once.
            if (!list.Contains(bind)) list.Add(bind);
        }
    }

    /// <summary>Removes every binder (tests and scene reloads start clean).</summary>
    public static void ClearBinders()
    {
        lock (Gate) Binders.Clear();
    }

    /// <summary>The world object of a kind: what lies on the ground, is planted, built or set down.</summary>
    public static Prefab GetItemPrefab(ItemType kind) => Get(kind.ToString());

    /// <summary>The first-person arms holding a tool kind.</summary>
    public static Prefab GetHeldPrefab(ItemType kind) =>
        ItemTemplates.IsTool(kind) ? Get(HeldPrefix + kind) : throw new ArgumentException($"{kind} is not held", nameof(kind));

    public static Prefab GetStructurePrefab(ItemType kind) =>
        ItemTemplates.IsStructure(kind) ? Get(kind.ToString()) : throw new ArgumentException($"{kind} is not a structure", nameof(kind));

    /// <summary>The structure of a placement shape in a material; roofs are asked for by their item kind.</summary>
    public static Prefab GetStructurePrefab(BuildType type, StructureMaterial material) =>
        Get(StructureTemplates.KindOf(type, material).ToString());

    /// <summary>The placement shape build mode uses for a structure kind.</summary>
    public static BuildType BuildTypeOf(ItemType kind) => StructureTemplates.BuildTypeOf(kind);

    public static StructureMaterial MaterialOf(ItemType kind) => StructureTemplates.MaterialOf(kind);

    /// <summary>A creature or pet by name: Kangaroo, Wolf, Snake, Сrocodile (or Crocodile), Bird, PetWolf, PetKangaroo, PetDog, PetCat.</summary>
    public static Prefab GetCreaturePrefab(string name) => Get(name);

    /// <summary>Creature template names, the wild kinds first, then the pets.</summary>
    public static IReadOnlyList<string> CreatureNames => CreatureTemplates.All;

    public static Prefab Airplane => Get(MachineTemplates.Airplane);
    public static Prefab SupplyCrate => Get(MachineTemplates.SupplyCrate);
    /// <summary>The flying arrow a bow shot makes.</summary>
    public static Prefab Arrow => Get("Arrow");

    /// <summary>The model of a kind as it lies in the world (tools laid flat, resource nodes at full size).</summary>
    public static Mesh GetWorldMesh(ItemType kind) => ItemTemplates.GroundModel(kind);

    /// <summary>The model an item's icon is drawn from, posed to read well from the front.</summary>
    public static Mesh GetIconMesh(ItemType kind) => MeshCache.Get("icon/" + kind, () => IconPose.For(kind));

    /// <summary>The whole model of a structure kind (door shut, lid closed), as sheets and icons show it.</summary>
    public static Mesh GetModel(ItemType kind) => ItemTemplates.Model(kind);

    /// <summary>The placement ghost of a shape: the wooden model in the ghost's green, its overlap volume and rules.</summary>
    public static Prefab GetGhostPrefab(BuildType type) => Get(GhostPrefix + type);

    private static SceneObject GhostTemplate(BuildType type)
    {
        // Off the water, build and snap layers so the gaze ray never finds the ghost itself.
        var root = TemplateBuilder.Root(GhostPrefix + type, Layers.IgnoreRays, Tags.Untagged);
        var kind = StructureTemplates.KindOf(type, StructureMaterial.Wood);
        var mesh = ItemTemplates.Model(kind);
        TemplateBuilder.Draw(root, mesh, Materials.GhostGreen);
        // A little smaller than the part, so a neighbour touching face to face does not count as overlapping;
        // narrower still across, so two walls meeting at a corner do not either.
        var size = Vector3.Max(mesh.boundsSize - new Vector3(0.3f, 0.12f, 0.3f), new Vector3(0.05f));
        TemplateBuilder.BoxCollider(root, mesh.boundsCenter, size, trigger: true);
        root.AddComponent<Tidewild.Engine.Physics.Rigidbody>().isKinematic = true;
        root.AddComponent<GhostSettings>().Apply(type);
        var info = TemplateBuilder.Info(root, GhostPrefix + type);
        info.buildType = type;
        info.itemType = kind;
        return root;
    }

    private static SceneObject ArrowTemplate()
    {
        var root = TemplateBuilder.Root("Arrow", Layers.IgnoreRays, Tags.Untagged);
        // Modelled along +Y; the flying arrow points along its forward (+Z).
        TemplateBuilder.Visual(root, PartNames.Mesh, MeshCache.Get("arrow/single", ResourceModels.SingleArrow), new Vector3(0, 0, -0.3f), new Vector3(90, 0, 0));
        // It sweeps its own path each step, so it needs no volume or body of its own.
        root.AddComponent<Tidewild.Game.Tools.Arrow>();
        TemplateBuilder.Info(root, "Arrow").canReceiveDamage = false;
        return root;
    }
}
