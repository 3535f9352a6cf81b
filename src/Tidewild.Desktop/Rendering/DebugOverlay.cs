using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>The F3 overlay: frame time, draw calls, triangles and what the renderer drew.</summary>
public static class DebugOverlay
{
    /// <summary>Extra lines a host may add (physics debug, position...); drawn below the figures.</summary>
    public static Func<IEnumerable<string>>? ExtraLines;

    public static void Draw(RenderStats s, double frameMs)
    {
        int x = 10, y = 150; // below the HUD's bars
        Raylib.DrawRectangle(x - 4, y - 4, 470, 132, new Color(0, 0, 0, 140));
        Line(ref y, $"frame {frameMs:0.0} ms  ({(frameMs > 0 ? 1000.0 / frameMs : 0):0} fps)  render {s.ms:0.00} ms");
        Line(ref y, $"draw calls {s.drawCalls} (+{s.shadowDrawCalls} shadow)  triangles {s.triangles} (+{s.shadowTriangles})");
        Line(ref y, $"triangles: terrain {s.terrainTriangles}  trees {s.treeTriangles}  grass {s.grassTriangles}  other {s.triangles - s.terrainTriangles - s.treeTriangles - s.grassTriangles}");
        Line(ref y, $"chunks {s.chunks}  objects {s.renderers}  trees {s.treesNear} near / {s.treesFar} far");
        Line(ref y, $"grass {s.grass}  particles {s.particles}  lights {s.pointLights}  uploads {s.meshUploads}");
        Line(ref y, $"ms: shadow {s.shadowMs:0.0}  trees+objects {s.objectsMs:0.0}  ground+grass {s.groundMs:0.0}  sky+fx {s.effectsMs:0.0}");
        if (ExtraLines != null) foreach (var l in ExtraLines()) Line(ref y, l);
    }

    private static void Line(ref int y, string text)
    {
        Raylib.DrawText(text, 10, y, 16, Color.RayWhite);
        y += 20;
    }
}
