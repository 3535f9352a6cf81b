using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>Ground colour by height and slope: wet and dry sand at the sea, grass, forest floor, rock on steep ground.</summary>
public sealed class TerrainPalette
{
    /// <summary>Height of the sea surface the beach is built around.</summary>
    public float seaLevel = 16f;
    public float sandTop = 20.5f;
    public Vector3 seabed = C(150, 138, 104);
    public Vector3 wetSand = C(190, 164, 112);
    public Vector3 sand = C(228, 204, 146);
    public Vector3 grass = C(118, 166, 74);
    public Vector3 forest = C(80, 122, 50);
    public Vector3 highland = C(132, 146, 86);
    public Vector3 rock = C(132, 122, 110);
    public Vector3 peak = C(168, 162, 152);

    private static Vector3 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Colour at a world height with the surface normal's upward part and a 0-1 variation value.</summary>
    public Color32 At(float height, float normalY, float variation)
    {
        var c = Vector3.Lerp(seabed, wetSand, Smooth(seaLevel - 3f, seaLevel + 0.3f, height));
        c = Vector3.Lerp(c, sand, Smooth(seaLevel + 0.2f, seaLevel + 1.2f, height));
        var green = Vector3.Lerp(grass, forest, Smooth(26f, 38f, height + (variation - 0.5f) * 10f));
        green = Vector3.Lerp(green, highland, Smooth(55f, 75f, height));
        c = Vector3.Lerp(c, green, Smooth(sandTop - 0.6f, sandTop + 1.0f, height + (variation - 0.5f) * 1.5f));
        // Steep ground shows rock; the highest ground is pale stone.
        var stone = Vector3.Lerp(rock, peak, Smooth(70f, 92f, height));
        float steep = Smooth(0.84f, 0.7f, normalY);
        if (height < sandTop) steep *= 0.35f;
        c = Vector3.Lerp(c, stone, steep);
        c *= 0.93f + 0.14f * variation;
        return Color32.FromFloats(c.X, c.Y, c.Z);
    }

    /// <summary>A steady 0-1 value per sample, so neighbouring ground varies a little.</summary>
    public static float Variation(int x, int z)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        float fine = (h & 1023) / 1023f;
        // Broad patches plus a little per-sample grain.
        float broad = 0.5f + 0.25f * MathF.Sin(x * 0.11f + MathF.Cos(z * 0.07f) * 2f) + 0.25f * MathF.Sin(z * 0.09f + x * 0.03f);
        return Math.Clamp(broad * 0.75f + fine * 0.25f, 0f, 1f);
    }
}
