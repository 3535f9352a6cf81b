using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>A built island in the scene: its terrain, sea and sun, and the places the game needs.</summary>
public sealed class Island
{
    public required GeneratedIsland generated { get; init; }
    public required Terrain terrain { get; init; }
    public required SceneObject sea { get; init; }
    public required Light sun { get; init; }

    public TerrainData terrainData => generated.terrainData;
    /// <summary>Height of the sea surface.</summary>
    public float waterHeight => generated.seaLevel;
    public RespawnSquare respawnSquare => generated.respawnSquare;
    /// <summary>The player's feet at a new game, on the south beach.</summary>
    public Vector3 startPosition => generated.startPosition;
    public float startYaw => generated.startYaw;
}
