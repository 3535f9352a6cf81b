/*
 * Supplies the ground and obstacles that the physics and navigation benchmarks share. The heights
 * come from fixed sine waves and the boxes from the caller's generator, so the same seed and order
 * of calls give the same layout. Callers create their EngineHost first, then the field, then the
 * collider and the boxes that stand on it.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;

namespace Tidewild.Bench.Physics;

/// <summary>Rolling 1000 by 1000 ground for the physics and navigation benchmarks, at the island's resolution (513 samples a side).</summary>
internal static class BenchWorld
{
    public static HeightField Hills(int resolution = 513, float size = 1000f)
    {
        var f = new HeightField(resolution, new Vector3(size, 60f, size), new Vector3(-size / 2f, 0f, -size / 2f));
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
            {
                float wx = x * f.cellSizeX, wz = z * f.cellSizeZ;
                // The samples stay between 2 and 22 (12, plus or minus 8, plus or minus 2), within
                // the field's vertical size of 60.
                f.SetSample(x, z, 12f + 8f * MathF.Sin(wx * 0.021f) * MathF.Cos(wz * 0.017f) + 2f * MathF.Sin(wx * 0.11f + wz * 0.07f));
            }
        f.MarkChanged();
        return f;
    }

    public static TerrainCollider AddTerrain(HeightField f)
    {
        var o = new SceneObject("terrain") { tag = "Ground", layer = 9 };
        var t = o.AddComponent<TerrainCollider>();
        t.heightField = f;
        return t;
    }

    /// <summary>Boxes standing on the ground at random places within the square of the given half size.</summary>
    public static void AddBoxes(HeightField f, Rng rng, int count, float half, int layer)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(-half, half), z = rng.Range(-half, half);
            var size = new Vector3(rng.Range(0.5f, 3f), rng.Range(0.5f, 3f), rng.Range(0.5f, 3f));
            var o = new SceneObject("box") { layer = layer, tag = "Build" };
            // Adding half the height puts the bottom face at the ground height under the box's
            // centre: over ground at 12, a box 2 tall is centred at 13.
            o.transform.position = new Vector3(x, f.GetHeight(x, z) + size.Y * 0.5f, z);
            o.transform.rotation = MathX.Euler(0f, rng.Range(0f, 360f), 0f);
            o.AddComponent<BoxCollider>().size = size;
        }
    }
}
