/*
 * Checks that PointLights.Collect picks the nearest torches in view, nearest first, up to a limit.
 * It works on the scene's lights and a hand-built frustum, so no window is needed.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public sealed class PointLightTests
{
    [Fact]
    public void With_thirty_torches_about_only_the_nearest_ones_in_view_light_up_to_the_limit()
    {
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        var view = Frustum.FromViewProjection(RenderMath.ViewMatrix(Vector3.Zero, Quaternion.Identity) * RenderMath.Perspective(60f, 16f / 9f, 0.1f, 500f));
        // Thirty torches ahead, shuffled, 4 to 120 units away, and one close behind the eye whose reach stays out of view.
        var order = Enumerable.Range(0, 30).OrderBy(i => (i * 17) % 30).ToList();
        foreach (int i in order) Torch(new Vector3(i % 2 == 0 ? -2f : 2f, 0f, 4f + i * 4f));
        // At distance 20 this torch is slightly nearer than the fifth one ahead, so with a limit
        // of 8 it would take a slot if it were not culled.
        Torch(new Vector3(0f, 0f, -20f));
        host.Tick(0.02f);

        var pos = new Vector4[8];
        var col = new Vector4[8];
        foreach (int max in new[] { 4, 8 })
        {
            int n = PointLights.Collect(world, Vector3.Zero, view, 1000f, max, 0f, pos, col);
            Assert.Equal(max, n);
            // The arrays are reused for both limits, so only the first n entries belong to this
            // call.
            var lit = pos.Take(n).Select(p => p.Z).ToList();
            Assert.Equal(Enumerable.Range(0, max).Select(i => 4f + i * 4f), lit);
        }
    }

    private static void Torch(Vector3 at)
    {
        var o = new SceneObject("Torch");
        o.transform.position = at;
        var l = o.AddComponent<Light>();
        l.type = LightType.Point;
        l.range = 9f;
        l.intensity = 1.4f;
        l.flicker = 0.25f;
    }
}
