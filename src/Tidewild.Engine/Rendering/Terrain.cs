using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>Draws a <see cref="TerrainData"/> at its object's position (the terrain's corner), with its detail settings.</summary>
public sealed class Terrain : Component
{
    public TerrainData? terrainData;
    /// <summary>Level-of-detail error in pixels: larger draws coarser chunks sooner (set by the quality level).</summary>
    public float heightmapPixelError = 5f;
    public float basemapDistance = 1000f;
    /// <summary>Distance within which detail objects (grass) are drawn.</summary>
    public float detailObjectDistance = 60f;
    /// <summary>0-1 fraction of the painted detail objects drawn.</summary>
    public float detailObjectDensity = 1f;
    public float treeDistance = 600f;
    /// <summary>Distance beyond which trees are drawn with their far mesh.</summary>
    public float treeBillboardDistance = 60f;
    public bool drawTreesAndFoliage = true;

    public static Terrain? activeTerrain => RenderWorld.Current.terrains.Count > 0 ? RenderWorld.Current.terrains[0] : null;

    /// <summary>Ground height at a world point (terrain's own heights, plus its object's height).</summary>
    public float SampleHeight(Vector3 world)
    {
        if (terrainData == null) return 0f;
        var origin = transform.position;
        return terrainData.GetInterpolatedHeight(world.X - origin.X, world.Z - origin.Z) + origin.Y;
    }

    /// <summary>World position of a tree instance.</summary>
    public Vector3 TreeWorldPosition(in TreeInstance tree)
    {
        var d = terrainData!;
        return transform.position + new Vector3(tree.position.X * d.size.X, tree.position.Y * d.size.Y, tree.position.Z * d.size.Z);
    }

    protected internal override void OnEnable() => RenderWorld.Current.terrains.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.terrains.Remove(this);
}
