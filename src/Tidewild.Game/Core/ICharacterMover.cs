using System.Numerics;

namespace Tidewild.Game.Core;

/// <summary>
/// What moves the player's body through the world: the physics character controller, or a plain mover
/// over the terrain where there is no physics. Positions are the body's centre, 1 unit above the feet.
/// </summary>
public interface ICharacterMover
{
    /// <summary>The movement collider; a disabled mover leaves the body where it is.</summary>
    bool enabled { get; set; }
    bool isGrounded { get; }
    /// <summary>True while the body is held up by water (swimming depth).</summary>
    bool isFloating { get; }
    /// <summary>One frame: walks at a ground speed, falls, floats, and jumps (or swims up) when asked.</summary>
    Vector3 Move(Vector3 planarVelocity, bool jump, float jumpSpeed, float deltaTime);
    /// <summary>Places the body without sweeping (loading a game, respawning).</summary>
    void Teleport(Vector3 position);
}

/// <summary>Tells what lies straight below a point: the tag of the first surface within reach, or null.</summary>
public interface IGroundProbe
{
    string? TagBelow(Vector3 origin, float maxDistance, int layerMask);
}
