using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// The frame's light, worked out from the sun, the sky's exposure and the fog: the shading direction and colour
/// (a faint moon takes over when the sun is down), hemispheric ambient, and sky and fog colours that darken at night.
/// </summary>
public struct SceneLighting
{
    /// <summary>Unit vector toward the sun.</summary>
    public Vector3 sunTo;
    /// <summary>Direction the shading light travels, and its colour times intensity.</summary>
    public Vector3 lightDir;
    public Vector3 lightColor;
    public float shadowStrength;
    public Vector3 skyAmbient;
    public Vector3 groundAmbient;
    public Vector3 fogColor;
    public Vector3 zenith;
    public Vector3 horizon;
    /// <summary>Daylight level 0 (night) to 1 (full day), from the sky's exposure.</summary>
    public float daylight;
    public float skyRotation;
    public float sunVisible;
    public Vector3 sunColor;

    public static Vector3 ToVec(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f);

    public static Light? FindSun(RenderWorld world)
    {
        foreach (var l in world.lights) if (l.type == LightType.Directional) return l;
        return null;
    }

    public static SceneLighting Compute(RenderWorld world)
    {
        var s = world.settings;
        var sun = FindSun(world);
        var L = new SceneLighting();
        Vector3 travel = sun != null ? sun.transform.forward : Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.5f));
        L.sunTo = -Vector3.Normalize(travel);
        float exposure = s.skybox.HasFloat("_Exposure") ? s.skybox.GetFloat("_Exposure") : 1f;
        // The game's full day is an exposure of 0.5; night sits at 0.05.
        L.daylight = Math.Clamp(exposure * 2f, 0f, 1.25f);
        L.skyRotation = (s.skybox.HasFloat("_Rotation") ? s.skybox.GetFloat("_Rotation") : 0f) * MathX.Deg2Rad;

        float elevation = L.sunTo.Y;
        float above = Smooth(-0.04f, 0.12f, elevation);
        L.sunVisible = Smooth(-0.06f, 0.02f, elevation);
        float intensity = sun != null ? MathF.Max(sun.intensity, 0f) : 0f;
        var sunCol = sun != null ? ToVec(sun.color) : new Vector3(1f, 0.95f, 0.85f);
        // Low sun: warmer light.
        float low = 1f - Smooth(0.05f, 0.45f, elevation);
        sunCol = Vector3.Lerp(sunCol, sunCol * new Vector3(1.05f, 0.72f, 0.48f), low * 0.8f);
        L.sunColor = sunCol;
        float sunPower = intensity * above;
        float dl = MathF.Min(L.daylight, 1f);
        float moon = (1f - above) * (1f - dl) * 0.22f;
        if (sunPower >= moon)
        {
            L.lightDir = -L.sunTo;
            L.lightColor = sunCol * sunPower * 0.86f;
            L.shadowStrength = sun != null ? Math.Clamp(sun.shadowStrength, 0f, 1f) * above : 0f;
        }
        else
        {
            L.lightDir = Vector3.Normalize(new Vector3(L.sunTo.X, -MathF.Abs(L.sunTo.Y) - 0.4f, L.sunTo.Z));
            L.lightColor = new Vector3(0.55f, 0.65f, 0.95f) * moon;
            L.shadowStrength = sun != null ? Math.Clamp(sun.shadowStrength, 0f, 1f) * 0.4f : 0f;
        }

        var amb = ToVec(s.ambientLight) * s.ambientIntensity;
        float ambLevel = 0.3f + 0.7f * dl;
        L.skyAmbient = amb * ambLevel * new Vector3(1.0f, 0.98f, 0.96f) * 0.66f;
        L.groundAmbient = amb * ambLevel * new Vector3(0.66f, 0.58f, 0.46f) * 0.5f;

        var fog = ToVec(s.fogColor);
        float fogLevel = 0.1f + 0.9f * dl;
        var sunset = new Vector3(1f, 0.62f, 0.4f);
        var fogLit = Vector3.Lerp(fog, fog * sunset * 1.1f, low * above * 0.45f);
        L.fogColor = fogLit * fogLevel + new Vector3(0.01f, 0.015f, 0.03f) * (1f - dl);

        var tint = ToVec(s.skyTint);
        var dayZenith = Vector3.Lerp(tint, new Vector3(0.22f, 0.45f, 0.82f), 0.55f);
        var nightZenith = new Vector3(0.012f, 0.02f, 0.055f);
        L.zenith = Vector3.Lerp(nightZenith, dayZenith, dl);
        var dayHorizon = Vector3.Lerp(fog, new Vector3(0.72f, 0.84f, 0.93f), 0.4f);
        dayHorizon = Vector3.Lerp(dayHorizon, sunset, low * L.sunVisible * 0.55f);
        L.horizon = Vector3.Lerp(new Vector3(0.04f, 0.055f, 0.1f), dayHorizon, dl);
        return L;
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
