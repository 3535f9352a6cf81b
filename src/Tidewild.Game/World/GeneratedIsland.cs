using System.Collections.Generic;
using System.Numerics;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>The generator's result: terrain data (heights, trees, detail, colours) and the places the game needs.</summary>
public sealed class GeneratedIsland
{
    public required IslandOptions options { get; init; }
    public required TerrainData terrainData { get; init; }
    /// <summary>The ground's collision shape over the same height array (the terrain's collider uses it).</summary>
    public required HeightField heightField { get; init; }
    /// <summary>The terrain object's position: its corner at (-size/2, 0, -size/2).</summary>
    public required Vector3 terrainPosition { get; init; }
    public required float seaLevel { get; init; }
    public required RespawnSquare respawnSquare { get; init; }
    /// <summary>Where the player stands at a new game: on the south beach, feet on the ground.</summary>
    public required Vector3 startPosition { get; init; }
    /// <summary>Degrees about Y the player faces at the start (0 = +Z, inland).</summary>
    public required float startYaw { get; init; }
    /// <summary>The highest point of the ground.</summary>
    public required Vector3 peak { get; init; }
    public required Vector3 lagoonCenter { get; init; }
    /// <summary>Middles of the small islands off the coast, on their ground.</summary>
    public required IReadOnlyList<Vector3> isletCenters { get; init; }
    /// <summary>The trail from the start beach inland, kept free of trees.</summary>
    public required IReadOnlyList<Vector2> startPath { get; init; }

    /// <summary>Ground height at a world point, on the same triangles that rays and feet meet.</summary>
    public float GroundHeight(float x, float z) => heightField.GetHeight(x, z);

    public bool IsLand(float x, float z) => GroundHeight(x, z) > seaLevel;
}
