/*
 * Checks that grass scatter is a repeatable function of its four arguments, and that comparing its
 * keep value with a density thins the tufts by about the right share.
 */
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public sealed class GrassScatterTests
{
    [Fact]
    public void A_cell_scatters_its_tufts_the_same_way_every_time()
    {
        Assert.Equal(GrassRenderer.Scatter(12, 40, 3, 0), GrassRenderer.Scatter(12, 40, 3, 0));
        Assert.NotEqual(GrassRenderer.Scatter(12, 40, 3, 0), GrassRenderer.Scatter(12, 40, 4, 0));
        Assert.NotEqual(GrassRenderer.Scatter(12, 40, 3, 0), GrassRenderer.Scatter(12, 40, 3, 1));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void The_density_keeps_about_that_share_of_the_painted_tufts(float density)
    {
        int kept = 0, total = 0;
        // 60 * 60 * 4 gives 14,400 tufts, so at density 0.3 between 3,888 and 4,752 may be kept.
        // The sample is fixed, so a result cannot vary from run to run.
        for (int i = 0; i < 60; i++)
            for (int j = 0; j < 60; j++)
                for (int k = 0; k < 4; k++)
                {
                    var s = GrassRenderer.Scatter(i, j, k, 0);
                    Assert.InRange(s.x, 0f, 1f);
                    Assert.InRange(s.z, 0f, 1f);
                    total++;
                    if (s.keep <= density) kept++;
                }
        Assert.InRange((float)kept / total, density - 0.03f, density + 0.03f);
    }
}
