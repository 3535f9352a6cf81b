using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Building;

/// <summary>
/// A chest: nine stacks, one per kind, opened with the action button onto the chest screen. Knocked down it
/// comes back as an item with its goods; what the inventory cannot take lies at the player's feet.
/// </summary>
public sealed class Chest : Component, InteractingItem, DescriptionObject, DamagableObject
{
    public const int Capacity = 9;

    public List<InventoryCell> items = new();
    public float maxHp = 6f;
    private int maxSize = Capacity;
    private float hp;
    private bool _given;
    private bool _loaded;

    /// <summary>Raised after the stacks changed.</summary>
    public event Action? Changed;

    protected override void Awake()
    {
        if (!_loaded) hp = maxHp;
    }

    public bool AddItem(ItemType itemType, int value)
    {
        foreach (var cell in items)
        {
            if (cell.itemType != itemType) continue;
            cell.count += value;
            Changed?.Invoke();
            return true;
        }
        if (items.Count >= maxSize) return false;
        items.Add(new InventoryCell(itemType, value) { buildType = BuildTypeOf(itemType) });
        Changed?.Invoke();
        return true;
    }

    /// <summary>Takes units out; false once the stack is gone (the units were taken all the same).</summary>
    public bool RemoveItem(ItemType itemType, int value)
    {
        int i = items.FindIndex(c => c.itemType == itemType);
        if (i < 0) return false;
        items[i].count -= value;
        bool left = items[i].count > 0;
        if (!left) items.RemoveAt(i);
        Changed?.Invoke();
        return left;
    }

    public int ItemCount(ItemType itemType)
    {
        foreach (var cell in items)
            if (cell.itemType == itemType) return cell.count;
        return 0;
    }

    private static BuildType BuildTypeOf(ItemType kind) =>
        ItemManager.Instance?.GetItemInfo(kind)?.buildType ?? default;

    public void DoAction() => (GUIManager.Instance ?? throw new InvalidOperationException("a chest needs the GUIManager")).ChestCanvasOn(this);

    public bool IsActive() => true;

    public InteractingType GetInteractingType() => InteractingType.Take;

    public string GetName() => ItemManager.Instance?.GetItemName(ItemType.BUILD_CHEST) ?? nameof(ItemType.BUILD_CHEST);

    public Sprite? GetSprite() => Notifications.ItemIcons.Get(ItemType.BUILD_CHEST);

    public float GetHp() => maxHp > 0f ? Math.Clamp(hp / maxHp, 0f, 1f) : 0f;

    public float Hp => hp;

    public SceneObject gObject() => gameObject;

    public void ReceiveDamage(float damage)
    {
        if (_given || damage <= 0f) return;
        hp -= damage;
        if (hp > 0f) return;
        AddToInventory();
        GameManager.Instance?.player?.GainExp(1);
    }

    /// <summary>
    /// The chest and everything in it go back to the player: into the inventory where it fits, at their feet
    /// where it does not (a knocked-down chest used to take its goods with it).
    /// </summary>
    public void AddToInventory()
    {
        if (_given) return;
        _given = true;
        var gui = GUIManager.Instance;
        if (gui != null && gui.openChest == this) gui.ChestCanvasOff();
        GoodsDrop.AddOrDrop(ItemType.BUILD_CHEST, 1);
        foreach (var cell in items) GoodsDrop.AddOrDrop(cell.itemType, cell.count);
        items.Clear();
        SceneObject.Destroy(gameObject);
    }

    public ChestData GetData() => new()
    {
        position = transform.position,
        rotation = transform.rotation,
        items = JsonHelper.ToJson(items.ToArray(), true),
        hp = hp,
    };

    public void SetData(ChestData data)
    {
        transform.SetPositionAndRotation(data.position, data.rotation);
        if (!string.IsNullOrWhiteSpace(data.items))
            foreach (var cell in JsonHelper.FromJson<InventoryCell>(data.items))
                if (cell != null && cell.count > 0) items.Add(cell);
        hp = data.hp;
        _loaded = true;
        Changed?.Invoke();
    }
}
