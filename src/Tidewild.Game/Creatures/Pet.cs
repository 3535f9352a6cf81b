using Tidewild.Engine.Core;

namespace Tidewild.Game.Creatures;

/// <summary>A companion that follows the player and fights for it; only its enemy is kept until pets arrive.</summary>
public sealed class Pet : Component
{
    public SceneObject? enemy;

    public void SendEnemy(SceneObject target) => enemy = target;
}
