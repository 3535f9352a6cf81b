/*
 * Makes its object something to sleep in, leaving the sleep itself to the GUIManager.
 */
using Tidewild.Engine.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Building;

/// <summary>A bed: its action is sleep.</summary>
public sealed class Bed : Component, InteractingItem
{
    /// <summary>
    /// Without a GUIManager instance this throws rather than ignoring the action.
    /// </summary>
    public void DoAction() => (GUIManager.Instance ?? throw new InvalidOperationException("sleeping needs the GUIManager")).Sleep();

    public bool IsActive() => true;

    public InteractingType GetInteractingType() => InteractingType.Sleep;
}
