using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>
/// Goods that the inventory cannot take (a craft finished into a full pack, a chest emptied, a crate, a gift)
/// lie at the player's feet as a world item of their kind, to be picked up with the action button: never lost.
/// </summary>
public static class GoodsDrop
{
    /// <summary>Adds the goods to the inventory, or drops them at the player's feet when they do not fit.</summary>
    /// <returns>True when they went into the inventory; false when they were dropped (or there was no one to give them to).</returns>
    public static bool AddOrDrop(ItemType kind, int count)
    {
        if (count <= 0) return false;
        var inv = Inventory.Instance;
        if (inv != null && !inv.IsDestroyed && inv.AddItem(kind, count)) return true;
        var player = GameManager.Instance?.player;
        if (player == null || player.IsDestroyed) return false;
        Drop(kind, count, AtFeet(player.transform));
        return false;
    }

    /// <summary>A pickable world item holding <paramref name="count"/> units of a kind, lying at a point.</summary>
    public static SceneObject Drop(ItemType kind, int count, Vector3 at)
    {
        var go = new SceneObject("Dropped " + kind) { tag = "Build", layer = 13 };
        go.transform.position = at;
        var item = go.AddComponent<Item>();
        item.itemType = kind;
        item.count = Math.Max(1, count);
        item.maxHp = 1f;
        item.hp = 1f;
        go.AddComponent<LootItem>();
        var mesh = ItemTemplates.GroundModel(kind);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = Materials.Painted;
        var box = go.AddComponent<BoxCollider>();
        box.center = mesh.boundsCenter;
        box.size = mesh.boundsSize + new Vector3(0.1f);
        return go;
    }

    /// <summary>A little in front of the player, on the ground below (or where the player stands when there is none).</summary>
    private static Vector3 AtFeet(Transform player)
    {
        var fwd = player.forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var probe = player.position + fwd * 0.8f + new Vector3(0f, 1f, 0f);
        if (Physics.Raycast(probe, -Vector3.UnitY, out var hit, 6f))
            return hit.point + new Vector3(0f, 0.05f, 0f);
        return player.position;
    }
}
