/*
 * Paints the HUD icons in code and caches each as a named sprite. A sprite property asks Get for
 * its name; only when the registry has none does the matching Paint method run and its pixels
 * become a sprite. Most painters stack Shape calls on a Layers buffer, giving each a distance
 * function that is negative inside, zero on the edge and positive outside. Later shapes cover
 * earlier ones, so call order is drawing order. In these functions Min joins shapes, Max
 * intersects them, and Max with a negated distance cuts one out.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// The HUD's small pictures, painted from distance fields into sprites once per process: filled shapes with a
/// soft top light and a dark rim so they read over bright sky and dark night alike.
/// </summary>
public static class HudIcons
{
    private const int Size = 64;

    public static Sprite Heart => Get("hud/heart", PaintHeart);
    public static Sprite Drumstick => Get("hud/drumstick", PaintDrumstick);
    public static Sprite Sun => Get("hud/sun", PaintSun);
    public static Sprite Moon => Get("hud/moon", PaintMoon);
    public static Sprite Star => Get("hud/star", PaintStar);
    public static Sprite Hammer => Get("hud/hammer", PaintHammer);
    public static Sprite Axe => Get("hud/axe", PaintAxe);
    public static Sprite Check => Get("hud/check", PaintCheck);
    public static Sprite Compass => Get("hud/compass", PaintCompass);
    /// <summary>Clear in the middle, white towards the edges: the damage flash, tinted red.</summary>
    public static Sprite Vignette => Get("hud/vignette", PaintVignette);

    /// <summary>
    /// The name is both the cache key and what selects the size, so each picture needs its own
    /// name, and paint must return exactly n × n pixels: 128 a side for the vignette, 64 for the
    /// rest.
    /// </summary>
    private static Sprite Get(string name, Func<Color32[]> paint)
    {
        if (SpriteRegistry.TryGet(name, out var s)) return s;
        int n = name == "hud/vignette" ? VignetteSize : Size;
        return SpriteRegistry.Create(name, n, n, paint());
    }

    // ---- the little canvas: icon space is [-1, 1] both ways, y up ----

    private delegate float Field(Vector2 p);

    private sealed class Layers
    {
        public readonly Color32[] px = new Color32[Size * Size];
        /// <summary>
        /// Width of one pixel in icon units, 2 / 64 = 0.03125; dividing a field's value by it turns
        /// the distance into pixels.
        /// </summary>
        private const float Pixel = 2f / Size;

        /// <summary>Paints a shape (negative inside) in a colour, lit from above, with a rim of <paramref name="rim"/> pixels.</summary>
        public Layers Shape(Field f, Color32 c, float rim = 2.2f)
        {
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Samples at pixel centres. Row 0 is the top: y = 0 gives p.Y = 0.984, and y =
                    // 63 gives -0.984.
                    var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                    float d = f(p) / Pixel;
                    // Coverage of shape plus rim, softened over one pixel. With rim 2.2 it is full
                    // up to d = 1.7 and gone from d = 2.7, so the rim grows outwards and the fill
                    // keeps its size.
                    float outer = Math.Clamp(0.5f - (d - rim), 0f, 1f);
                    if (outer <= 0f) continue;
                    float inner = Math.Clamp(0.5f - d, 0f, 1f);
                    float light = 1f + 0.22f * p.Y;
                    // Light runs from about 0.78 at the bottom to 1.22 at the top, so a bright
                    // channel can pass 255 (255 becomes about 310). That is why these go through
                    // Channel, while the rim's factors below 1 can be cast directly.
                    var fill = new Color32(IconBlend.Channel(c.r * light), IconBlend.Channel(c.g * light), IconBlend.Channel(c.b * light), c.a);
                    var rimColor = new Color32((byte)(c.r * 0.25f), (byte)(c.g * 0.22f), (byte)(c.b * 0.22f), 220);
                    var col = IconBlend.Mix(rimColor, fill, inner);
                    // With rim 0, outer equals inner, so the product squares the coverage: 0.25
                    // instead of 0.5 on the exact edge. This thins the pixels whose colour still
                    // has rimColor mixed in.
                    IconBlend.Over(ref px[y * Size + x], col, outer * (rim > 0 ? 1f : inner));
                }
            return this;
        }
    }

    // ---- distance fields ----

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Distance to the segment a–b, less the radius. h is the nearest point's position along it,
    /// clamped so the ends are round. a and b must differ, or the division is 0 / 0.
    /// </summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// half is the full half-extent, rounding included: the corners are cut into the box and its
    /// straight sides stay put. A round close to the smaller half-extent gives nearly a capsule.
    /// </summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>
    /// Turns the sample point clockwise, which makes the shape appear turned counter-clockwise by
    /// degrees. At 90 the sample (0, 1) reads the shape at (1, 0).
    /// </summary>
    private static Vector2 Turn(Vector2 p, Vector2 about, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var d = p - about;
        return about + new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
    }

    private static float HeartField(Vector2 p)
    {
        // A heart of about unit height, point down, centred on the canvas.
        const float k = 1.5f;
        // Folds left onto right and moves the tip, at y = -0.78, to the origin. Dividing by k
        // enlarges the heart; the result is multiplied by k again so distances, and so the rim
        // width, stay in icon units.
        p = new Vector2(MathF.Abs(p.X) / k, (p.Y + 0.78f) / k);
        float d;
        if (p.Y + p.X > 1f) d = (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        else
        {
            // Below the lobe's arc the nearest edge is either the notch at (0, 1) or the diagonal
            // y = x; the sign is negative above that diagonal, inside the heart.
            float a = (p - new Vector2(0f, 1f)).LengthSquared();
            var q = p - 0.5f * MathF.Max(p.X + p.Y, 0f) * Vector2.One;
            d = MathF.Sqrt(MathF.Min(a, q.LengthSquared())) * MathF.Sign(p.X - p.Y);
        }
        return d * k;
    }

    private static float StarField(Vector2 p, float r, float inner)
    {
        // Five points: fold the plane into one tenth and measure to the edge of that spike.
        float an = MathF.PI / 5f;
        float a = MathF.Atan2(p.X, p.Y);
        float len = p.Length();
        // Angle from the nearest spike's axis, 0 at the tip and 36° at the valley. The remainder
        // is taken twice because % keeps the sign of a negative angle: 50° and -50° both fold to
        // 14°.
        float sector = MathF.Abs(((a % (2f * an)) + 2f * an) % (2f * an) - an);
        var q = new Vector2(MathF.Sin(sector), MathF.Cos(sector)) * len;
        var tip = new Vector2(0f, r);
        // inner is a fraction of r, not a radius: 0.48 with r = 0.9 puts the valleys 0.432 from
        // the centre.
        var valley = new Vector2(MathF.Sin(an), MathF.Cos(an)) * r * inner;
        var e = valley - tip;
        var w = q - tip;
        float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
        float dist = (w - e * h).Length();
        // The cross product tells which side of the tip-to-valley edge the point is on; the centre
        // gives a negative value, hence inside.
        float side = e.X * w.Y - e.Y * w.X;
        return side > 0 ? dist : -dist;
    }

    // ---- the pictures ----

    private static Color32[] PaintHeart() => new Layers()
        .Shape(HeartField, new Color32(236, 82, 84))
        .Shape(p => Circle(p, new Vector2(-0.4f, 0.3f), 0.14f), new Color32(255, 214, 206, 200), 0f)
        .px;

    /// <summary>
    /// The bone and its two knobs are joined in one Shape so that a single rim surrounds them;
    /// separate calls would draw rims across the joins. The meat comes after and hides the bone's
    /// upper end.
    /// </summary>
    private static Color32[] PaintDrumstick()
    {
        var a = new Vector2(0.5f, -0.5f);
        return new Layers()
            .Shape(p => MathF.Min(Capsule(p, new Vector2(0.05f, -0.05f), a, 0.11f),
                MathF.Min(Circle(p, a + new Vector2(0.14f, 0.03f), 0.14f), Circle(p, a + new Vector2(-0.03f, -0.14f), 0.14f))),
                new Color32(246, 232, 206))
            .Shape(p => Box(Turn(p, new Vector2(-0.2f, 0.2f), -45f), new Vector2(-0.2f, 0.2f), new Vector2(0.62f, 0.44f), 0.42f),
                new Color32(214, 122, 58))
            .Shape(p => Circle(p, new Vector2(-0.38f, 0.42f), 0.12f), new Color32(255, 208, 150, 190), 0f)
            .px;
    }

    private static Color32[] PaintSun()
    {
        var l = new Layers();
        l.Shape(p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                d = MathF.Min(d, Capsule(p, dir * 0.66f, dir * 0.86f, 0.08f));
            }
            return d;
        }, new Color32(255, 196, 70));
        l.Shape(p => Circle(p, Vector2.Zero, 0.46f), new Color32(255, 214, 90));
        l.Shape(p => Circle(p, new Vector2(-0.16f, 0.16f), 0.14f), new Color32(255, 246, 200, 170), 0f);
        return l.px;
    }

    /// <summary>
    /// The crescent is a disc with a second disc, offset to the upper right, cut out of it. The
    /// spots have rim 0 so they read as marks on the surface.
    /// </summary>
    private static Color32[] PaintMoon() => new Layers()
        .Shape(p => MathF.Max(Circle(p, Vector2.Zero, 0.72f), -Circle(p, new Vector2(0.38f, 0.28f), 0.58f)),
            new Color32(222, 230, 255))
        .Shape(p => Circle(p, new Vector2(-0.38f, -0.2f), 0.09f), new Color32(176, 186, 220, 200), 0f)
        .Shape(p => Circle(p, new Vector2(-0.12f, -0.5f), 0.06f), new Color32(176, 186, 220, 200), 0f)
        .px;

    /// <summary>
    /// Adding 0.06 to p.Y lowers the star by that much, and adding 0.02 to the distance shrinks it
    /// slightly on all sides.
    /// </summary>
    private static Color32[] PaintStar() => new Layers()
        .Shape(p => StarField(p + new Vector2(0, 0.06f), 0.9f, 0.48f) + 0.02f, new Color32(255, 206, 64))
        .px;

    private static Color32[] PaintHammer()
    {
        // Handle and head must turn about the same point by the same angle to stay joined.
        var c = new Vector2(0f, 0f);
        return new Layers()
            .Shape(p => Capsule(Turn(p, c, 40f), new Vector2(0f, -0.82f), new Vector2(0f, 0.3f), 0.11f), new Color32(196, 140, 86))
            .Shape(p => Box(Turn(p, c, 40f), new Vector2(0f, 0.44f), new Vector2(0.5f, 0.2f), 0.06f), new Color32(176, 186, 196))
            .px;
    }

    private static Color32[] PaintAxe()
    {
        var c = Vector2.Zero;
        return new Layers()
            .Shape(p => Capsule(Turn(p, c, -30f), new Vector2(0.05f, -0.86f), new Vector2(0.05f, 0.74f), 0.1f), new Color32(196, 140, 86))
            .Shape(p =>
            {
                // Works in the axe's own upright space, so the numbers below describe it before it
                // is tilted.
                var q = Turn(p, c, -30f);
                // A bearded head: a wide curved edge away from the handle, narrowing to the neck.
                float edge = MathF.Max(Circle(q, new Vector2(-0.22f, 0.42f), 0.46f), q.X + 0.3f);
                float neck = Box(q, new Vector2(-0.16f, 0.45f), new Vector2(0.2f, 0.13f), 0.03f);
                // Joins blade and neck, which overlap between x = -0.36 and -0.3, then cuts a
                // round bite from the blade's top corner.
                return MathF.Max(MathF.Min(edge, neck), -Circle(q, new Vector2(-0.3f, 1.02f), 0.26f));
            }, new Color32(188, 198, 210))
            .px;
    }

    private static Color32[] PaintCheck() => new Layers()
        .Shape(p => Circle(p, Vector2.Zero, 0.9f), new Color32(42, 170, 150))
        .Shape(p => MathF.Min(Capsule(p, new Vector2(-0.42f, 0.02f), new Vector2(-0.12f, -0.3f), 0.11f),
            Capsule(p, new Vector2(-0.12f, -0.3f), new Vector2(0.44f, 0.34f), 0.11f)), new Color32(255, 255, 255), 0f)
        .px;

    /// <summary>
    /// b holds the half-diagonals. Abs folds the point into one quarter, and h slides along that
    /// edge from (b.X, 0) at -1 to (0, b.Y) at 1.
    /// </summary>
    private static float Rhombus(Vector2 p, Vector2 b)
    {
        p = Vector2.Abs(p);
        float h = Math.Clamp(((b.X - 2f * p.X) * b.X - (b.Y - 2f * p.Y) * b.Y) / Vector2.Dot(b, b), -1f, 1f);
        float d = (p - 0.5f * b * new Vector2(1f - h, 1f + h)).Length();
        return d * MathF.Sign(p.X * b.Y + p.Y * b.X - b.X * b.Y);
    }

    /// <summary>
    /// Both needle halves are the same rhombus, cut at y = 0: Max with p.Y keeps the lower half,
    /// with -p.Y the upper. The hub goes last to cover the seam.
    /// </summary>
    private static Color32[] PaintCompass()
    {
        var needle = new Vector2(0.2f, 0.66f);
        return new Layers()
            .Shape(p => Circle(p, Vector2.Zero, 0.88f), new Color32(214, 170, 96))
            .Shape(p => Circle(p, Vector2.Zero, 0.7f), new Color32(246, 238, 218), 0f)
            .Shape(p => MathF.Max(Rhombus(p, needle), p.Y), new Color32(70, 92, 110), 0f)
            .Shape(p => MathF.Max(Rhombus(p, needle), -p.Y), new Color32(226, 84, 70), 0f)
            .Shape(p => Circle(p, Vector2.Zero, 0.08f), new Color32(60, 50, 40), 0f)
            .px;
    }

    private const int VignetteSize = 128;

    private static Color32[] PaintVignette()
    {
        var px = new Color32[VignetteSize * VignetteSize];
        for (int y = 0; y < VignetteSize; y++)
            for (int x = 0; x < VignetteSize; x++)
            {
                float u = (x + 0.5f) / VignetteSize * 2f - 1f, v = (y + 0.5f) / VignetteSize * 2f - 1f;
                // Rounded-square distance so the red hugs the edges and corners of a wide screen.
                float r = MathF.Pow(MathF.Pow(MathF.Abs(u), 3f) + MathF.Pow(MathF.Abs(v), 3f), 1f / 3f);
                // Clear up to r = 0.55 and full from r = 1, with a smooth curve between: r = 0.775
                // gives t = 0.5 and alpha 127. Corners reach r of about 1.26, so the clamp is
                // needed.
                float t = Math.Clamp((r - 0.55f) / 0.45f, 0f, 1f);
                float a = t * t * (3f - 2f * t);
                px[y * VignetteSize + x] = new Color32(255, 255, 255, (byte)(a * 255f));
            }
        return px;
    }
}
