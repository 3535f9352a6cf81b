using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>Keyboard and gamepad on the inventory: the cell under the cursor is the selected one.</summary>
public sealed partial class GUIManager
{
    private Selectable? _invFocusSeen;

    /// <summary>
    /// When the cursor moves onto another cell, that cell is selected, so its details and the use button follow
    /// the arrows and the D-pad without a press on every cell. Only a move counts: after a use clears the
    /// selection, the cursor resting where it was does not take it again.
    /// </summary>
    private void FollowInventoryFocus()
    {
        if (!inv_canvas.enabled) { _invFocusSeen = null; return; }
        var focused = EngineHost.Current.Service<UiSystem>().selected;
        if (ReferenceEquals(focused, _invFocusSeen)) return;
        _invFocusSeen = focused;
        if (focused is not Button cell) return;
        int i = _invCells.IndexOf(cell);
        int occupied = Core.Inventory.Instance?.items.Count ?? 0;
        if (i >= 0 && i < occupied && i != inv_index) B_cell(i);
    }

    /// <summary>Runs the follower every frame the inventory screen is up (frame time is 0 there, updates still run).</summary>
    private sealed class InventoryFocus : Component
    {
        public GUIManager? gui;
        protected override void Update() => gui?.FollowInventoryFocus();
    }
}
