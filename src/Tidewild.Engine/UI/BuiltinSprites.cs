/*
 * Computes the pixels of simple shapes in code: a solid square, rounded boxes and outlines, a
 * circle, a soft shadow and a vertical fade. Each public method stands alone: it fills a new
 * row-major array and returns width, height, pixels and four equal border widths. The curved
 * shapes sample a signed distance at pixel centres and turn it into alpha, so colour stays
 * constant within a sprite and only alpha varies.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>Pixel recipes of the toolkit's built-in sprites (anti-aliased shapes in white, tinted by images).</summary>
internal static class BuiltinSprites
{
    public static (int, int, Color32[], Vector4) White()
    {
        var px = new Color32[8 * 8];
        Array.Fill(px, Color32.White);
        return (8, 8, px, Vector4.Zero);
    }

    /// <summary>Signed distance to a rounded box centred in a size x size square (negative inside).</summary>
    private static float RoundedBoxDistance(float x, float y, float half, float radius)
    {
        // Measures from the inner box left after taking the radius off each side. With half 10 and
        // radius 4, the point (9, 9) gives q = (3, 3) and a distance of sqrt(18) - 4, about 0.24:
        // just outside the rounded corner.
        float qx = MathF.Abs(x) - (half - radius), qy = MathF.Abs(y) - (half - radius);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static Color32 WhiteAlpha(float a) => new(255, 255, 255, (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255));

    public static (int, int, Color32[], Vector4) Rounded(int size, float radius, float border)
    {
        var px = new Color32[size * size];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(x + 0.5f - half, y + 0.5f - half, half - 0.5f, radius);
                // Alpha ramps across one pixel: d = -0.5 is opaque, d = 0 is half covered, d = 0.5
                // is clear.
                px[y * size + x] = WhiteAlpha(Math.Clamp(0.5f - d, 0f, 1f));
            }
        return (size, size, px, new Vector4(border));
    }

    public static (int, int, Color32[], Vector4) RoundedOutline(int size, float radius, float line, float border)
    {
        var px = new Color32[size * size];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(x + 0.5f - half, y + 0.5f - half, half - 0.5f, radius);
                float outer = Math.Clamp(0.5f - d, 0f, 1f);
                float inner = Math.Clamp(0.5f - (d + line), 0f, 1f);
                px[y * size + x] = WhiteAlpha(outer - inner);
            }
        return (size, size, px, new Vector4(border));
    }

    public static (int, int, Color32[], Vector4) Circle(int size)
    {
        var px = new Color32[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) - (r - 0.5f);
                px[y * size + x] = WhiteAlpha(Math.Clamp(0.5f - d, 0f, 1f));
            }
        return (size, size, px, Vector4.Zero);
    }

    /// <summary>A rounded box blurred by <paramref name="blur"/> pixels: smooth fall-off outside its edge.</summary>
    public static (int, int, Color32[], Vector4) Shadow(int size, float blur)
    {
        var px = new Color32[size * size];
        float half = size * 0.5f;
        // Pulling the box in by half the blur lets the fade reach zero at the middle of each side
        // instead of being cut off there.
        float boxHalf = half - blur * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(x + 0.5f - half, y + 0.5f - half, boxHalf, 12f);
                // Smooth fall-off from the box edge outwards (roughly a Gaussian's tail).
                float t = Math.Clamp((d + blur * 0.5f) / blur, 0f, 1f);
                float a = 1f - t * t * (3f - 2f * t);
                px[y * size + x] = new Color32(0, 0, 0, (byte)(a * 255f));
            }
        return (size, size, px, new Vector4(blur + 4));
    }

    public static (int, int, Color32[], Vector4) Gradient(int w, int h)
    {
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            // Sampled at the row's centre: with h = 4 the alphas are 0.875, 0.625, 0.375 and
            // 0.125.
            var c = WhiteAlpha(1f - (y + 0.5f) / h);
            for (int x = 0; x < w; x++) px[y * w + x] = c;
        }
        return (w, h, px, Vector4.Zero);
    }
}
