using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.World;

namespace Tidewild.Game.Building;

/// <summary>
/// Makes placed structures from the catalogue's templates and gives every copy of a structure template its
/// behaviour (the strike-down logic, the chest, the door, the bed, the boat, the workstation's area), so a
/// structure made by a loaded game behaves like one just built.
/// </summary>
public static class StructureFactory
{
    /// <summary>The structure kinds build mode places.</summary>
    public static IEnumerable<ItemType> Kinds => Enum.GetValues<ItemType>().Where(ItemTemplates.IsStructure);

    /// <summary>Adds the behaviour binder to every structure template (once, however often it is asked).</summary>
    public static void RegisterBehaviours()
    {
        foreach (var kind in Kinds) PrefabLibrary.AddBinder(kind.ToString(), Attach);
    }

    /// <summary>A structure of a kind, standing at a pose.</summary>
    public static SceneObject Create(ItemType kind, Vector3 position, Quaternion rotation)
    {
        RegisterBehaviours();
        var row = ItemManager.Instance?.GetItemInfo(kind);
        var prefab = row != null && row.template.Length > 0 && PrefabLibrary.TryGet(row.template, out var p) ? p : PrefabLibrary.GetItemPrefab(kind);
        var go = prefab.Instantiate(position, rotation);
        if (kind != ItemType.OTHER_BOAT) MarkForWalkers(go);
        return go;
    }

    /// <summary>Creatures walk round what was built.</summary>
    private static void MarkForWalkers(SceneObject go)
    {
        var grid = NavSystem.Current?.grid;
        if (grid == null) return;
        Physics.SyncTransforms();
        foreach (var c in go.GetComponentsInChildren<Collider>())
            if (!c.isTrigger && c.gameObject.layer == Layers.Build) grid.MarkObstacle(c.bounds);
    }

    private static void Attach(SceneObject root)
    {
        var info = root.GetComponent<TemplateInfo>();
        if (info?.itemType is not { } kind || info.buildType is not { } type) return;
        switch (type)
        {
            case BuildType.Chest:
                root.AddComponent<Chest>().maxHp = info.maxHp;
                return;
            case BuildType.Gardenbed:
                // Planting and growth are the garden's own; here the bed only stands.
                if (root.GetComponent<GardenBed>() == null) root.AddComponent<GardenBed>();
                return;
        }
        var s = root.AddComponent<Structure>();
        s.itemType = kind;
        s.count = 1;
        s.maxHp = info.maxHp;
        s.hp = info.maxHp;
        s.canReceiveDamage = info.canReceiveDamage;
        switch (type)
        {
            case BuildType.WallDoor:
                if (info.Part(PartNames.DoorTrigger) is { } trigger && info.Part(PartNames.DoorLeaf) is { } leaf)
                    trigger.gameObject.AddComponent<Door>().rotateObj = leaf;
                break;
            case BuildType.Bed:
                root.AddComponent<Bed>();
                break;
            case BuildType.Boat:
                var boat = root.AddComponent<Boat>();
                boat.seat = info.Part(PartNames.Seat);
                break;
            case BuildType.Workbench or BuildType.Stove or BuildType.Bonfire:
                if (info.Part(PartNames.WorkArea) is { } area)
                    area.gameObject.AddComponent<InteractionBuild>().InterractionType = type switch
                    {
                        BuildType.Workbench => RecipeDemand.Workbench,
                        BuildType.Stove => RecipeDemand.Stove,
                        _ => RecipeDemand.Bonfire,
                    };
                break;
        }
    }
}
