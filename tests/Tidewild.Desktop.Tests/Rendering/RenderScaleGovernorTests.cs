using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public sealed class RenderScaleGovernorTests
{
    private const double Target = 1000.0 / 60.0;

    /// <summary>Feeds seconds of 60 frames each at a frame time; returns the scale after each second.</summary>
    private static List<float> Run(RenderScaleGovernor g, params double[] msPerSecond)
    {
        var scales = new List<float>();
        foreach (var ms in msPerSecond)
        {
            for (int i = 0; i < 60; i++) g.Add(ms, 1.0 / 60.0, Target);
            scales.Add(g.Scale);
        }
        return scales;
    }

    [Fact]
    public void A_slow_second_lowers_the_scale_at_once_by_what_the_frame_needs()
    {
        var g = new RenderScaleGovernor();
        var s = Run(g, 20.0);
        Assert.InRange(s[0], 0.75f, 0.95f);
        // Far over the target: down to the floor, never below it.
        Run(g, 80.0, 80.0);
        Assert.Equal(0.5f, g.Scale);
    }

    [Fact]
    public void It_climbs_back_in_small_steps_after_steady_seconds_with_room()
    {
        var g = new RenderScaleGovernor();
        g.Reset(0.5f);
        var s = Run(g, 6, 6, 6, 6, 6, 6);
        Assert.Equal(0.5f, s[0]);
        Assert.True(s[^1] > 0.5f && s[^1] <= 0.5f + 3 * RenderScaleGovernor.Step + 1e-4f, string.Join(",", s));
        for (int i = 1; i < s.Count; i++) Assert.InRange(s[i] - s[i - 1], -1e-4f, RenderScaleGovernor.Step + 1e-4f);
    }

    [Fact]
    public void A_frame_just_under_the_target_holds_the_scale_without_pumping()
    {
        var g = new RenderScaleGovernor();
        Run(g, 20.0);
        float held = g.Scale;
        // Just under the target at this scale: no room to climb, no need to drop.
        var s = Run(g, Enumerable.Repeat(15.5, 10).ToArray());
        Assert.All(s, x => Assert.Equal(held, x));
    }

    [Fact]
    public void A_reset_goes_to_the_given_scale_within_bounds()
    {
        var g = new RenderScaleGovernor();
        g.Reset(0.2f);
        Assert.Equal(0.5f, g.Scale);
        g.Reset(2f);
        Assert.Equal(1f, g.Scale);
    }
}
