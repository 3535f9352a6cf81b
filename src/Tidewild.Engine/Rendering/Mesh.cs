/*
 * Holds parallel per-vertex arrays plus triangle indices, with an axis-aligned box derived from
 * the vertices. The constructor checks the array lengths, keeps the caller's arrays without
 * copying, and computes the box. Later edits to the public arrays go unnoticed until MarkChanged
 * refreshes the box and bumps the version.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>Triangle mesh data built in code: positions, normals, vertex colours, UVs and indices.</summary>
public sealed class Mesh
{
    private static int _nextId;

    /// <summary>
    /// Interlocked gives each mesh a distinct id even when meshes are built on several threads; the
    /// first gets 1.
    /// </summary>
    public readonly int id = Interlocked.Increment(ref _nextId);
    public string name;
    public Vector3[] vertices;
    public Vector3[] normals;
    public Color32[] colors;
    public Vector2[]? uv;
    public int[] indices;
    public Vector3 boundsMin;
    public Vector3 boundsMax;

    /// <summary>Bumped when the data changes so the desktop re-uploads it.</summary>
    public int version;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color32[] colors, int[] indices, Vector2[]? uv = null)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}': vertex arrays differ in length");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count is not a multiple of 3");
        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.colors = colors;
        this.indices = indices;
        this.uv = uv;
        RecalculateBounds();
    }

    public int TriangleCount => indices.Length / 3;
    public Vector3 boundsCenter => (boundsMin + boundsMax) * 0.5f;
    public Vector3 boundsSize => boundsMax - boundsMin;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        // Starting from inverted extremes lets the first vertex set both corners; without the
        // early return, an empty mesh would keep these huge values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        boundsMin = min;
        boundsMax = max;
    }

    /// <summary>
    /// Replacing an array does not repeat the constructor's length checks, so the caller must keep
    /// the lengths matched.
    /// </summary>
    public void MarkChanged() { RecalculateBounds(); version++; }

    public override string ToString() => $"{name} ({TriangleCount} tris)";
}
