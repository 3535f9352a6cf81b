/*
 * Draws small icons from signed distance fields: functions that give a negative value inside a
 * shape, zero on its edge and a positive value outside. A property passes its name and shapes to
 * Get, which returns the registered sprite or has Paint fill a new pixel buffer and registers the
 * result. Shapes are painted in the order listed, so a later one covers an earlier one. MathF.Min
 * of two fields joins the shapes, and MathF.Max keeps only their overlap.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// The pictures of the gift, shop, pet, task and advert screens, painted once per process from simple shapes
/// (icon space [-1, 1], y up), with a dark rim so they read on the dark panels and over the sky alike.
/// </summary>
public static class ProgressionIcons
{
    private const int Size = 64;

    private static readonly Color32 Red = new(226, 82, 72), Ribbon = new(250, 214, 96), Leather = new(196, 128, 70),
        Paper = new(240, 226, 190), White = new(248, 244, 236), Grey = new(150, 160, 168), BulbGlass = new(255, 222, 110);

    public static Sprite Gift => Get("prog/gift", p => Paint(p,
        (s => Box(s - new Vector2(0, -0.22f), new Vector2(0.72f, 0.52f)), Red),
        (s => Box(s - new Vector2(0, 0.38f), new Vector2(0.84f, 0.16f)), Red),
        (s => Box(s - new Vector2(0, 0.04f), new Vector2(0.13f, 0.78f)), Ribbon),
        (s => MathF.Min(Circle(s - new Vector2(-0.26f, 0.66f), 0.2f), Circle(s - new Vector2(0.26f, 0.66f), 0.2f)), Ribbon)));

    public static Sprite Bag => Get("prog/bag", p => Paint(p,
        (s => Ring(s - new Vector2(0, 0.32f), 0.36f, 0.09f), Leather),
        (s => Box(s - new Vector2(0, -0.28f), new Vector2(0.74f, 0.6f)), Leather),
        (s => Circle(s - new Vector2(0, -0.22f), 0.16f), Ribbon)));

    /// <summary>
    /// Multiplying y by 1.15 flattens the main pad: it reaches 0.4 sideways but only about 0.35 up
    /// and down. The four toes are joined into one field, so they share a single rim pass.
    /// </summary>
    public static Sprite Paw => Get("prog/paw", p => Paint(p,
        (s => Circle(new Vector2(s.X, (s.Y + 0.3f) * 1.15f), 0.4f), White),
        (s => MathF.Min(MathF.Min(Circle(s - new Vector2(-0.6f, 0.22f), 0.18f), Circle(s - new Vector2(0.6f, 0.22f), 0.18f)),
            MathF.Min(Circle(s - new Vector2(-0.24f, 0.58f), 0.19f), Circle(s - new Vector2(0.24f, 0.58f), 0.19f))), White)));

    public static Sprite Scroll => Get("prog/scroll", p => Paint(p,
        (s => Box(s, new Vector2(0.6f, 0.8f)), Paper),
        (s => MathF.Min(MathF.Min(Box(s - new Vector2(0, 0.4f), new Vector2(0.38f, 0.05f)), Box(s - new Vector2(0, 0.12f), new Vector2(0.38f, 0.05f))),
            Box(s - new Vector2(-0.08f, -0.16f), new Vector2(0.3f, 0.05f))), Grey),
        (s => Check(s - new Vector2(0.2f, -0.5f), 0.3f), new Color32(72, 190, 170))));

    public static Sprite Play => Get("prog/play", p => Paint(p,
        (s => Circle(s, 0.86f), new Color32(42, 157, 143)),
        (s => Triangle(s - new Vector2(0.08f, 0)), White)));

    public static Sprite Lock => Get("prog/lock", p => Paint(p,
        (s => Ring(s - new Vector2(0, 0.24f), 0.34f, 0.1f), Grey),
        (s => Box(s - new Vector2(0, -0.3f), new Vector2(0.62f, 0.46f)), Ribbon),
        (s => Circle(s - new Vector2(0, -0.26f), 0.12f), new Color32(90, 70, 30))));

    public static Sprite Bulb => Get("prog/bulb", p => Paint(p,
        (s => Circle(s - new Vector2(0, 0.22f), 0.58f), BulbGlass),
        (s => Box(s - new Vector2(0, -0.58f), new Vector2(0.26f, 0.2f)), Grey)));

    /// <summary>
    /// The glass is 0.1 wide to each side at the middle and 0.46 at a height of 0.7. Above that the
    /// last term grows faster than the width does, so it narrows again, to about 0.42 at 0.78.
    /// </summary>
    public static Sprite Hourglass => Get("prog/hourglass", p => Paint(p,
        (s => MathF.Min(Box(s - new Vector2(0, 0.78f), new Vector2(0.56f, 0.08f)), Box(s - new Vector2(0, -0.78f), new Vector2(0.56f, 0.08f))), Leather),
        (s => MathF.Abs(s.X) - (0.1f + 0.36f * MathF.Abs(s.Y) / 0.7f) + MathF.Max(0, MathF.Abs(s.Y) - 0.7f), Paper)));

    /// <summary>
    /// The name is the cache key: two icons given the same name would both show whichever was
    /// painted first. The paint function runs only when the name is not yet registered.
    /// </summary>
    private static Sprite Get(string name, Func<Color32[], Color32[]> paint)
    {
        if (SpriteRegistry.TryGet(name, out var s)) return s;
        return SpriteRegistry.Create(name, Size, Size, paint(new Color32[Size * Size]));
    }

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The -p.Y term cuts away everything below the centre, leaving the upper arch that serves as
    /// the bag's handle and the lock's shackle.
    /// </summary>
    private static float Ring(Vector2 p, float r, float w) => MathF.Max(MathF.Abs(p.Length() - r) - w, -p.Y);

    /// <summary>
    /// Outside the box the first term is the distance to the nearest edge or corner; inside it is
    /// zero and the second gives the negative depth. For half (0.6, 0.8), the point (0.9, 0) gives
    /// 0.3 and the centre gives -0.6.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half)
    {
        var d = Vector2.Abs(p) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>
    /// Overlap of a vertical left edge at x = -0.32 and two slanted edges that meet at x = 0.3 /
    /// 0.64, about 0.47, so it points right.
    /// </summary>
    private static float Triangle(Vector2 p) => MathF.Max(-p.X - 0.32f, MathF.Abs(p.Y) * 1.1f + p.X * 0.64f - 0.3f);

    /// <summary>
    /// Two strokes share the corner at (-0.3, -0.6) times size. Subtracting 0.07 thickens the lines
    /// by that much on each side, whatever the size.
    /// </summary>
    private static float Check(Vector2 p, float size)
    {
        float a = Segment(p, new Vector2(-size, 0), new Vector2(-size * 0.3f, -size * 0.6f));
        float b = Segment(p, new Vector2(-size * 0.3f, -size * 0.6f), new Vector2(size, size * 0.6f));
        return MathF.Min(a, b) - 0.07f;
    }

    /// <summary>
    /// Projects p onto the line and clamps h to 0..1, so points beyond an end measure to that end.
    /// The ends must differ, or the division is 0 / 0.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>Paints the shapes in order, each filled and lit from above with a dark rim.</summary>
    private static Color32[] Paint(Color32[] px, params (Func<Vector2, float> field, Color32 color)[] shapes)
    {
        // One pixel is 2 / 64 = 0.03125 icon units; dividing by it turns field values into pixels,
        // the unit of the rim width.
        const float pixel = 2f / Size, rim = 2f;
        foreach (var (field, c) in shapes)
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Samples the pixel's centre and flips y, since row 0 is the top: it gives y =
                    // 0.984 there.
                    var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                    float d = field(p) / pixel;
                    // Coverage including the rim: full up to 1.5 pixels outside the shape, half at
                    // 2 and none from 2.5, which gives a soft outer edge.
                    float outer = Math.Clamp(0.5f - (d - rim), 0f, 1f);
                    if (outer <= 0f) continue;
                    // Coverage of the fill alone, half on the shape's edge; it moves the colour
                    // from the dark edge to the fill.
                    float inner = Math.Clamp(0.5f - d, 0f, 1f);
                    // Runs from about 0.8 at the bottom to 1.2 at the top, so a product can pass
                    // 255 (250 becomes about 299) and goes through IconBlend.Channel rather than a
                    // plain byte cast.
                    float light = 1f + 0.2f * p.Y;
                    var fill = new Color32(IconBlend.Channel(c.r * light), IconBlend.Channel(c.g * light), IconBlend.Channel(c.b * light));
                    var edge = new Color32((byte)(c.r / 4), (byte)(c.g / 4), (byte)(c.b / 4), 220);
                    IconBlend.Over(ref px[y * Size + x], IconBlend.Mix(edge, fill, inner), outer);
                }
        return px;
    }
}
