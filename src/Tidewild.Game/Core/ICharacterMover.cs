using System.Numerics;

namespace Tidewild.Game.Core;

/// <summary>
/// What moves the player's body through the world: the physics character controller, or a plain mover
/// over the terrain where no physics is present. Positions are the body's centre.
/// </summary>
public interface ICharacterMover
{
    /// <summary>The movement collider; a disabled mover leaves the body where it is.</summary>
    bool enabled { get; set; }
    bool isGrounded { get; }
    /// <summary>True while buoyancy holds the body at the water's surface.</summary>
    bool isFloating { get; }
    /// <summary>Moves by a displacement and returns where the body ended.</summary>
    Vector3 Move(Vector3 motion);
    /// <summary>Places the body without sweeping (loading a game, respawning).</summary>
    void Teleport(Vector3 position);
}

/// <summary>Tells what lies straight below a point: the tag of the first surface within reach, or null.</summary>
public interface IGroundProbe
{
    string? TagBelow(Vector3 origin, float maxDistance, int layerMask);
}
