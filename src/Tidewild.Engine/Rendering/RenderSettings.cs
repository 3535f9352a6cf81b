using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>Scene-wide look: fog, ambient light, the sky material and the lens flare.</summary>
public sealed class RenderSettings
{
    public bool fog = true;
    public Color32 fogColor = new(178, 206, 222);
    public float fogStartDistance = 60f;
    public float fogEndDistance = 300f;
    public Color32 ambientLight = new(120, 130, 150);
    public float ambientIntensity = 1f;
    /// <summary>The sky dome's material; the game drives its "_Rotation" (degrees) and "_Exposure" (0-8) floats.</summary>
    public Material skybox = CreateSky();
    public Color32 skyTint = new(128, 170, 220);
    /// <summary>Brightness of the lens flare around the sun (0 = none).</summary>
    public float flareBrightness = 1f;

    private static Material CreateSky()
    {
        var m = new Material("Sky") { unlit = true };
        m.SetFloat("_Rotation", 0f);
        m.SetFloat("_Exposure", 1f);
        return m;
    }
}
