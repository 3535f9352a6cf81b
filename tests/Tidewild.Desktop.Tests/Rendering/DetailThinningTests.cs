using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public sealed class DetailThinningTests
{
    [Fact]
    public void Far_forest_thins_to_the_quality_share_and_never_inside_its_start()
    {
        var q = QualityProfile.Medium;
        const float draw = 200f;
        float start = draw * q.farTreeThinStart;
        int n = 4000, nearKept = 0, edgeKept = 0;
        float last = n;
        for (int i = 0; i < n; i++)
        {
            float r = TreeRenderer.ThinRank(i);
            Assert.InRange(r, 0f, 1f);
            if (TreeRenderer.ThinScale(r, start - 1f, draw, q) == 1f) nearKept++;
            if (TreeRenderer.ThinScale(r, draw, draw, q) > 0f) edgeKept++;
        }
        Assert.Equal(n, nearKept);
        // About the quality's share survives at the draw distance (the ranks are spread evenly).
        Assert.InRange(edgeKept / (float)n, q.farTreeKeep - 0.05f, q.farTreeKeep + 0.02f);
        // And the share only falls with distance, so walking away never brings a tree back.
        for (float d = start; d <= draw; d += 5f)
        {
            int kept = 0;
            for (int i = 0; i < n; i++) if (TreeRenderer.ThinScale(TreeRenderer.ThinRank(i), d, draw, q) > 0f) kept++;
            Assert.True(kept <= last, $"more trees at {d} m than nearer");
            last = kept;
        }
    }

    [Fact]
    public void High_quality_keeps_every_far_tree()
    {
        for (int i = 0; i < 200; i++)
            Assert.Equal(1f, TreeRenderer.ThinScale(TreeRenderer.ThinRank(i), 500f, 200f, QualityProfile.High));
    }

    [Theory]
    [InlineData(0.4f, 10f, 600f, 3f, 1f)]      // a pickup at the feet: whole
    [InlineData(0.4f, 200f, 600f, 3f, 0f)]     // a pebble of a pixel: left out
    [InlineData(0.4f, 64f, 600f, 3f, 0.5f)]    // between the floor and half again above it: shrinking
    [InlineData(8f, 300f, 600f, 3f, 1f)]       // a hut far away still stands
    [InlineData(0.4f, 2000f, 600f, 0f, 1f)]    // no floor: everything is drawn
    public void Small_far_objects_shrink_away_below_the_pixel_floor(float radius, float distance, float pixelsPerUnit, float floor, float expected)
    {
        Assert.Equal(expected, ObjectBatcher.SizeScale(radius, distance, pixelsPerUnit, floor), 2);
    }
}
