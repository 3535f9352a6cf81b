using System.Numerics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>Picks the point lights nearest the eye for the shaders, with their flicker applied.</summary>
internal static class PointLights
{
    /// <summary>
    /// Fills position+range and colour×intensity of up to <paramref name="max"/> lights whose reach touches the view
    /// within <paramref name="reach"/> of the eye, nearest first; returns how many.
    /// </summary>
    public static int Collect(RenderWorld world, Vector3 eye, in Frustum view, float reach, int max, float time, Vector4[] pos, Vector4[] col)
    {
        Span<float> dist = stackalloc float[8];
        int n = 0;
        foreach (var l in world.lights)
        {
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.transform.position;
            float d = Vector3.Distance(p, eye) - l.range;
            // A light whose reach is off screen or past the fog only costs every pixel its loop.
            if (d > reach || !view.IntersectsSphere(p, l.range)) continue;
            if (n == max && d >= dist[n - 1]) continue;
            int i = n < max ? n++ : n - 1;
            while (i > 0 && dist[i - 1] > d)
            {
                dist[i] = dist[i - 1]; pos[i] = pos[i - 1]; col[i] = col[i - 1];
                i--;
            }
            float k = l.intensity * Flicker(l.flicker, time, l.GetHashCode());
            dist[i] = d;
            pos[i] = new Vector4(p, l.range);
            col[i] = new Vector4(l.color.r / 255f * k, l.color.g / 255f * k, l.color.b / 255f * k, 1f);
        }
        return n;
    }

    /// <summary>A slow wobble of 1 ± flicker, different per light.</summary>
    public static float Flicker(float amount, float time, int seed)
    {
        if (amount <= 0f) return 1f;
        float s = (seed & 1023) * 0.137f;
        float w = MathF.Sin(time * 7.3f + s) * 0.5f + MathF.Sin(time * 13.1f + s * 2.1f) * 0.3f + MathF.Sin(time * 23.7f + s * 3.3f) * 0.2f;
        return MathF.Max(0f, 1f + amount * w);
    }
}
