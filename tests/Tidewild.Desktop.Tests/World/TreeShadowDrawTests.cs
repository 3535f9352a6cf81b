/*
 * Builds a small scene of flat-coloured terrain, one red block as a tree, a sun and a camera, then
 * renders a frame and checks the middle pixel. It runs at quality levels 0 and 2, so the tree has
 * to appear on both drawing paths. The window comes from the shared fixture, and the scene objects
 * are created only after the host.
 */
using System.Numerics;
using Tidewild.Desktop.Rendering;
using Tidewild.Desktop.Tests.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Tests.World;

[Collection("window")]
public sealed class TreeShadowDrawTests
{
    private readonly WindowFixture _window;

    public TreeShadowDrawTests(WindowFixture window) { _window = window; }

    // A near tree is drawn by the shadow pass first and the lit pass after; it must show in both quality levels.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_near_tree_shows_with_and_without_shadows(int quality)
    {
        if (!_window.ready) return;
        using var host = new EngineHost();
        var world = RenderWorld.Current;
        world.qualityLevel = quality;
        // Fog would blend the tree's colour and blur the red and green test at the end.
        world.settings.fog = false;
        // 33 samples a side over 64 units puts neighbouring samples 2 units apart.
        var data = new TerrainData(33, new Vector3(64, 50, 64));
        var colors = new Color32[33 * 33];
        Array.Fill(colors, new Color32(20, 200, 20));
        data.groundColors = colors;
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0, 4, 0), new Vector3(4, 8, 4), new Color32(250, 20, 20));
        var block = mb.Build("block");
        // One mesh serves as near and far model, so the result does not hang on which is picked.
        data.treePrototypes.Add(new TreePrototype { name = "Block", mesh = block, farMesh = block });
        // Tree positions are fractions of the terrain: 0.5 * 64 - 32 = 0 and 0.6 * 64 - 32 = 6.4,
        // so the tree stands at x 0, z 6.4, straight ahead of the camera at z -2.
        data.SetTreeInstances(new[]
        {
            new TreeInstance { position = new Vector3(0.5f, 0f, 0.6f), widthScale = 1f, heightScale = 1f, color = Color32.White, lightmapColor = Color32.White },
        });
        var t = new SceneObject("ground");
        t.transform.position = new Vector3(-32, 0, -32);
        t.AddComponent<Terrain>().terrainData = data;
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.transform.rotation = MathX.Euler(50f, 20f, 0f);
        var eye = new SceneObject("eye") { tag = "MainCamera" };
        eye.AddComponent<Tidewild.Engine.Rendering.Camera>();
        eye.transform.SetPositionAndRotation(new Vector3(0, 4, -2), Quaternion.Identity);
        using var renderer = new SceneRenderer();
        var px = WindowFixture.Frame(renderer, world);
        var c = px[(WindowFixture.Height / 2) * WindowFixture.Width + WindowFixture.Width / 2];
        // Ground is (20, 200, 20) and the tree (250, 20, 20), so red over 80 with green under 80
        // means tree, with room for shading.
        Assert.True(c.R > 80 && c.G < 80, $"the tree should fill the middle of the view, got {c.R},{c.G},{c.B}; {renderer.Stats}");
    }
}
