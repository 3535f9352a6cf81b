using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>
/// The templates of the world items, made from their authored settings: tag and layer for strikes and
/// aiming, a collider of the item's shape, the item logic, and its model (trees have none: the terrain draws them).
/// </summary>
public static class WorldItemTemplates
{
    private static readonly Dictionary<(GatheringContent, string), Prefab> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The template of world item <paramref name="id"/>, or null when the tables have no such item.</summary>
    public static Prefab? Get(GatheringContent content, string id)
    {
        var settings = content.GetWorldItem(id);
        if (settings == null) return null;
        lock (Gate)
        {
            if (Cache.TryGetValue((content, id), out var p)) return p;
            content.Loot.TryGetValue(settings.loot ?? "", out LootRow[]? loot);
            p = new Prefab(id, () => Build(settings, loot));
            Cache[(content, id)] = p;
            return p;
        }
    }

    /// <summary>The template for a saved item of a kind: the first authored item with a fixed yield of that kind.</summary>
    public static Prefab? ForKind(GatheringContent content, ItemType kind)
    {
        foreach (var w in content.WorldItems.Values)
            if (w.loot == null && w.itemType == kind && w.id != GatheringContent.TreeItem) return Get(content, w.id);
        return null;
    }

    private static SceneObject Build(WorldItemSettings s, LootRow[]? loot)
    {
        var go = new SceneObject(s.id) { tag = s.tag, layer = s.layer };
        bool isTree = s.id == GatheringContent.TreeItem;
        Item item = isTree ? go.AddComponent<Tree>() : go.AddComponent<Item>();
        item.itemType = s.itemType;
        item.count = s.count;
        if (loot != null)
        {
            var row = Draw(loot);
            item.itemType = row.itemType;
            item.count = row.count;
        }
        item.maxHp = s.maxHp;
        item.hp = s.maxHp;
        item.hardness = s.hardness;
        item.canReceiveDamage = s.canReceiveDamage;
        if (s.pickable) go.AddComponent<LootItem>();
        if (isTree)
        {
            // The terrain draws the tree; this is its trunk. The object stands one unit above the foot.
            var c = go.AddComponent<CapsuleCollider>();
            c.radius = 0.45f;
            c.height = 6f;
            c.center = new Vector3(0f, 2f, 0f);
            return go;
        }
        var (mesh, material, far) = WorldItemModels.Get(s.shape, item.itemType);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        if (far != null) { r.farMesh = far; r.farDistance = ResourceModels.FarDistance; }
        // A box around the model: what strikes and aiming meet is what the player sees.
        var box = go.AddComponent<BoxCollider>();
        box.center = mesh.boundsCenter;
        box.size = mesh.boundsSize + new Vector3(0.04f);
        return go;
    }

    private static LootRow Draw(LootRow[] rows)
    {
        int total = 0;
        foreach (var r in rows) total += r.weight;
        int pick = Rand.Range(0, total);
        foreach (var r in rows)
        {
            if (pick < r.weight) return r;
            pick -= r.weight;
        }
        return rows[^1];
    }
}
