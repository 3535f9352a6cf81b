using System.Numerics;
using Tidewild.Engine.Physics;

namespace Tidewild.Game.Core;

/// <summary>The player's body on the physics character controller: slides along walls, climbs steps, floats.</summary>
public sealed class PhysicsMover : ICharacterMover, IGroundProbe
{
    private readonly CharacterController _cc;

    public PhysicsMover(CharacterController cc) { _cc = cc; }

    public CharacterController controller => _cc;

    public bool enabled
    {
        get => _cc.enabled;
        set => _cc.enabled = value;
    }

    public bool isGrounded => _cc.isGrounded;
    public bool isFloating => _cc.inWater;

    public Vector3 Move(Vector3 planarVelocity, bool jump, float jumpSpeed, float deltaTime)
    {
        if (_cc.enabled) _cc.MoveWithGravity(planarVelocity, jump, jumpSpeed, deltaTime);
        return _cc.transform.position;
    }

    public void Teleport(Vector3 position)
    {
        _cc.transform.position = position;
        _cc.verticalSpeed = 0f;
        Physics.SyncTransforms();
        _cc.PushOut();
    }

    /// <summary>The water check's ray (the body's own capsule is not hit from inside).</summary>
    public string? TagBelow(Vector3 origin, float maxDistance, int layerMask) =>
        Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, layerMask) ? hit.tag : null;
}
