using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>Base of every collision shape; trigger colliders report volumes instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
