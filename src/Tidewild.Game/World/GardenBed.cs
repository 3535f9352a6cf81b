using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.World;

/// <summary>
/// A garden bed: seeds planted in it grow into a plant that drops fruit. Struck down, it goes back into the
/// inventory whole, plant and all.
/// </summary>
public sealed class GardenBed : Component, DescriptionObject, DamagableObject
{
    public Plant? plant;
    /// <summary>Remaining strength; the template's starting value, not saved.</summary>
    public float hp = 3f;
    public Sprite? sprite;
    private float _startHp = 3f;
    private bool _taken;

    public bool havePlant => plant != null && !plant.IsDestroyed;

    /// <summary>Where crops are rooted (the soil's top), or the bed itself.</summary>
    public Transform PlantPoint => GetComponent<TemplateInfo>()?.Part(PartNames.PlantPoint) ?? transform;

    protected override void Awake()
    {
        var info = GetComponent<TemplateInfo>();
        if (info != null) hp = info.maxHp;
        _startHp = hp > 0f ? hp : 1f;
        sprite ??= ItemIcons.Get(ItemType.BUILD_GARDEN);
    }

    /// <summary>Plants seeds of a kind when the bed is empty; the plant starts growing from nothing.</summary>
    public void PlantSeeds(ItemType itemType)
    {
        if (havePlant) return;
        plant = MakePlant(itemType);
        plant?.StartGrow();
    }

    private Plant? MakePlant(ItemType itemType)
    {
        if (!PrefabLibrary.TryGet(itemType.ToString(), out var prefab)) return null;
        // The template keeps its own offset from the bed: its root sits at the soil.
        var o = prefab.Instantiate(transform);
        return o.GetComponent<Plant>() ?? o.AddComponent<Plant>();
    }

    public string GetName()
    {
        var row = ItemManager.Instance?.GetItemInfo(ItemType.BUILD_GARDEN);
        int lang = (int)LocalizationManager.CurrentLanguage;
        return row != null && lang < row.lname.Length ? row.lname[lang] : row?.name ?? ItemType.BUILD_GARDEN.ToString();
    }

    public Sprite? GetSprite() => sprite;

    // The panel's bar is a fraction: the bed's strength against what it was built with, so every hit shows.
    public float GetHp() => Math.Clamp(hp / _startHp, 0f, 1f);

    public SceneObject gObject() => gameObject;

    public void ReceiveDamage(float damage)
    {
        if (_taken || damage <= 0f) return;
        hp -= damage;
        if (hp <= 0f)
        {
            AddToInventory();
            GameManager.Instance?.player?.GainExp(1);
        }
    }

    /// <summary>Gives the bed back (at the player's feet when the inventory is full) and removes it with its plant.</summary>
    public void AddToInventory()
    {
        if (_taken) return;
        _taken = true;
        GoodsDrop.AddOrDrop(ItemType.BUILD_GARDEN, 1);
        SceneObject.Destroy(gameObject);
    }

    public GardenData GetData()
    {
        var d = new GardenData { position = transform.position, rotation = transform.rotation };
        if (havePlant)
        {
            d.havePlant = true;
            d.plantData = plant!.GetData();
        }
        return d;
    }

    public void SetData(GardenData data)
    {
        transform.position = data.position;
        transform.rotation = data.rotation;
        if (!data.havePlant || data.plantData == null || havePlant) return;
        plant = MakePlant(data.plantData.itemType);
        plant?.SetData(data.plantData);
    }
}
