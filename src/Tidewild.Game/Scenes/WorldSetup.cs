using System.Numerics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Scenes;

/// <summary>The world a game scene stands on: its terrain, the sea's height, the sun and where a new game starts.</summary>
public sealed record WorldSetup
{
    public Terrain? terrain { get; init; }
    /// <summary>Height of the sea's surface; NaN when the world has no water.</summary>
    public float waterHeight { get; init; } = float.NaN;
    public required Light sun { get; init; }
    /// <summary>The player's feet at a new game.</summary>
    public Vector3 startPosition { get; init; }
    public float startYaw { get; init; }
    /// <summary>The ground has colliders: the player moves with the physics character controller.</summary>
    public bool physics { get; init; }
}
