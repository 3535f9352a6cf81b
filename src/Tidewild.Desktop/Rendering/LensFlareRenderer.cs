using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>A few additive glows along the line from the sun through the middle of the screen.</summary>
internal sealed class LensFlareRenderer
{
    private readonly Texture2D _soft;
    private static readonly (float at, float size, float r, float g, float b, float a)[] Ghosts =
    {
        (0f, 0.55f, 1f, 0.92f, 0.75f, 0.55f),
        (0.35f, 0.06f, 1f, 0.8f, 0.5f, 0.35f),
        (0.7f, 0.035f, 0.6f, 1f, 0.7f, 0.35f),
        (1.15f, 0.09f, 0.5f, 0.7f, 1f, 0.25f),
        (1.5f, 0.05f, 1f, 0.6f, 0.8f, 0.3f),
        (1.9f, 0.14f, 0.7f, 0.9f, 1f, 0.18f),
    };

    public LensFlareRenderer(Texture2D soft) { _soft = soft; }

    /// <summary>The flare's brightness: the sun object's lens flare when it has one, else the scene setting.</summary>
    public static float Brightness(RenderWorld world)
    {
        var sun = SceneLighting.FindSun(world);
        var flare = sun?.gameObject.GetComponent<LensFlare>();
        if (flare != null) return flare.enabled ? flare.brightness : 0f;
        return world.settings.flareBrightness;
    }

    /// <summary>Asked whether something other than the ground hides the sun (trees); may be null.</summary>
    public Func<Vector3, Vector3, bool>? blocked;

    public void Draw(RenderWorld world, in ViewInfo view, in SceneLighting L, int width, int height)
    {
        float bright = Math.Clamp(Brightness(world), 0f, 1.5f) * L.sunVisible;
        if (bright <= 0.01f || Vector3.Dot(L.sunTo, view.forward) <= 0.1f) return;
        if (!RenderMath.Project(view.viewProjection, view.position + L.sunTo * 1000f, width, height, out var sp)) return;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        // Fade out as the sun leaves the screen, and behind hills.
        float margin = Math.Min(width, height) * 0.15f;
        float edge = MathF.Min(MathF.Min(sp.X + margin, width + margin - sp.X), MathF.Min(sp.Y + margin, height + margin - sp.Y)) / margin;
        bright *= Math.Clamp(edge, 0f, 1f) * Occlusion(view.position, L.sunTo);
        if (bright > 0.01f && blocked != null && blocked(view.position, L.sunTo)) bright = 0f;
        if (bright <= 0.01f) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        float unit = Math.Min(width, height);
        foreach (var g in Ghosts)
        {
            var p = sp + (centre - sp) * g.at;
            float s = g.size * unit;
            var tint = new Color(SceneRenderer.ToByte(g.r), SceneRenderer.ToByte(g.g), SceneRenderer.ToByte(g.b), SceneRenderer.ToByte(g.a * bright));
            Raylib.DrawTexturePro(_soft, new Rectangle(0, 0, _soft.Width, _soft.Height), new Rectangle(p.X - s * 0.5f, p.Y - s * 0.5f, s, s), Vector2.Zero, 0f, tint);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>1 when nothing of the terrain stands between the eye and the sun, else 0 (a few samples along the ray).</summary>
    private static float Occlusion(Vector3 eye, Vector3 sunTo)
    {
        var t = Terrain.activeTerrain;
        if (t?.terrainData == null) return 1f;
        for (int i = 1; i <= 24; i++)
        {
            float d = i * i * 1.2f;
            var p = eye + sunTo * d;
            if (t.SampleHeight(p) > p.Y) return 0f;
        }
        return 1f;
    }
}
