using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>
/// The tool in hand. For now it only remembers which kind is held and puts it away in water; strikes,
/// cooldowns and the tools themselves arrive with the held tools.
/// </summary>
public sealed class WeaponManager : Component
{
    public static WeaponManager? Instance { get; private set; }

    public List<Iweapon> weapons = new();
    public Iweapon? current_weapon;

    /// <summary>Kind of the tool in hand (the bare hand when none is set).</summary>
    public ItemType CurrentKind => current_weapon?.GetItemType() ?? _selected;

    /// <summary>Attacks asked for; the strike itself belongs to the tools.</summary>
    public int attackRequests { get; private set; }

    private ItemType _selected = ItemType.TOOL_HAND;
    private ItemType _beforeWater = ItemType.TOOL_HAND;
    private bool _inWater;

    /// <summary>Raised when another tool is taken in hand.</summary>
    public event Action<ItemType>? WeaponChanged;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Called every frame while the attack button is held.</summary>
    public void Attack() => attackRequests++;

    public void SelectWeapon(ItemType itemType)
    {
        current_weapon?.Disable();
        Iweapon? found = null;
        foreach (var w in weapons)
            if (w.GetItemType() == itemType) { found = w; break; }
        current_weapon = found;
        _selected = itemType;
        found?.Enable();
        WeaponChanged?.Invoke(itemType);
    }

    /// <summary>Puts the tool away in water and takes it back on land.</summary>
    public void WaterState(bool inWater)
    {
        if (inWater == _inWater) return;
        _inWater = inWater;
        if (inWater)
        {
            // The hammer belongs to build mode, which the water ends: the bare hand comes back instead.
            _beforeWater = CurrentKind == ItemType.TOOL_HUMMER ? ItemType.TOOL_HAND : CurrentKind;
            SelectWeapon(ItemType.TOOL_HAND);
        }
        else
        {
            SelectWeapon(_beforeWater);
        }
    }
}
