using Tidewild.Engine.Core;

namespace Tidewild.Game.Tools;

/// <summary>Makes the item on its object pickable with the action button (no experience, unlike felling).</summary>
public sealed class LootItem : Component, InteractingItem
{
    public void DoAction() => GetComponent<Item>()?.AddToInventory();

    public bool IsActive() => true;

    public InteractingType GetInteractingType() => InteractingType.Take;
}
