/*
 * Holds three fixed, shared sets of rendering limits and maps a numeric quality level to one of
 * them.
 */
namespace Tidewild.Desktop.Rendering;

/// <summary>What each graphics quality level (0 low, 1 medium, 2 high) buys: shadows, distances, detail.</summary>
public sealed record QualityProfile(
    int shadowMapSize,
    float shadowDistance,
    float treeDistanceScale,
    float treeNearScale,
    float grassDensityScale,
    int maxGrass,
    float pixelErrorScale,
    float minPixelError,
    int maxPointLights,
    bool terrainCastsShadows,
    float farTreeThinStart = 1f,
    float farTreeKeep = 1f,
    bool cheapWater = false,
    float minObjectPixels = 0f)
{
    /// <summary>
    /// Arguments are positional, so a new parameter in the middle shifts the values after it.
    /// </summary>
    public static readonly QualityProfile Low = new(0, 0f, 0.65f, 0.5f, 0.5f, 1200, 0.09f, 6f, 4, false, 0.5f, 0.45f, true, 4f);
    public static readonly QualityProfile Medium = new(768, 36f, 0.85f, 0.8f, 1f, 3000, 0.06f, 4f, 8, false, 0.6f, 0.6f, true, 3f);
    /// <summary>
    /// Keeps the defaults for far-tree thinning and water by naming only the last argument.
    /// </summary>
    public static readonly QualityProfile High = new(1536, 80f, 1f, 1.2f, 1f, 6000, 0.035f, 2.5f, 8, true, minObjectPixels: 1.5f);

    /// <summary>
    /// Out-of-range levels fall to the nearest end: -1 gives Low, 7 gives High.
    /// </summary>
    public static QualityProfile For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;
}
