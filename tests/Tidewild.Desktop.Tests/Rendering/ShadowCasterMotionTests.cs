using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

/// <summary>When the casters' comings and goings ask for the cached shadow map to be drawn again.</summary>
public sealed class ShadowCasterMotionTests
{
    private static readonly int Still = ShadowCasterMotion.StillFrames;

    /// <summary>
    /// Runs frames in which caster <c>i</c> stands still from frame <c>restsAt[i]</c> on (moving before) and is
    /// in the map or not; the cache is drawn on the first frame and whenever it is stale. Returns the frames it was drawn.
    /// </summary>
    private static List<int> Redraws(int[] restsAt, bool inMap, int frames)
    {
        using var host = new EngineHost();
        var motion = new ShadowCasterMotion();
        var casters = restsAt.Select(_ => new SceneObject("c").AddComponent<MeshRenderer>()).ToArray();
        var drawn = new List<int>();
        for (int f = 0; f < frames; f++)
        {
            motion.BeginFrame();
            for (int i = 0; i < casters.Length; i++)
                motion.Observe(casters[i], Matrix4x4.CreateTranslation(f < restsAt[i] ? f : restsAt[i], 0, 0), inMap);
            motion.EndFrame();
            if (f == 0 || motion.CacheStale) { motion.CacheDrawn(); drawn.Add(f); }
        }
        return drawn;
    }

    [Fact]
    public void A_caster_that_comes_to_rest_is_taken_into_the_cache_once()
    {
        // New at frame 0 (not yet still when the cache is first drawn), then still for good: one more draw.
        Assert.Equal([0, Still], Redraws([0], inMap: true, frames: Still * 5));
    }

    [Fact]
    public void A_caster_at_rest_outside_the_map_asks_for_nothing() =>
        Assert.Equal([0], Redraws([0], inMap: false, frames: Still * 5));

    [Fact]
    public void Casters_that_come_to_rest_one_after_another_are_taken_in_together()
    {
        // One comes to rest every frame for a while: the cache follows them at most once every few frames.
        var restsAt = Enumerable.Range(0, Still * 2).ToArray();
        var drawn = Redraws(restsAt, inMap: true, frames: Still * 6);
        for (int i = 1; i < drawn.Count; i++) Assert.True(drawn[i] - drawn[i - 1] >= Still, $"drawn at {string.Join(", ", drawn)}");
        // And in the end every one of them is in the cache: no draws once they all rest.
        Assert.True(drawn[^1] <= restsAt[^1] + Still * 2, $"drawn at {string.Join(", ", drawn)}");
        Assert.InRange(drawn.Count, 2, 4);
    }
}
