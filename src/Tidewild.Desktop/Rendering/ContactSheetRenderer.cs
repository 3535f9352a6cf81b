using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws single meshes into offscreen pictures, lit by two baked lights: icons, turntables and
/// first-person views for the review sheets. Window thread only.
/// </summary>
internal sealed class ContactSheetRenderer : IDisposable
{
    // Light directions in the game's space: the key from the upper left in front of the model, a cool fill behind.
    private static readonly Vector3 Key = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.5f));
    private static readonly Vector3 Fill = Vector3.Normalize(new Vector3(0.6f, 0.2f, 0.7f));

    private Raylib_cs.Material _material;

    public ContactSheetRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>The colour of a face under the sheet's lights (baked per vertex; faces are flat).</summary>
    private static Color32 Lit(Color32 c, Vector3 n)
    {
        float key = MathF.Max(Vector3.Dot(n, Key), 0f), fill = MathF.Max(Vector3.Dot(n, Fill), 0f);
        float sky = 0.5f + 0.5f * n.Y;
        float r = 0.34f + 0.16f * sky + 0.62f * key + 0.16f * fill;
        float g = 0.34f + 0.16f * sky + 0.60f * key + 0.18f * fill;
        float bl = 0.34f + 0.17f * sky + 0.56f * key + 0.22f * fill;
        return new Color32((byte)Math.Min(255f, c.r * r), (byte)Math.Min(255f, c.g * g), (byte)Math.Min(255f, c.b * bl), 255);
    }

    /// <summary>How a mesh is looked at: from a direction (world space), orthographic and fitted, or from the origin in first person.</summary>
    public readonly record struct View(Vector3 from, float yaw, bool firstPerson = false, float margin = 1.12f);

    /// <summary>Renders <paramref name="mesh"/> into <paramref name="target"/> (cleared to transparent).</summary>
    public void Draw(Tidewild.Engine.Rendering.Mesh mesh, RenderTexture2D target, View view)
    {
        // Turn the model in the game's left-handed space, then mirror z into OpenGL's right-handed one.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, view.yaw * MathF.PI / 180f);
        int n = mesh.vertices.Length;
        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        var col = new Color32[n];
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(mesh.vertices[i], turn);
            var q = Vector3.Transform(mesh.normals[i], turn);
            pos[i] = new Vector3(p.X, p.Y, -p.Z);
            nrm[i] = new Vector3(q.X, q.Y, -q.Z);
            col[i] = Lit(mesh.colors[i], q);
        }
        var idx = new ushort[mesh.indices.Length];
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)mesh.indices[i];
        // Drawing into a render texture turns the picture over, and with it the winding: turn the triangles back
        // so that culling keeps the outside faces (and only the lit face of two-sided leaves).
        for (int i = 0; i + 2 < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        var gpu = GpuMesh.Upload(pos, nrm, col, idx);

        Camera3D cam;
        if (view.firstPerson)
            cam = new Camera3D(Vector3.Zero, new Vector3(0, 0, -1), Vector3.UnitY, 62f, CameraProjection.Perspective);
        else
            cam = Fit(pos, new Vector3(view.from.X, view.from.Y, -view.from.Z), view.margin);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode3D(cam);
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.UnloadMesh(gpu);
    }

    /// <summary>Renders into a fresh target of <paramref name="w"/> × <paramref name="h"/> and returns its pixels, top row first.</summary>
    public unsafe Color32[] Pixels(Tidewild.Engine.Rendering.Mesh mesh, int w, int h, View view)
    {
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Draw(mesh, target, view);
            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var src = (Color32*)img.Data;
            var pixels = new Color32[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    pixels[y * w + x] = src[(h - 1 - y) * w + x];
            Raylib.UnloadImage(img);
            return pixels;
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    /// <summary>An orthographic camera along <paramref name="dir"/> that frames every vertex with a margin.</summary>
    private static Camera3D Fit(Vector3[] pts, Vector3 dir, float margin)
    {
        var f = -Vector3.Normalize(dir);
        var up0 = MathF.Abs(f.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(f, up0));
        var up = Vector3.Cross(right, f);
        float r0 = float.MaxValue, r1 = float.MinValue, u0 = float.MaxValue, u1 = float.MinValue, d1 = float.MinValue;
        var centre = Vector3.Zero;
        foreach (var p in pts) centre += p;
        centre /= Math.Max(1, pts.Length);
        foreach (var p in pts)
        {
            var v = p - centre;
            float r = Vector3.Dot(v, right), u = Vector3.Dot(v, up), d = v.Length();
            r0 = MathF.Min(r0, r); r1 = MathF.Max(r1, r);
            u0 = MathF.Min(u0, u); u1 = MathF.Max(u1, u);
            d1 = MathF.Max(d1, d);
        }
        var target = centre + right * ((r0 + r1) / 2f) + up * ((u0 + u1) / 2f);
        float size = MathF.Max(r1 - r0, u1 - u0) * margin;
        var eye = target - f * (d1 * 3f + 1f);
        return new Camera3D(eye, target, up, MathF.Max(size, 0.01f), CameraProjection.Orthographic);
    }

    public void Dispose()
    {
    }
}
