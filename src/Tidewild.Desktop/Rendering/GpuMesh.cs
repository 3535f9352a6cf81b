using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>Uploads mesh data to the GPU as a raylib mesh (window thread only) and frees the CPU copy.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Uploads positions, normals, colours and 16-bit indices (or none: a plain triangle list).</summary>
    public static Raylib_cs.Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Color32> colors, ReadOnlySpan<ushort> indices)
    {
        int vc = positions.Length;
        int tris = indices.Length > 0 ? indices.Length / 3 : vc / 3;
        var m = new Raylib_cs.Mesh { VertexCount = vc, TriangleCount = tris };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        fixed (Vector3* p = positions) Buffer.MemoryCopy(p, m.Vertices, vc * 12L, vc * 12L);
        if (normals.Length == vc) fixed (Vector3* p = normals) Buffer.MemoryCopy(p, m.Normals, vc * 12L, vc * 12L);
        else for (int i = 0; i < vc; i++) ((Vector3*)m.Normals)[i] = Vector3.UnitY;
        if (colors.Length == vc) fixed (Color32* p = colors) Buffer.MemoryCopy(p, m.Colors, vc * 4L, vc * 4L);
        else new Span<byte>(m.Colors, vc * 4).Fill(255);
        if (indices.Length > 0)
        {
            m.AllocIndices();
            fixed (ushort* p = indices) Buffer.MemoryCopy(p, m.Indices, indices.Length * 2L, indices.Length * 2L);
        }
        Raylib.UploadMesh(ref m, false);
        FreeCpu(ref m);
        return m;
    }

    /// <summary>Uploads an engine mesh; meshes with more vertices than 16-bit indices reach are drawn unindexed.</summary>
    public static Raylib_cs.Mesh Upload(Tidewild.Engine.Rendering.Mesh mesh)
    {
        if (mesh.vertices.Length <= 65535)
        {
            var idx = new ushort[mesh.indices.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)mesh.indices[i];
            return Upload(mesh.vertices, mesh.normals, mesh.colors, idx);
        }
        int n = mesh.indices.Length;
        var p = new Vector3[n];
        var nr = new Vector3[n];
        var c = new Color32[n];
        for (int i = 0; i < n; i++)
        {
            int k = mesh.indices[i];
            p[i] = mesh.vertices[k]; nr[i] = mesh.normals[k]; c[i] = mesh.colors[k];
        }
        return Upload(p, nr, c, ReadOnlySpan<ushort>.Empty);
    }

    private static void FreeCpu(ref Raylib_cs.Mesh m)
    {
        // The GPU holds the data now; raylib's unload frees whatever pointers remain, so clear them.
        // The indices stay: raylib draws a mesh as indexed only while its index pointer is set.
        if (m.Vertices != null) { Raylib.MemFree(m.Vertices); m.Vertices = null; }
        if (m.Normals != null) { Raylib.MemFree(m.Normals); m.Normals = null; }
        if (m.Colors != null) { Raylib.MemFree(m.Colors); m.Colors = null; }
    }
}
