using System;
using System.Numerics;

namespace Tidewild.Game.World;

/// <summary>
/// The island's ground height as a function of a point, in layout units (the world divided by its size over
/// 1000, so small test worlds keep the same shape). Features sit at fixed places moved a little by the seed.
/// </summary>
internal sealed class IslandShape
{
    public const float Sea = IslandGenerator.SeaLevel;
    private const float IslandRadius = 300f;
    private const float BeachWidth = 26f;
    private const float MeadowHalf = 50f;

    private readonly uint _warpSeedX, _warpSeedZ, _hillSeed, _ridgeSeed, _floorSeed, _isletSeed;

    public readonly Vector2 peak;
    public readonly Vector2 lagoonCenter;
    public readonly Vector2 lagoonOutward;
    public readonly Vector2 meadowCenter = new(-140f, -30f);
    public readonly Vector4[] islets; // x, z, radius, top slope
    private readonly Vector4[] _hills; // x, z, radius, height

    /// <summary>Share of the inland relief kept: small test worlds are flattened so their slopes stay walkable.</summary>
    private readonly float _relief;

    public IslandShape(ulong seed, float scale)
    {
        _relief = Math.Clamp(scale * 1.5f, 0.35f, 1f);
        var rng = new Tidewild.Engine.Core.Rng(seed * 0x9E3779B97F4A7C15UL + IslandGenerator.GeneratorVersion);
        _warpSeedX = rng.NextUInt(); _warpSeedZ = rng.NextUInt(); _hillSeed = rng.NextUInt();
        _ridgeSeed = rng.NextUInt(); _floorSeed = rng.NextUInt(); _isletSeed = rng.NextUInt();
        peak = new Vector2(30 + rng.Range(-20, 21), 110 + rng.Range(-20, 21));
        _hills = new[]
        {
            new Vector4(-185 + rng.Range(-15, 16), 150 + rng.Range(-15, 16), 115, 30),
            new Vector4(160 + rng.Range(-15, 16), 70 + rng.Range(-15, 16), 85, 22),
            new Vector4(-60 + rng.Range(-10, 11), -150 + rng.Range(-10, 11), 60, 9),
        };
        islets = new[]
        {
            new Vector4(-300 + rng.Range(-15, 16), 285 + rng.Range(-15, 16), 42, 0.30f),
            new Vector4(352 + rng.Range(-15, 16), 215 + rng.Range(-15, 16), 36, 0.65f),
            new Vector4(-365 + rng.Range(-15, 16), -200 + rng.Range(-15, 16), 30, 0.25f),
            new Vector4(275 + rng.Range(-12, 13), -322 + rng.Range(-12, 13), 26, 0.35f),
        };
        // The lagoon sits just inside the east-south-east coast, found by walking out from the middle.
        float ox = 0.93f, oz = -0.37f + rng.Range(-10, 11) * 0.01f, olen = MathF.Sqrt(ox * ox + oz * oz);
        lagoonOutward = new Vector2(ox / olen, oz / olen);
        float coast = CoastDistance(lagoonOutward);
        lagoonCenter = lagoonOutward * (coast - 40f);

        // Each islet keeps its bearing but sits a short swim off the coast in that direction, whatever the seed.
        for (int i = 0; i < islets.Length; i++)
        {
            var it = islets[i];
            float len = MathF.Sqrt(it.X * it.X + it.Y * it.Y);
            var dir = new Vector2(it.X / len, it.Y / len);
            float d = MathF.Min(OuterCoastDistance(dir) + 40f + it.Z, 458f - it.Z);
            islets[i] = new Vector4(dir.X * d, dir.Y * d, it.Z, it.W);
        }
    }

    /// <summary>Distance from the middle along a direction to the first point of the base island under the sea.</summary>
    public float CoastDistance(Vector2 dir)
    {
        float d = 60f;
        while (d < 480f && BaseHeight(dir.X * d, dir.Y * d) >= Sea) d += 1f;
        return d;
    }

    /// <summary>Distance along a direction to the last land of the main island and its lagoon (bays skipped).</summary>
    private float OuterCoastDistance(Vector2 dir)
    {
        float last = 60f;
        for (float d = 60f; d < 470f; d += 1f)
        {
            float x = dir.X * d, z = dir.Y * d;
            if (Lagoon(x, z, BaseHeight(x, z)) >= Sea) last = d;
        }
        return last;
    }

