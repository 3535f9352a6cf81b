using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// Pictures of the weather controls and the map, painted once per process: the HUD's sun, a fog bank, a dust
/// swirl, the player's arrow and a marker dot.
/// </summary>
public static class WorldIcons
{
    private const int Size = 64;

    public static Sprite Sun => HudIcons.Sun;
    public static Sprite Fog => Get("weather/fog", PaintFog);
    public static Sprite Dust => Get("weather/dust", PaintDust);
    /// <summary>Points up: the map turns it to the player's heading.</summary>
    public static Sprite Arrow => Get("map/arrow", PaintArrow);
    /// <summary>White, so a tracker's colour tints it.</summary>
    public static Sprite Dot => Get("map/dot", () => Paint((p => Circle(p, Vector2.Zero, 0.62f), Color32.White)));

    private static Sprite Get(string name, Func<Color32[]> paint) =>
        SpriteRegistry.TryGet(name, out var s) ? s : SpriteRegistry.Create(name, Size, Size, paint());

    // Icon space is [-1, 1] both ways, y up; a field is negative inside its shape.
    private delegate float Field(Vector2 p);

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static Color32[] Paint(params (Field f, Color32 c)[] layers)
    {
        var px = new Color32[Size * Size];
        const float pixel = 2f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                foreach (var (f, c) in layers)
                {
                    float d = f(p) / pixel;
                    // A dark rim two pixels wide keeps the shape on bright sky.
                    float outer = Math.Clamp(0.5f - (d - 2.2f), 0f, 1f);
                    if (outer <= 0f) continue;
                    float inner = Math.Clamp(0.5f - d, 0f, 1f);
                    float light = 1f + 0.2f * p.Y;
                    var fill = new Color32(IconBlend.Channel(c.r * light), IconBlend.Channel(c.g * light), IconBlend.Channel(c.b * light), c.a);
                    var rim = new Color32((byte)(c.r / 4), (byte)(c.g / 4), (byte)(c.b / 4), 210);
                    IconBlend.Over(ref px[y * Size + x], IconBlend.Mix(rim, fill, inner), outer);
                }
            }
        return px;
    }

    private static Color32[] PaintFog()
    {
        var cloud = new Color32(214, 226, 232);
        var bank = new Color32(176, 194, 204);
        Field puff = p => MathF.Min(MathF.Min(Circle(p, new(-0.28f, 0.28f), 0.3f), Circle(p, new(0.12f, 0.4f), 0.38f)),
            Capsule(p, new(-0.5f, 0.12f), new(0.5f, 0.12f), 0.2f));
        return Paint(
            (puff, cloud),
            (p => Capsule(p, new(-0.75f, -0.28f), new(0.6f, -0.28f), 0.09f), bank),
            (p => Capsule(p, new(-0.55f, -0.56f), new(0.78f, -0.56f), 0.09f), bank),
            (p => Capsule(p, new(-0.7f, -0.84f), new(0.3f, -0.84f), 0.08f), bank));
    }

    private static Color32[] PaintArrow()
    {
        // A dart: the tip at the top, a notch in the tail.
        Vector2[] dart = [new(0f, 0.86f), new(0.62f, -0.72f), new(0f, -0.36f), new(-0.62f, -0.72f)];
        return Paint((p => Polygon(p, dart), new Color32(250, 244, 226)), (p => Circle(p, new(0f, 0.02f), 0.15f), new Color32(231, 111, 81)));
    }

    /// <summary>Signed distance to a closed polygon (any winding, convex or not).</summary>
    private static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    private static Color32[] PaintDust()
    {
        var sand = new Color32(228, 190, 120);
        var dark = new Color32(196, 150, 86);
        // Wind streaks bending round, with grains flying off them.
        return Paint(
            (p => Capsule(p, new(-0.8f, 0.45f), new(0.35f, 0.45f), 0.1f), sand),
            (p => Capsule(p, new(-0.6f, 0.0f), new(0.6f, 0.0f), 0.1f), sand),
            (p => Capsule(p, new(-0.85f, -0.45f), new(0.2f, -0.45f), 0.1f), sand),
            (p => Circle(p, new(0.62f, 0.5f), 0.12f), dark),
            (p => Circle(p, new(0.82f, 0.1f), 0.1f), dark),
            (p => Circle(p, new(0.5f, -0.42f), 0.11f), dark),
            (p => Circle(p, new(0.78f, -0.72f), 0.08f), dark));
    }
}
