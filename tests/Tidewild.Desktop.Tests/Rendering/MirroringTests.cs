/*
 * Renders small scenes through SceneRenderer and reads the frame back to check handedness, winding
 * and batching. Each test starts an EngineHost, fills the current RenderWorld with a tagged eye
 * and coloured meshes, and draws one frame. Centroid then turns the pixels matching a colour into
 * a mean position and a count, which the assertions compare. Without a ready window the tests
 * return early and pass.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

[Collection("window")]
public sealed class MirroringTests
{
    private readonly WindowFixture _window;

    public MirroringTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// Places an unlit cube, so its pixels keep the given colour for the colour matchers. Only the
    /// position is set: the cube stays aligned to the world axes even when the eye is turned.
    /// </summary>
    private static void Cube(Vector3 at, Color32 color, float size = 1f)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(size), color);
        var o = new SceneObject("cube");
        o.transform.position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = b.Build("cube");
        r.material = new Tidewild.Engine.Rendering.Material("flat") { unlit = true };
    }

    [Fact]
    public void Faces_turned_toward_the_eye_are_drawn_and_faces_turned_away_are_culled()
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        // Fog would blend into the flat colours and could push them past the matchers' thresholds.
        world.settings.fog = false;
        new SceneObject("eye") { tag = "MainCamera" }.AddComponent<Tidewild.Engine.Rendering.Camera>();
        var b = new MeshBuilder();
        // Clockwise as the eye sees it: the front, toward the eye.
        b.Quad(new Vector3(-2.5f, 1, 6), new Vector3(-0.5f, 1, 6), new Vector3(-0.5f, -1, 6), new Vector3(-2.5f, -1, 6), new Color32(20, 20, 230));
        // Counter-clockwise: its back is toward the eye.
        b.Quad(new Vector3(0.5f, 1, 6), new Vector3(0.5f, -1, 6), new Vector3(2.5f, -1, 6), new Vector3(2.5f, 1, 6), new Color32(230, 20, 20));
        var o = new SceneObject("quads");
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = b.Build("quads");
        r.material = new Tidewild.Engine.Rendering.Material("flat") { unlit = true };
        using var renderer = new SceneRenderer();
        var px = WindowFixture.Frame(renderer, world);
        Assert.True(Centroid(px, IsBlue).n > 200, "the front face is drawn");
        // Both quads share one mesh and material, so winding is the only thing that can hide the
        // red one. Drawing both sides, or culling the wrong one, leaves red pixels here.
        Assert.Equal(0, Centroid(px, IsRed).n);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_sharing_a_mesh_are_drawn_together_and_all_show(bool sunlit)
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        world.settings.fog = false;
        new SceneObject("eye") { tag = "MainCamera" }.AddComponent<Tidewild.Engine.Rendering.Camera>();
        if (sunlit)
        {
            var sun = new SceneObject("sun").AddComponent<Light>();
            sun.transform.rotation = MathX.Euler(50f, 30f, 0f);
            sun.shadowStrength = 1f;
        }
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, new Color32(20, 20, 230));
        // The three boxes below must use this same mesh and one material object, since sharing
        // them is what lets the renderer draw them in one call.
        var mesh = b.Build("shared");
        // The sunlit case needs a lit material, so both kinds of shading are covered by the same
        // batching check.
        var mat = new Tidewild.Engine.Rendering.Material("flat") { unlit = !sunlit };
        foreach (var x in new[] { -2.5f, 0f, 2.5f })
        {
            var o = new SceneObject("box");
            o.transform.position = new Vector3(x, 0, 7);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = mat;
        }
        using var renderer = new SceneRenderer();
        var px = WindowFixture.Frame(renderer, world);
        Assert.True(renderer.Stats.drawCalls <= 2, $"one call for the boxes and one for the sky, not {renderer.Stats.drawCalls}");
        if (sunlit) Assert.True(renderer.Stats.shadowDrawCalls > 0, "the boxes cast shadows");
        // Low draw calls alone could mean boxes were dropped, so the renderer count must still be
        // three.
        Assert.Equal(3, renderer.Stats.renderers);
        int W = WindowFixture.Width, H = WindowFixture.Height;
        // Hides the class's stricter IsBlue. Sunlit faces can be darker than the mesh colour, so
        // this one asks for blue to be over 100 and more than twice red and green.
        bool IsBlue(Color c) => c.B > 100 && c.B > c.R * 2 && c.B > c.G * 2;
        var left = Centroid(px, c => IsBlue(c));
        Assert.True(left.n > 300, $"boxes drawn ({left.n} pixels)");
        // Samples the middle row at the centre and 50 pixels to each side, one point per box; the
        // total count above could be reached with a box missing.
        Assert.True(IsBlue(px[H / 2 * W + W / 2 - 50]) && IsBlue(px[H / 2 * W + W / 2]) && IsBlue(px[H / 2 * W + W / 2 + 50]));
    }

    /// <summary>
    /// The three matchers exclude one another, so each cube can be found on its own in a single
    /// frame.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 150 && c.G < 80 && c.B < 80;
    private static bool IsBlue(Color c) => c.B > 150 && c.R < 80 && c.G < 80;
    private static bool IsGreen(Color c) => c.G > 150 && c.R < 80 && c.B < 80;

    /// <summary>
    /// Averages the coordinates of matching pixels, with y growing down the screen. With no match
    /// it returns (-1, -1, 0) rather than dividing by zero, so check n before trusting the
    /// position.
    /// </summary>
    private static (float x, float y, int n) Centroid(Color[] px, Func<Color, bool> match)
    {
        float sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < WindowFixture.Height; y++)
            for (int x = 0; x < WindowFixture.Width; x++)
                if (match(px[y * WindowFixture.Width + x])) { sx += x; sy += y; n++; }
        return n == 0 ? (-1, -1, 0) : (sx / n, sy / n, n);
    }

    /// <summary>
    /// The poses are the plain one, a quarter turn, and a pitched, turned and moved eye. The
    /// expected picture is the same for all three.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f)]
    [InlineData(10f, -160f, 5f, 20f)]
    public void Things_land_where_a_left_handed_eye_sees_them(float pitch, float yaw, float x, float y)
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        world.settings.fog = false;
        var eye = new SceneObject("eye") { tag = "MainCamera" };
        var cam = eye.AddComponent<Tidewild.Engine.Rendering.Camera>();
        cam.fieldOfView = 60f;
        var at = new Vector3(x, y, 0);
        var rot = MathX.Euler(pitch, yaw, 0f);
        eye.transform.SetPositionAndRotation(at, rot);
        // Turns an offset in the eye's own space into a world position, so (2.5, 0, 6) is to the
        // eye's right whatever the pose.
        Vector3 P(float lx, float ly, float lz) => at + Vector3.Transform(new Vector3(lx, ly, lz), rot);
        Cube(P(0, 0, 6), new Color32(20, 20, 230));      // ahead
        Cube(P(2.5f, 0, 6), new Color32(230, 20, 20));   // to the right
        Cube(P(0, 1.8f, 6), new Color32(20, 230, 20));   // above
        using var renderer = new SceneRenderer();
        var px = WindowFixture.Frame(renderer, world);

        var blue = Centroid(px, IsBlue);
        var red = Centroid(px, IsRed);
        var green = Centroid(px, IsGreen);
        Assert.True(blue.n > 100, "the cube ahead is drawn");
        // The cube straight ahead must be centred within 6 pixels; the red and green checks then
        // measure from it, so a mirrored axis fails them.
        Assert.InRange(blue.x, WindowFixture.Width / 2f - 6, WindowFixture.Width / 2f + 6);
        Assert.InRange(blue.y, WindowFixture.Height / 2f - 6, WindowFixture.Height / 2f + 6);
        Assert.True(red.n > 100 && red.x > blue.x + 30, $"+X is on the right (red at {red.x}, blue at {blue.x})");
        Assert.True(green.n > 100 && green.y < blue.y - 20, $"+Y is up on screen (green at {green.y}, blue at {blue.y})");
        // Front faces survive culling: the cube's front is drawn with a solid fill, not its inside.
        Assert.True(blue.n > 600, $"the near face is filled ({blue.n} pixels)");
    }
}
