using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>
/// Marks the respawn square in the scene: an object at its middle that the creature manager can find
/// (FindObjectOfType) to fill its respawn bounds without knowing how the world was made.
/// </summary>
public sealed class RespawnArea : Component
{
    public RespawnSquare square;
}
