using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using EngineMaterial = Tidewild.Engine.Rendering.Material;
using EngineMesh = Tidewild.Engine.Rendering.Mesh;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Draws models into small pictures for the inventory: a three-quarter view from above, soft light, a clear
/// background and a thin dark outline so that the shape reads at 64×64. Needs the window (GL thread).
/// </summary>
public static class IconRenderer
{
    /// <summary>Renders one model; pixels top row first, size × size.</summary>
    public static Color32[] Render(EngineMesh mesh, EngineMaterial mat, int size = 64) =>
        RenderAll(new[] { (mesh, mat) }, size)[0];

    /// <summary>Renders many models in one go (one shader and one target for all), in order.</summary>
    public static List<Color32[]> RenderAll(IReadOnlyList<(EngineMesh mesh, EngineMaterial material)> models, int size = 64)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        var result = new List<Color32[]>(models.Count);
        // Drawn at twice the size and averaged down: smooth edges without multisampling.
        int big = size * 2;
        using var lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, false);
        var target = Raylib.LoadRenderTexture(big, big);
        try
        {
            Light(lit);
            foreach (var (mesh, mat) in models)
                result.Add(Downsample(Draw(target, lit, mesh, mat ?? EngineMaterial.Default, big), big, size));
        }
        finally { Raylib.UnloadRenderTexture(target); }
        return result;
    }

    /// <summary>Renders a model into the sprite registry under a name (replacing an older picture).</summary>
    public static Sprite RenderIntoSprite(string name, EngineMesh mesh, EngineMaterial mat, int size = 64) =>
        SpriteRegistry.Create(name, size, size, Render(mesh, mat, size));

    /// <summary>Renders many models into named sprites in one batch.</summary>
    public static List<Sprite> RenderIntoSprites(IReadOnlyList<(string name, EngineMesh mesh, EngineMaterial material)> models, int size = 64)
    {
        var pictures = RenderAll(models.Select(m => (m.mesh, m.material)).ToList(), size);
        var sprites = new List<Sprite>(models.Count);
        for (int i = 0; i < models.Count; i++) sprites.Add(SpriteRegistry.Create(models[i].name, size, size, pictures[i]));
        return sprites;
    }

    /// <summary>The eye's direction from the model: in front, to the right and above.</summary>
    public static readonly Vector3 ViewFrom = Vector3.Normalize(new Vector3(0.75f, 0.62f, -1f));

    private static void Light(ShaderProgram p)
    {
        p.Set("uSunDir", Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.6f)));
        p.Set("uSunColor", new Vector3(0.62f, 0.6f, 0.56f));
        p.Set("uSkyAmb", new Vector3(0.55f, 0.57f, 0.62f));
        p.Set("uGroundAmb", new Vector3(0.36f, 0.34f, 0.32f));
        p.Set("uFog", Vector3.Zero);
        p.Set("uShadow", Vector4.Zero);
        p.Set("uPointCount", 0);
    }

    private static unsafe Color32[] Draw(RenderTexture2D target, ShaderProgram lit, EngineMesh mesh, EngineMaterial mat, int big)
    {
        var pixels = new Color32[big * big];
        if (mesh.indices.Length == 0) return pixels;
        var gpu = GpuMesh.Upload(mesh);
        try
        {
            var centre = mesh.boundsCenter;
            float radius = MathF.Max((mesh.boundsSize * 0.5f).Length(), 1e-3f);
            const float fov = 24f;
            float dist = radius / MathF.Sin(fov * 0.5f * MathX.Deg2Rad) * 1.02f;
            var eye = centre + ViewFrom * dist;
            var view = RenderMath.ViewMatrix(eye, MathX.LookRotation(centre - eye, Vector3.UnitY));
            var proj = RenderMath.Perspective(fov, 1f, dist * 0.1f, dist * 3f);
            lit.Set("uCamPos", eye);
            lit.SetColor(mat.color);
            lit.Set("uMat", new Vector3(mat.emission, mat.unlit ? 1f : 0f, mat.doubleSided ? 1f : 0f));

            Raylib.BeginTextureMode(target);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.SetMatrixProjection(RenderMath.ToGl(proj));
            Rlgl.SetMatrixModelView(RenderMath.ToGl(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
            // Straight alpha: keep the coverage we draw instead of multiplying it in twice.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Raylib.DrawMesh(gpu, lit.material, Matrix4x4.Identity);
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();

            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var src = (Color32*)img.Data;
            // Texture rows come bottom first.
            for (int y = 0; y < big; y++)
                for (int x = 0; x < big; x++)
                    pixels[y * big + x] = src[(big - 1 - y) * big + x];
            Raylib.UnloadImage(img);
        }
        finally { Raylib.UnloadMesh(gpu); }
        return pixels;
    }

    /// <summary>Averages 2×2 blocks weighted by coverage (no dark fringes), then draws a soft outline around the shape.</summary>
    public static Color32[] Downsample(Color32[] src, int big, int size)
    {
        var dst = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                    for (int dx = 0; dx < 2; dx++)
                    {
                        var c = src[(y * 2 + dy) * big + x * 2 + dx];
                        float w = c.a / 255f;
                        r += c.r * w; g += c.g * w; b += c.b * w; a += w;
                    }
                dst[y * size + x] = a > 0f ? new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / 4f * 255f)) : Color32.Clear;
            }
        var outlined = (Color32[])dst.Clone();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = dst[y * size + x];
                if (c.a >= 250) continue;
                int near = 0;
                for (int k = 0; k < 4; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if ((uint)nx < (uint)size && (uint)ny < (uint)size) near = Math.Max(near, dst[ny * size + nx].a);
                }
                if (near <= c.a) continue;
                // Blend a dark rim under what little coverage this pixel has.
                float ra = near / 255f * 0.75f, ca = c.a / 255f;
                float oa = ca + ra * (1f - ca);
                var rim = new Vector3(28, 24, 22);
                var col = (new Vector3(c.r, c.g, c.b) * ca + rim * ra * (1f - ca)) / MathF.Max(oa, 1e-4f);
                outlined[y * size + x] = new Color32((byte)col.X, (byte)col.Y, (byte)col.Z, (byte)(oa * 255f));
            }
        return outlined;
    }
}
