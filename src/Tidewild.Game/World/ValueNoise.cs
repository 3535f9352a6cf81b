namespace Tidewild.Game.World;

/// <summary>
/// Value noise on an integer-hashed lattice. Only additions and multiplications of floats and integer hashing,
/// so the island comes out bit for bit the same on every machine.
/// </summary>
internal static class ValueNoise
{
    public static uint Hash(int x, int z, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    /// <summary>A lattice value in [0, 1].</summary>
    public static float Lattice(int x, int z, uint seed) => (Hash(x, z, seed) >> 8) * (1f / 16777215f);

    /// <summary>Smoothly interpolated noise in [0, 1] at a point (lattice spacing 1).</summary>
    public static float Sample(float x, float z, uint seed)
    {
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float tx = x - fx, tz = z - fz;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        float a = Lattice(ix, iz, seed), b = Lattice(ix + 1, iz, seed);
        float c = Lattice(ix, iz + 1, seed), d = Lattice(ix + 1, iz + 1, seed);
        float top = a + (b - a) * tx, bottom = c + (d - c) * tx;
        return top + (bottom - top) * tz;
    }

    /// <summary>Fractal sum of octaves, normalised to [0, 1] (mean about 0.5).</summary>
    public static float Fbm(float x, float z, uint seed, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, z, seed + (uint)i * 101u) * amp;
            norm += amp;
            amp *= 0.5f;
            // An odd offset per octave keeps lattice points of the octaves from lining up.
            x = x * 2.03f + 17.13f;
            z = z * 2.03f - 9.71f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in [0, 1]: sharp crests where the noise crosses its middle.</summary>
    public static float Ridged(float x, float z, uint seed, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f, weight = 1f;
        for (int i = 0; i < octaves; i++)
        {
            float n = 1f - MathF.Abs(2f * Sample(x, z, seed + (uint)i * 131u) - 1f);
            n *= n * weight;
            weight = Math.Clamp(n * 1.6f, 0f, 1f);
            sum += n * amp;
            norm += amp;
            amp *= 0.5f;
            x = x * 2.07f + 5.3f;
            z = z * 2.07f + 11.9f;
        }
        return sum / norm;
    }

    public static float SmoothStep(float edge0, float edge1, float v)
    {
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
