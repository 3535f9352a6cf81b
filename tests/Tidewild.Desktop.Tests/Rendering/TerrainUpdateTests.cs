/*
 * Checks that SceneRenderer follows changes made to a terrain after it was first drawn. One test
 * edits heights and watches the pixel in the middle of the screen; the other edits tree instances
 * and reads the renderer's near and far counts. Both keep one renderer across frames, because what
 * it holds from the earlier frame is the thing under test.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

[Collection("window")]
public sealed class TerrainUpdateTests
{
    private readonly WindowFixture _window;

    public TerrainUpdateTests(WindowFixture window) { _window = window; }

    /// <summary>
    /// Makes a flat 128 by 128 magenta ground centred on the origin, with a camera 5 units above
    /// it. It writes to RenderWorld.Current, so the tests create their EngineHost before calling
    /// it.
    /// </summary>
    private static Terrain Flat()
    {
        RenderWorld.Current.settings.fog = false;
        var data = new TerrainData(65, new Vector3(128, 100, 128));
        var colors = new Color32[65 * 65];
        Array.Fill(colors, new Color32(200, 20, 200));
        data.groundColors = colors;
        var t = new SceneObject("ground");
        t.transform.position = new Vector3(-64, 0, -64);
        var terrain = t.AddComponent<Terrain>();
        terrain.terrainData = data;
        var eye = new SceneObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Tidewild.Engine.Rendering.Camera>();
        eye.transform.position = new Vector3(0, 5, 0);
        return terrain;
    }

    /// <summary>
    /// Red and blue must each exceed four times green plus 10; the added 10 keeps near-black pixels
    /// from passing as ground.
    /// </summary>
    private static bool IsGround(Color c) => c.R > 4 * c.G + 10 && c.B > 4 * c.G + 10;

    [Fact]
    public void Raised_ground_shows_once_its_heights_version_changes()
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var terrain = Flat();
        using var renderer = new SceneRenderer();
        // Index of the centre pixel in a row-by-row array: 90 * 320 + 160 = 28960.
        int mid = WindowFixture.Height / 2 * WindowFixture.Width + WindowFixture.Width / 2;
        Assert.False(IsGround(WindowFixture.Frame(renderer, RenderWorld.Current)[mid]), "looking level over flat ground: sky in the middle");
        var d = terrain.terrainData!;
        // A wall across the view, 20 units ahead (+Z), 15 high.
        for (int z = 40; z < 44; z++)
            for (int x = 0; x < 65; x++) d.heights[z * 65 + x] = 15f;
        // Heights written in place are not picked up by themselves, so this frame must still show
        // sky.
        Assert.False(IsGround(WindowFixture.Frame(renderer, RenderWorld.Current)[mid]), "unchanged until the version moves");
        // Whoever edits heights must also move this number; it is what makes the renderer take in
        // the new values.
        d.heightsVersion++;
        Assert.True(IsGround(WindowFixture.Frame(renderer, RenderWorld.Current)[mid]), "the wall is drawn after the version moved");
    }

    [Fact]
    public void Blanked_trees_disappear_and_far_ones_use_the_far_mesh()
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var terrain = Flat();
        terrain.treeBillboardDistance = 30f;
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.5f, 4f, 6, new Color32(90, 60, 40));
        var mesh = b.Build("trunk");
        var d = terrain.terrainData!;
        d.treePrototypes.Add(new TreePrototype { mesh = mesh, farMesh = mesh });
        // Tree positions are fractions of the terrain's size, so world x and z are shifted by 64
        // and divided by 128: x = -2 becomes 62 / 128 = 0.484.
        TreeInstance At(float x, float z) => new()
        {
            position = new Vector3((x + 64f) / 128f, 0f, (z + 64f) / 128f), widthScale = 1f, heightScale = 1f,
        };
        // Two trees stand about 10 units from the eye and one 50 units away, on either side of the
        // billboard distance of 30.
        d.SetTreeInstances(new[] { At(-2, 10), At(2, 10), At(0, 50) });
        RenderWorld.Current.qualityLevel = 2;
        using var renderer = new SceneRenderer();
        WindowFixture.Frame(renderer, RenderWorld.Current);
        Assert.Equal(2, renderer.Stats.treesNear);
        Assert.Equal(1, renderer.Stats.treesFar);

        var trees = d.treeInstances;
        // A height scale of zero blanks a tree while its entry stays in the array, so the near
        // count falls from 2 to 1 and the far count holds.
        trees[0].heightScale = 0f;
        d.SetTreeInstances(trees);
        WindowFixture.Frame(renderer, RenderWorld.Current);
        Assert.Equal(1, renderer.Stats.treesNear);
        Assert.Equal(1, renderer.Stats.treesFar);
    }
}
