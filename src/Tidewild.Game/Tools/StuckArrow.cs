using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>
/// An arrow stopped in the ground, a tree or a structure: named by the target panel and taken back into
/// the inventory with the action button. Only the newest ones stay, so a long hunt cannot fill the world.
/// </summary>
public sealed class StuckArrow : Component, DescriptionObject, InteractingItem
{
    /// <summary>Arrows left lying about at most; the oldest goes when another sticks.</summary>
    public const int MaxStuck = 64;

    private static readonly Vector3 PickBox = new(0.16f, 0.16f, 0.8f);

    /// <summary>Order of sticking, to find the oldest.</summary>
    public long order { get; private set; }
    private static long _next;

    /// <summary>Makes a landed arrow pickable and clears away the oldest beyond the limit.</summary>
    public static StuckArrow Stick(SceneObject arrow)
    {
        var all = SceneObject.FindObjectsOfType<StuckArrow>().Where(s => !s.IsDestroyed).OrderBy(s => s.order).ToList();
        for (int i = 0; i <= all.Count - MaxStuck; i++) SceneObject.Destroy(all[i].gameObject);
        arrow.layer = Layers.Items;
        var box = arrow.AddComponent<BoxCollider>();
        box.size = PickBox;
        box.isTrigger = true;
        var stuck = arrow.AddComponent<StuckArrow>();
        stuck.order = ++_next;
        return stuck;
    }

    public string GetName() => ItemManager.Instance?.GetItemName(ItemType.RES_ARROW) ?? nameof(ItemType.RES_ARROW);
    public Sprite? GetSprite() => Notifications.ItemIcons.Get(ItemType.RES_ARROW);
    public float GetHp() => 1f;
    public SceneObject gObject() => gameObject;

    /// <summary>Back into the inventory; with no room for it the arrow stays where it is.</summary>
    public void DoAction()
    {
        if (IsDestroyed) return;
        var inv = Inventory.Instance;
        if (inv == null || !inv.AddItem(ItemType.RES_ARROW, 1)) return;
        SceneObject.Destroy(gameObject);
    }

    public bool IsActive() => !IsDestroyed;
    public InteractingType GetInteractingType() => InteractingType.Take;
}
