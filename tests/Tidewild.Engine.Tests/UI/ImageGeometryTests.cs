/*
 * Measures the meshes that `Image.Build` produces, without drawing anything: each mesh test sets
 * up an image, builds it into a `UiMesh` and compares the triangles' total area, their bounding
 * box or both with figures worked out by hand. `Area` and `Bounds` do the measuring, and the fill
 * tests share the 100 x 100 `Box`. The last test builds no mesh; it checks what the sprite
 * registry does when a name is registered again and when its input does not fit.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

public class ImageGeometryTests
{
    private static readonly Rect Box = new(0, 0, 100, 100);

    /// <summary>
    /// Reads the vertices as a plain triangle list, three per triangle, and adds half of each cross
    /// product. (0,0), (100,0), (0,100) gives 100 * 100 * 0.5 = 5000. The absolute value makes
    /// winding irrelevant, and overlapping triangles count twice, so an overlap raises the total.
    /// An empty mesh gives 0, which the zero fill expects.
    /// </summary>
    private static float Area(UiMesh m)
    {
        float a = 0;
        var v = m.Vertices;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var p = v[i].position; var q = v[i + 1].position; var r = v[i + 2].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// Starts from inverted extremes so that the first vertex replaces both. An empty mesh
    /// therefore returns a min above its max, which cannot match an expected span.
    /// </summary>
    private static (Vector2 min, Vector2 max) Bounds(UiMesh m)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in m.Vertices) { min = Vector2.Min(min, v.position); max = Vector2.Max(max, v.position); }
        return (min, max);
    }

    // Radial fills on a square: at every eighth of a turn the covered area is exactly that share of the square.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 1250f)]
    [InlineData(0.25f, 2500f)]
    [InlineData(0.5f, 5000f)]
    [InlineData(0.875f, 8750f)]
    [InlineData(1f, 10000f)]
    public void Radial_fill_covers_its_share_of_the_square(float fill, float area)
    {
        using var f = new UiFixture();
        var img = new SceneObject("I").AddComponent<Image>();
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = fill;
        // The share must not depend on where the sweep starts. An eighth of a turn from the middle
        // of a side to a corner covers a triangle with legs of 50 and 50, hence 1250.
        for (int origin = 0; origin < 4; origin++)
        {
            img.fillOrigin = origin;
            // A new mesh for each origin keeps the area to a single build.
            var m = new UiMesh();
            img.Build(m, Box, Color32.White);
            Assert.Equal(area, Area(m), 1);
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0, 0, 30, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 70, 0, 100, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0, 0, 100, 25)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0, 75, 100, 100)]
    public void Line_fills_grow_from_their_origin(FillMethod method, int origin, float fill, float x0, float y0, float x1, float y1)
    {
        using var f = new UiFixture();
        // The image must end at the same edges with no sprite and with a bordered one. A fill of
        // 0.3 is 30 units wide, so it spans 0 to 30 from origin 0 and 70 to 100 from origin 1.
        foreach (var sprite in new[] { null, SpriteRegistry.RoundedSmall })
        {
            var img = new SceneObject("I").AddComponent<Image>();
            img.sprite = sprite;
            img.type = ImageType.Filled;
            img.fillMethod = method;
            img.fillOrigin = origin;
            img.fillAmount = fill;
            var m = new UiMesh();
            img.Build(m, Box, Color32.White);
            var (min, max) = Bounds(m);
            Assert.True(Vector2.Distance(new Vector2(x0, y0), min) < 1e-3f && Vector2.Distance(new Vector2(x1, y1), max) < 1e-3f,
                $"{(sprite == null ? "plain" : "sliced")} fill spans {min}..{max}");
        }
    }

    [Fact]
    public void Nine_slice_keeps_corner_size_and_shrinks_borders_in_small_rects()
    {
        using var f = new UiFixture();
        var img = new SceneObject("I").AddComponent<Image>();
        img.sprite = SpriteRegistry.RoundedPanel; // 64 px, borders 20
        img.type = ImageType.Sliced;
        var m = new UiMesh();
        img.Build(m, new Rect(0, 0, 300, 100), Color32.White);
        // Nine patches of two triangles, three vertices each: 54.
        Assert.Equal(9 * 6, m.Count);
        Assert.Equal(30000f, Area(m), 1);
        // The bottom-left corner quad is 20 x 20 whatever the panel's size.
        var corner = m.Vertices[..6];
        // Relies on the corner patch being built first and on the rect starting at zero, so the
        // largest x and y are the patch's width and height.
        float cx = 0, cy = 0;
        foreach (var v in corner) { cx = MathF.Max(cx, v.position.X); cy = MathF.Max(cy, v.position.Y); }
        Assert.Equal((20f, 20f), (cx, cy));

        // Without the clear, the 300 x 100 build would still count in the bounds and area. Two
        // borders of 20 need 40 units, more than this 20 x 10 rect has either way, so they must
        // shrink; an area of exactly 200 shows they do not overlap.
        m.Clear();
        img.Build(m, new Rect(0, 0, 20, 10), Color32.White);
        var (min, max) = Bounds(m);
        Assert.Equal((Vector2.Zero, new Vector2(20, 10)), (min, max));
        Assert.Equal(200f, Area(m), 1);
    }

    [Fact]
    public void Sprites_replaced_by_name_keep_their_handle_and_new_pixels()
    {
        var px = new Color32[4 * 4];
        Array.Fill(px, new Color32(10, 20, 30));
        var a = SpriteRegistry.Create("test/icon", 4, 4, px);
        Array.Fill(px, new Color32(200, 100, 50));
        var b = SpriteRegistry.Create("test/icon", 4, 4, px);
        Assert.Same(a, b);
        Assert.Equal(new Color32(200, 100, 50), SpriteRegistry.ReadPixels(a)[5]);
        // A different size under the same name still keeps the handle, so code holding `a` sees
        // the new width and height.
        var c = SpriteRegistry.Create("test/icon", 8, 2, new Color32[16]);
        Assert.Same(a, c);
        Assert.Equal((8, 2), (c.width, c.height));
        // Three pixels cannot fill 4 x 4, which needs 16.
        Assert.Throws<ArgumentException>(() => SpriteRegistry.Create("test/bad", 4, 4, new Color32[3]));
        // `px` has the right length here, so only the borders can be refused: 3 + 3 is more than
        // the 4 pixels available.
        Assert.Throws<ArgumentException>(() => SpriteRegistry.Create("test/bad", 4, 4, px, new Vector4(3, 0, 3, 0)));
    }
}