    /// <summary>The main island without the lagoon, meadow and islets.</summary>
    public float BaseHeight(float x, float z)
    {
        float wx = (ValueNoise.Fbm(x * 0.0042f, z * 0.0042f, _warpSeedX, 4) - 0.5f) * 200f;
        float wz = (ValueNoise.Fbm(x * 0.0042f + 31.7f, z * 0.0042f - 12.3f, _warpSeedZ, 4) - 0.5f) * 200f;
        float qx = (x + wx) / 1.08f, qz = (z + wz) / 0.96f;
        float land = IslandRadius - MathF.Sqrt(qx * qx + qz * qz);

        float floor = 3.5f + ValueNoise.Fbm(x * 0.01f, z * 0.01f, _floorSeed, 2) * 4f;
        if (land < 0f) return SmoothMax(Sea - 1.5f + land * 0.09f, floor, 3f);
        if (land < BeachWidth) return Sea - 1.5f + land / BeachWidth * 4f;

        float inland = land - BeachWidth;
        float h = Sea + 2.5f + MathF.Min(inland, 140f) * 0.055f;
        float rolling = (ValueNoise.Fbm(x * 0.011f, z * 0.011f, _hillSeed, 4) - 0.45f) * 14f;
        h += rolling * ValueNoise.SmoothStep(0f, 50f, inland);

        float dx = x - peak.X, dz = z - peak.Y;
        float m = 1f - MathF.Sqrt(dx * dx + dz * dz) / 200f;
        if (m > 0f)
        {
            m = m * m * (3f - 2f * m);
            float ridge = ValueNoise.Ridged(x * 0.0065f, z * 0.0065f, _ridgeSeed, 4);
            float crags = ValueNoise.Ridged(x * 0.03f, z * 0.03f, _ridgeSeed + 5u, 3);
            h += m * m * 28f + ridge * m * 40f + crags * m * 17f;
        }
        foreach (var hill in _hills)
        {
            float hx = x - hill.X, hz = z - hill.Y;
            float t = 1f - MathF.Sqrt(hx * hx + hz * hz) / hill.Z;
            if (t <= 0f) continue;
            t = t * t * (3f - 2f * t);
            float ridge = ValueNoise.Ridged(x * 0.009f + 3.1f, z * 0.009f, _ridgeSeed + 17u, 3);
            h += t * hill.W * (0.55f + 0.7f * ridge) * ValueNoise.SmoothStep(0f, 40f, inland);
        }
        return h;
    }

    /// <summary>The full ground height: base island, the respawn meadow, the lagoon and the islets.</summary>
    public float Height(float x, float z)
    {
        float h = BaseHeight(x, z);

        // The respawn meadow is held level and dry so that creatures always find ground there.
        float mx = MathF.Abs(x - meadowCenter.X), mz = MathF.Abs(z - meadowCenter.Y);
        float box = MathF.Max(mx, mz) - MeadowHalf;
        float wMeadow = 1f - ValueNoise.SmoothStep(4f, 70f, box);
        if (wMeadow > 0f)
        {
            float meadow = 22f + (ValueNoise.Fbm(x * 0.02f, z * 0.02f, _hillSeed + 7u, 2) - 0.5f) * 3f;
            h += (meadow - h) * wMeadow;
        }

        h = Lagoon(x, z, h);

        foreach (var islet in islets) h = MathF.Max(h, Islet(x, z, islet));
        const float Shore = Sea + 2.5f, Summit = 80f;
        if (h > Shore) h = Shore + (h - Shore) * _relief;
        // Tall peaks are eased toward 100 instead of being cut flat.
        if (h > Summit) h = Summit + (h - Summit) / (1f + (h - Summit) / 20f);
        return Math.Clamp(h, 1f, 96f);
    }

    private float Lagoon(float x, float z, float h)
    {
        // Plain scalar maths here and below: vector helpers may round differently on other processors.
        float px = x - lagoonCenter.X, pz = z - lagoonCenter.Y;
        float along = px * lagoonOutward.X + pz * lagoonOutward.Y;
        float across = px * lagoonOutward.Y - pz * lagoonOutward.X;
        // Long along the coast and with a wobbly rim, so it does not read as a drawn circle.
        float stretched = MathF.Sqrt(along * along + across * across * 0.4f);
        float r = stretched * (0.75f + 0.5f * ValueNoise.Fbm(x * 0.018f, z * 0.018f, _isletSeed + 3u, 3));
        if (r < 110f)
        {
            float lagoon;
            if (r < 50f) lagoon = 12.5f + (r / 50f) * (r / 50f) * 3.5f;
            else lagoon = Sea + (r - 50f) / 30f * 3.5f;
            float w = 1f - ValueNoise.SmoothStep(80f, 110f, r);
            h += (lagoon - h) * w;
        }
        // A channel through the sand bar lets the sea in.
        if (along > 0f && along < 140f)
        {
            across = MathF.Abs(across);
            float channel = 13.8f - along * 0.02f;
            float w = 1f - ValueNoise.SmoothStep(9f, 18f, across + (ValueNoise.Sample(along * 0.05f, 0.5f, _isletSeed) - 0.5f) * 8f);
            if (w > 0f && channel < h) h += (channel - h) * w;
        }
        return h;
    }

    private float Islet(float x, float z, Vector4 islet)
    {
        float dx = x - islet.X, dz = z - islet.Y;
        float wobble = (ValueNoise.Fbm(x * 0.03f, z * 0.03f, _isletSeed, 2) - 0.5f) * 16f;
        float land = islet.Z + wobble - MathF.Sqrt(dx * dx + dz * dz);
        if (land < 0f) return Sea - 1.5f + land * 0.12f;
        if (land < 12f) return Sea - 1.5f + land / 12f * 4f;
        return Sea + 2.5f + (land - 12f) * islet.W;
    }

    /// <summary>A soft maximum: like MathF.Max but rounded over a width k.</summary>
    private static float SmoothMax(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (a - b) / k, 0f, 1f);
        return b + (a - b) * h + k * h * (1f - h);
    }
}
