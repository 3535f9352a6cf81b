using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>The first-person arms and the tool they hold; the tool swing turns the arms about their shoulders.</summary>
public sealed class HandsRig : Component
{
    public ItemType itemType;
    public Transform? rightArm;
    public Transform? leftArm;
    /// <summary>The held tool's model (the tool's shown mesh).</summary>
    public Transform? tool;
    /// <summary>The working end of the tool (the axe's bit, the spear's point); the swing is judged by it.</summary>
    public Transform? toolHead;
    /// <summary>The arrow drawn on the bow, hidden while reloading.</summary>
    public Transform? nockedArrow;
    /// <summary>Where a shot arrow starts and which way it flies.</summary>
    public Transform? arrowSpawn;
    public Transform? flame;
}
