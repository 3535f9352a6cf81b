using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Level-of-detail rules for terrain chunks: the height error each coarser level makes, how large that error looks
/// on screen from a distance, and the coarsest level that stays within the allowed error.
/// </summary>
public static class TerrainLod
{
    /// <summary>Cells along one side of a chunk at full detail.</summary>
    public const int ChunkCells = 32;
    /// <summary>Levels 0..4 take every 1st, 2nd, 4th, 8th, 16th sample.</summary>
    public const int LevelCount = 5;

    public static int StepOf(int level) => 1 << level;

    /// <summary>Chunks nearer than this are drawn at level 1 or finer, and at level 2 or finer within three times it.</summary>
    public const float NearDistance = 24f;

    /// <summary>How many pixels a world-space height error covers at a distance.</summary>
    public static float ProjectedError(float worldError, float distance, float screenHeight, float fovYDegrees)
    {
        float k = screenHeight / (2f * MathF.Tan(fovYDegrees * 0.5f * MathX.Deg2Rad));
        return worldError * k / MathF.Max(distance, 1f);
    }

    /// <summary>The coarsest level whose error on screen is within the tolerance (level errors grow with the level).</summary>
    public static int Select(ReadOnlySpan<float> levelErrors, float distance, float screenHeight, float fovYDegrees, float tolerancePixels)
    {
        // Close to the eye, neighbours far apart in level leave steps that show; keep near chunks fine.
        int cap = distance < NearDistance ? 1 : distance < NearDistance * 3f ? 2 : levelErrors.Length - 1;
        for (int lod = Math.Min(cap, levelErrors.Length - 1); lod > 0; lod--)
            if (ProjectedError(levelErrors[lod], distance, screenHeight, fovYDegrees) <= tolerancePixels) return lod;
        return 0;
    }

    /// <summary>
    /// The allowed error in pixels for a terrain's pixel-error setting. The game's numbers follow a coarse
    /// convention (150-200 for normal play), so they are scaled, and never taken finer than the quality's floor.
    /// </summary>
    public static float Tolerance(float heightmapPixelError, QualityProfile q) =>
        MathF.Max(q.minPixelError, heightmapPixelError * q.pixelErrorScale);

    /// <summary>Distance from a point to a box (0 inside).</summary>
    public static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(Vector3.Max(min - p, p - max), Vector3.Zero);
        return d.Length();
    }

    /// <summary>
    /// The largest height difference between the full-detail surface and each level's coarser grid, over the
    /// samples x0..x1, z0..z1 (inclusive); made non-decreasing so that coarser never claims to be better.
    /// </summary>
    public static float[] ComputeErrors(TerrainData data, int x0, int z0, int x1, int z1)
    {
        var errors = new float[LevelCount];
        for (int lod = 1; lod < LevelCount; lod++)
        {
            int step = StepOf(lod);
            float worst = 0f;
            for (int z = z0; z <= z1; z++)
            {
                int za = z0 + (z - z0) / step * step, zb = Math.Min(za + step, z1);
                float tz = zb > za ? (float)(z - za) / (zb - za) : 0f;
                for (int x = x0; x <= x1; x++)
                {
                    int xa = x0 + (x - x0) / step * step, xb = Math.Min(xa + step, x1);
                    float tx = xb > xa ? (float)(x - xa) / (xb - xa) : 0f;
                    float h00 = data.GetHeightSample(xa, za), h10 = data.GetHeightSample(xb, za);
                    float h01 = data.GetHeightSample(xa, zb), h11 = data.GetHeightSample(xb, zb);
                    float coarse = (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
                    float e = MathF.Abs(coarse - data.GetHeightSample(x, z));
                    if (e > worst) worst = e;
                }
            }
            errors[lod] = MathF.Max(worst, errors[lod - 1]);
        }
        return errors;
    }
}
