/*
 * Checks what is judged visible, with no window needed. The frustum tests share one helper that
 * builds the view volume of an eye at the origin, and the layer tests each start an EngineHost and
 * change one camera setting before asking LayerCulling.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

public sealed class CullingTests
{
    private static Frustum EyeAtOriginLookingForward(float far = 300f)
    {
        var view = RenderMath.ViewMatrix(Vector3.Zero, Quaternion.Identity);
        var proj = RenderMath.Perspective(60f, 16f / 9f, 0.1f, far);
        // View comes before projection because System.Numerics transforms row vectors; swapped,
        // the planes would not match the eye.
        return Frustum.FromViewProjection(view * proj);
    }

    /// <summary>
    /// At z = 50 the view's half-width is 50 * tan 30° * 16/9, about 51, so x = 30 is inside while
    /// x = 200 stays outside even with its 8-unit reach. Every case keeps well clear of the edges,
    /// so box and sphere must agree.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, true)]      // straight ahead
    [InlineData(0f, 0f, -50f, false)]    // behind the eye (+Z is forward)
    [InlineData(200f, 0f, 50f, false)]   // far out to the right
    [InlineData(0f, 0f, 400f, false)]    // past the far plane
    [InlineData(30f, 0f, 50f, true)]     // inside the right edge
    [InlineData(0f, -200f, 50f, false)]  // far below
    public void Chunks_outside_the_view_are_culled(float x, float y, float z, bool visible)
    {
        var f = EyeAtOriginLookingForward();
        var c = new Vector3(x, y, z);
        Assert.Equal(visible, f.IntersectsBox(c - new Vector3(8), c + new Vector3(8)));
        Assert.Equal(visible, f.IntersectsSphere(c, 8f));
    }

    [Fact]
    public void A_chunk_straddling_the_edge_is_kept()
    {
        var f = EyeAtOriginLookingForward();
        // Centre outside on the left, but the box reaches into view.
        Assert.True(f.IntersectsBox(new Vector3(-90, -5, 40), new Vector3(-20, 5, 60)));
    }

    [Theory]
    [InlineData(13, 49f, true)]
    [InlineData(13, 51f, false)]
    [InlineData(9, 51f, true)]
    [InlineData(9, 260f, false)]   // beyond the fog
    [InlineData(9, 990f, false)]
    public void Layers_with_a_cull_distance_vanish_beyond_it(int layer, float distance, bool visible)
    {
        using var host = new EngineHost();
        var cam = new SceneObject("eye").AddComponent<Camera>();
        cam.layerCullDistances[13] = 50f;
        Assert.Equal(visible, LayerCulling.IsVisible(cam, layer, distance, 0.5f, 250f));
    }

    [Fact]
    public void Layers_left_out_of_the_culling_mask_are_not_drawn()
    {
        using var host = new EngineHost();
        var cam = new SceneObject("eye").AddComponent<Camera>();
        // Clears bit 2 alone, so layer 3 must still be drawn.
        cam.cullingMask = ~(1 << 2);
        Assert.False(LayerCulling.IsVisible(cam, 2, 5f, 1f, 0f));
        Assert.True(LayerCulling.IsVisible(cam, 3, 5f, 1f, 0f));
    }
}
