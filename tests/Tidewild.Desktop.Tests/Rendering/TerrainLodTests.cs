using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public sealed class TerrainLodTests
{
    private static readonly float[] Errors = { 0f, 0.3f, 1.2f, 4f, 12f };

    [Theory]
    [InlineData(5f, 4f, 0)]      // right at the eye: full detail
    [InlineData(60f, 4f, 1)]
    [InlineData(200f, 4f, 2)]
    [InlineData(700f, 4f, 3)]
    [InlineData(2500f, 4f, 4)]   // far away: the coarsest
    [InlineData(80f, 45f, 3)]    // a looser error allows coarser chunks sooner
    [InlineData(10f, 1000f, 1)]  // next to the eye the level stays fine whatever the error
    public void Coarser_levels_are_chosen_farther_away(float distance, float tolerance, int expected)
    {
        Assert.Equal(expected, TerrainLod.Select(Errors, distance, 720f, 60f, tolerance));
    }

    [Fact]
    public void Selection_never_gets_finer_with_distance()
    {
        int last = 0;
        for (float d = 1f; d < 3000f; d *= 1.2f)
        {
            int lod = TerrainLod.Select(Errors, d, 720f, 60f, 4f);
            Assert.True(lod >= last, $"level {lod} at {d} after {last}");
            last = lod;
        }
    }

    [Fact]
    public void Flat_ground_has_no_error_and_a_ridge_has_growing_errors()
    {
        var d = new TerrainData(33, new Vector3(64, 100, 64));
        Assert.All(TerrainLod.ComputeErrors(d, 0, 0, 32, 32), e => Assert.Equal(0f, e));
        d.heights[16 * 33 + 15] = 10f;   // a spike off the coarse grids
        var errors = TerrainLod.ComputeErrors(d, 0, 0, 32, 32);
        Assert.Equal(0f, errors[0]);
        Assert.True(errors[1] >= 9.9f);
        for (int i = 1; i < errors.Length; i++) Assert.True(errors[i] >= errors[i - 1]);
    }

    [Theory]
    [InlineData(0, 150f, 9f)]     // low quality: the game's 150 scaled, coarse
    [InlineData(1, 150f, 9f)]
    [InlineData(2, 150f, 5.25f)]
    [InlineData(1, 5f, 4f)]       // tiny settings stop at the quality's floor
    public void The_pixel_error_setting_is_scaled_by_quality(int quality, float setting, float expected)
    {
        var q = QualityProfile.For(quality);
        float t = TerrainLod.Tolerance(setting, q);
        if (quality == 0) Assert.True(t >= 9f);
        else Assert.Equal(expected, t, 3);
    }
}
