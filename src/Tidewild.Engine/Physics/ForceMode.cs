namespace Tidewild.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (mass-dependent), over the step.</summary>
    Force = 0,
    /// <summary>Continuous acceleration (ignores mass), over the step.</summary>
    Acceleration = 5,
    /// <summary>Instant push (mass-dependent).</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity (ignores mass).</summary>
    VelocityChange = 2,
}

/// <summary>Axes a rigid body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
