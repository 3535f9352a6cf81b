using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

/// <summary>Which objects earn a place in the shadow map: those whose shadow a player would miss.</summary>
public sealed class ShadowCasterChoiceTests
{
    [Theory]
    [InlineData(0.1f, 1f, false)]   // a berry at one's feet
    [InlineData(0.19f, 2f, false)]  // a dropped stone
    [InlineData(0.2f, 2f, true)]    // the smallest that still casts, close by
    [InlineData(0.6f, 30f, true)]   // a wolf across the clearing
    [InlineData(0.5f, 40f, false)]  // a rock far off: a few texels of shadow
    [InlineData(3f, 150f, true)]    // a hut at the edge of the map
    public void Small_or_distant_things_cast_no_shadow(float radius, float distance, bool casts) =>
        Assert.Equal(casts, ShadowCasterBatch.Casts(radius, distance));
}
