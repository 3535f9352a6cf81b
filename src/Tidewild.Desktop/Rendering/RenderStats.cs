namespace Tidewild.Desktop.Rendering;

/// <summary>What the last frame drew: calls, triangles, and the pieces of the world by kind.</summary>
public struct RenderStats
{
    public int drawCalls;
    public int triangles;
    public int chunks;
    public int renderers;
    public int treesNear;
    public int treesFar;
    /// <summary>Of the near trees, those drawn with the middle mesh.</summary>
    public int treesMid;
    public int grass;
    public int particles;
    public int pointLights;
    public int shadowDrawCalls;
    public int shadowTriangles;
    public int meshUploads;
    /// <summary>Triangles by kind: terrain, trees, grass.</summary>
    public int terrainTriangles;
    public int treeTriangles;
    public int grassTriangles;
    /// <summary>CPU time spent in Render, milliseconds, and its share by pass.</summary>
    public double ms;
    public double shadowMs;
    public double objectsMs;
    public double groundMs;
    public double effectsMs;

    public readonly int TotalTriangles => triangles + shadowTriangles;

    public override readonly string ToString() =>
        $"{drawCalls} calls, {triangles} tris (+{shadowTriangles} shadow in {shadowDrawCalls} calls; terrain {terrainTriangles}, trees {treeTriangles}, grass {grassTriangles}), {chunks} chunks, {renderers} objects, " +
        $"trees {treesNear} (mid {treesMid})/{treesFar}, grass {grass}, particles {particles}, {ms:0.00} ms";
}
