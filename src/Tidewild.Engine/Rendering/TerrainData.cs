using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>A kind of terrain tree: its near mesh, a cheap far mesh and its material.</summary>
public sealed class TreePrototype
{
    public string name = "Tree";
    public Mesh? mesh;
    /// <summary>A few-triangle model drawn far away; the near mesh when null.</summary>
    public Mesh? farMesh;
    /// <summary>The near shape in fewer triangles, drawn between the near trees and the far ones; the near mesh when null.</summary>
    public Mesh? midMesh;
    public Material material = Material.Default;
}

/// <summary>One painted tree: position normalised to the terrain (0-1 on each axis), scales and its kind.</summary>
public struct TreeInstance
{
    public Vector3 position;
    public float widthScale;
    public float heightScale;
    /// <summary>Turn about Y in radians.</summary>
    public float rotation;
    public int prototypeIndex;
    public Color32 color;
    public Color32 lightmapColor;
}

/// <summary>A kind of detail object (grass tuft, bush, flower) scattered by a density map.</summary>
public sealed class DetailPrototype
{
    public string name = "Grass";
    public Mesh? mesh;
    public Material material = Material.Default;
    public float minScale = 0.7f;
    public float maxScale = 1.3f;
}

/// <summary>
/// The terrain's data: a square height map in world units (row-major, z * resolution + x), the world size it
/// covers, trees and detail layers.
/// </summary>
public sealed class TerrainData
{
    public readonly int resolution;
    public readonly float[] heights;
    /// <summary>Width (x), maximum height (y) and length (z) in world units.</summary>
    public Vector3 size;
    public readonly List<TreePrototype> treePrototypes = new();
    public TreeInstance[] treeInstances = Array.Empty<TreeInstance>();
    public readonly List<DetailPrototype> detailPrototypes = new();
    /// <summary>Per detail layer: a density map of detailResolution² bytes (0-15 objects per cell).</summary>
    public readonly List<byte[]> detailLayers = new();
    public int detailResolution = 256;
    /// <summary>Optional ground colour per height-map sample (null: the renderer colours by height and slope).</summary>
    public Color32[]? groundColors;

    /// <summary>Bumped when heights change; trees have their own counter.</summary>
    public int heightsVersion;
    public int treesVersion;

    public TerrainData(int resolution, Vector3 size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution));
        this.resolution = resolution;
        this.size = size;
        heights = new float[resolution * resolution];
    }

    public float cellSize => size.X / (resolution - 1);

    public float GetHeightSample(int x, int z) =>
        heights[Math.Clamp(z, 0, resolution - 1) * resolution + Math.Clamp(x, 0, resolution - 1)];

    /// <summary>Height at a point in terrain-local units (0..size.X, 0..size.Z), bilinear.</summary>
    public float GetInterpolatedHeight(float localX, float localZ)
    {
        float fx = Math.Clamp(localX / size.X, 0f, 1f) * (resolution - 1);
        float fz = Math.Clamp(localZ / size.Z, 0f, 1f) * (resolution - 1);
        int x0 = Math.Min((int)fx, resolution - 2), z0 = Math.Min((int)fz, resolution - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = heights[z0 * resolution + x0], h10 = heights[z0 * resolution + x0 + 1];
        float h01 = heights[(z0 + 1) * resolution + x0], h11 = heights[(z0 + 1) * resolution + x0 + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    /// <summary>Surface normal at a terrain-local point.</summary>
    public Vector3 GetInterpolatedNormal(float localX, float localZ)
    {
        float d = cellSize;
        float hl = GetInterpolatedHeight(localX - d, localZ), hr = GetInterpolatedHeight(localX + d, localZ);
        float hd = GetInterpolatedHeight(localX, localZ - d), hu = GetInterpolatedHeight(localX, localZ + d);
        return Vector3.Normalize(new Vector3(hl - hr, 2f * d, hd - hu));
    }

    /// <summary>Slope in degrees at a terrain-local point.</summary>
    public float GetSteepness(float localX, float localZ) =>
        MathF.Acos(Math.Clamp(GetInterpolatedNormal(localX, localZ).Y, -1f, 1f)) * MathX.Rad2Deg;

    public void SetTreeInstances(TreeInstance[] trees)
    {
        treeInstances = trees;
        treesVersion++;
    }
}
