using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Tools;

/// <summary>
/// Something in the world that yields goods: tools and arrows wear its health down, and at 0 its goods go
/// into the inventory, the tasks hear of it, the player gains a point of experience and it disappears.
/// </summary>
public class Item : Component, DescriptionObject, DamagableObject
{
    public ItemType itemType;
    public float hp;
    public float maxHp = 1f;
    public bool canReceiveDamage = true;
    public int count = 1;
    /// <summary>Hits weaker than this leave the item whole: ore that needs a better pick.</summary>
    public float hardness;
    public readonly ItemData itemData = new();

    /// <summary>Set once the goods are taken, so two hits in one frame cannot collect twice.</summary>
    public bool collected { get; private set; }

    /// <summary>For kinds that hand their goods over in their own way: no second collection after this.</summary>
    protected void MarkCollected() => collected = true;

    /// <summary>Raised after every hit that counted (health already lowered).</summary>
    public event Action<Item, float>? Damaged;

    protected override void Awake() => hp = maxHp;

    public virtual string GetName()
    {
        var im = ItemManager.Instance;
        return im != null ? im.GetItemName(itemType) : itemType.ToString();
    }

    public virtual Sprite? GetSprite() => Notifications.ItemIcons.Get(itemType);

    public virtual float GetHp() => maxHp > 0f ? Math.Clamp(hp / maxHp, 0f, 1f) : 0f;

    public virtual SceneObject gObject() => gameObject;

    public virtual void ReceiveDamage(float damage)
    {
        if (!canReceiveDamage || collected) return;
        if (damage <= 0f || damage < hardness) return;
        hp -= damage;
        Damaged?.Invoke(this, damage);
        if (hp <= 0f)
        {
            AddToInventory();
            GameManager.Instance?.player?.GainExp(1);
        }
    }

    /// <summary>Collects the item: its goods (lost when the inventory is full), the tasks, then it goes.</summary>
    public virtual void AddToInventory()
    {
        if (collected) return;
        collected = true;
        Inventory.Instance?.AddItem(itemType, count);
        SendTask();
        DestroyItem();
    }

    public void SendTask()
    {
        var tasks = TaskManager.Instance;
        if (tasks == null) return;
        if (itemType == ItemType.RES_WOOD) tasks.SendTask(TaskType.Mine_wood, 1);
        else if (itemType == ItemType.RES_ROCK) tasks.SendTask(TaskType.Mine_stone, count);
    }

    public void DestroyItem() => SceneObject.Destroy(gameObject);

    public virtual ItemData? GetData()
    {
        itemData.itemType = itemType;
        itemData.position = transform.position;
        itemData.rotation = transform.rotation;
        itemData.hp = hp;
        return itemData;
    }

    public virtual void SetData(ItemData data) => hp = data.hp;
}
