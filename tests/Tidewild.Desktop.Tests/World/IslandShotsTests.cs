/*
 * Opens a window, builds the default island and photographs it from seven camera poses with the
 * scene renderer, one PNG per pose. The poses are worked out first, mostly from the island's own
 * data and ground heights, and one loop then places the camera, ticks the host and draws. Each
 * picture passes if its file is over 20,000 bytes, so a person has to judge the content.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Rendering;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Dev;
using Tidewild.Game.World;
using EngineCamera = Tidewild.Engine.Rendering.Camera;

namespace Tidewild.Desktop.Tests.World;

/// <summary>Draws the default island from a few places with the real renderer and writes the pictures (needs a display).</summary>
public class IslandShotsTests
{
    [Fact]
    public void The_island_renders_from_the_beach_the_forest_the_hills_and_an_islet()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return; // needs a display (xvfb-run)
        var dir = Environment.GetEnvironmentVariable("TIDEWILD_ISLAND_SHOTS_DIR") ?? Path.GetTempPath();
        Raylib.SetConfigFlags(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Tidewild island shots");
        var host = new EngineHost();
        var renderer = new SceneRenderer();
        try
        {
            RenderWorld.Current.qualityLevel = 2;
            var island = IslandBuilder.Build(IslandOptions.Default);
            var camObject = new SceneObject("Main Camera") { tag = "MainCamera" };
            var cam = camObject.AddComponent<EngineCamera>();
            EngineCamera.screenSize = new Vector2(1280, 720);
            var free = FreeCamera.Attach(cam);
            var s = island.startPosition;
            // On the south-east islet's beach, looking back across the water at the main island.
            var islet = island.generated.isletCenters[3];
            // Y is dropped so the direction is level: an islet at x 300, z 400 gives (-0.6, 0,
            // -0.8), pointing at the world's origin.
            var toMain = Vector3.Normalize(new Vector3(-islet.X, 0, -islet.Z));
            var shore = islet;
            while (island.generated.GroundHeight(shore.X, shore.Z) > island.waterHeight + 1.6f) shore += toMain;
            // The walk above goes one unit at a time until the ground is at most 1.6 above the
            // water; this steps 7 units back towards the islet's centre, and Y is then read again
            // for the new spot.
            shore -= toMain * 7f;
            shore.Y = island.generated.GroundHeight(shore.X, shore.Z);
            // Yaw is counted from +Z towards +X, hence x before z: (-0.6, -0.8) gives about -143
            // degrees.
            float toMainYaw = MathF.Atan2(toMain.X, toMain.Z) * 180f / MathF.PI;
            // From the lagoon's inland rim, looking out over it; and from the respawn meadow.
            var lagoon = island.generated.lagoonCenter;
            var outward = Vector3.Normalize(new Vector3(lagoon.X, 0, lagoon.Z));
            // 70 units from the lagoon's centre towards the origin, so looking along outward faces
            // the lagoon.
            var lagoonView = lagoon - outward * 70f;
            lagoonView.Y = island.generated.GroundHeight(lagoonView.X, lagoonView.Z);
            float lagoonYaw = MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI;
            var meadow = island.respawnSquare.Center(0f);
            meadow.Y = island.generated.GroundHeight(meadow.X, meadow.Z);
            // Most heights are ground plus 1.7 for the eye; "hills" uses a fixed height of 92.
            var shots = new (string name, Vector3 at, float yaw, float pitch)[]
            {
                ("beach", s + new Vector3(0, 1.7f, 0), 0f, 2f),
                ("beach-sea", s + new Vector3(0, 1.7f, 0), 235f, 2f),
                ("forest", new Vector3(-40, island.generated.GroundHeight(-40, -60) + 1.7f, -60), 30f, 0f),
                ("hills", new Vector3(-75, 92, -10), 40f, 16f),
                ("islet", shore + new Vector3(0, 1.7f, 0), toMainYaw + 25f, 1f),
                ("lagoon", lagoonView + new Vector3(0, 1.7f, 0), lagoonYaw, 4f),
                ("meadow", meadow + new Vector3(0, 1.7f, 0), 60f, 3f),
            };
            foreach (var (name, at, yaw, pitch) in shots)
            {
                free.Place(at, yaw, pitch);
                for (int frame = 0; frame < 4; frame++)
                {
                    host.Tick(0.02f);
                    // Placed again after the tick, so the drawn frame has the exact pose whatever
                    // the tick did to the camera.
                    free.Place(at, yaw, pitch);
                    Raylib.BeginDrawing();
                    renderer.Render(RenderWorld.Current, 1280, 720);
                    if (frame == 3)
                    {
                        // Read the frame before it is shown: after the swap the back buffer is undefined.
                        Rlgl.DrawRenderBatchActive();
                        var image = Raylib.LoadImageFromScreen();
                        Raylib.ExportImage(image, Path.Combine(dir, $"island-{name}.png"));
                        Raylib.UnloadImage(image);
                    }
                    Raylib.EndDrawing();
                }
                var path = Path.Combine(dir, $"island-{name}.png");
                Assert.True(new FileInfo(path).Length > 20_000, $"{path} is nearly empty");
            }
        }
        finally
        {
            // The window closes last, since closing it destroys the graphics context that the
            // renderer's resources belong to.
            renderer.Dispose();
            host.Dispose();
            Raylib.CloseWindow();
        }
    }
}
