/*
 * Builds a small island into a live scene and checks what lands there, then drives the sun and
 * camera through console commands. The engine host is created with each test instance, before any
 * island is built, and disposed after the test. IslandBuilder and RenderWorld.Current are used
 * without being handed the host, so the scene is shared state that a test must not carry over to
 * the next. Camera tests advance frames with host ticks, and two small helper classes stand in for
 * a player script and for held keys.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Dev;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

public sealed class IslandBuilderTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineOptions { rethrowCallbackErrors = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A side of 200 keeps building quick and puts the terrain's corner at -100, -100, as the world
    /// is centred on the origin.
    /// </summary>
    private static Island BuildSmall() => IslandBuilder.Build(new IslandOptions { size = 200 });

    [Fact]
    public void The_terrain_sea_and_sun_go_into_the_scene_for_a_sunny_morning()
    {
        var island = BuildSmall();
        var terrain = Assert.Single(RenderWorld.Current.terrains);
        Assert.Same(island.terrain, terrain);
        Assert.Same(terrain, Terrain.activeTerrain);
        Assert.Equal("Ground", terrain.gameObject.tag);
        Assert.Equal(10, terrain.gameObject.layer);
        Assert.Equal(new Vector3(-100, 0, -100), terrain.transform.position);
        Assert.Same(island.terrainData, terrain.terrainData);

        Assert.Equal("water", island.sea.tag);
        Assert.Equal(4, island.sea.layer);
        Assert.Equal(island.waterHeight, island.sea.transform.position.Y);
        Assert.Contains(island.sea.GetComponent<WaterRenderer>()!, RenderWorld.Current.waterRenderers);
        Assert.NotNull(island.sea.GetComponent<Tidewild.Engine.Physics.WaterSurface>());

        Assert.Equal(LightType.Directional, island.sun.type);
        // The morning is 8:00 by the rule the sun command follows, 15 degrees an hour from 6:00:
        // (8 - 6) * 15 = 30.
        AssertSunAt(island.sun, 30f);
        Assert.Equal(8f / 12f, island.sun.intensity, 3);
        var settings = RenderWorld.Current.settings;
        Assert.Equal(250f, settings.fogEndDistance);
        Assert.Equal(0.38f, settings.skybox.GetFloat("_Exposure"), 3);

        Assert.Equal(island.startPosition.Y, terrain.SampleHeight(island.startPosition), 2);
        Assert.Equal(island.respawnSquare, SceneObject.FindObjectOfType<RespawnArea>()!.square);
    }

    /// <summary>
    /// The angle is (hour - 6) * 15, so 6:30 gives 0.5 * 15 = 7.5 degrees. Minutes may be left out,
    /// and the answer shows the time with two digits for each part.
    /// </summary>
    [Theory]
    [InlineData("sun 12", 90f, "sun at 12:00")]
    [InlineData("sun 6:30", 7.5f, "sun at 06:30")]
    [InlineData("sun 18", 180f, "sun at 18:00")]
    public void The_sun_command_turns_the_sun_for_the_hour(string line, float angle, string answer)
    {
        var island = BuildSmall();
        Assert.Equal(answer, _host.Console.Execute(line));
        AssertSunAt(island.sun, angle);
    }

    [Theory]
    [InlineData("sun 24")]
    [InlineData("sun 8:60")]
    [InlineData("sun noon")]
    [InlineData("campos 1 2")]
    [InlineData("campos 1 2 x")]
    public void Bad_console_arguments_are_refused(string line)
    {
        BuildSmall();
        // A camera is present so that the campos lines are refused for their arguments, a missing
        // or non-numeric coordinate, and not for want of a camera.
        new SceneObject("Camera").AddComponent<Camera>();
        Assert.StartsWith("error:", _host.Console.Execute(line));
    }

    [Fact]
    public void Campos_frames_a_shot_and_freecam_gives_the_camera_back_to_its_holder()
    {
        BuildSmall();
        var holder = new SceneObject("Player");
        holder.transform.position = new Vector3(5, 20, 5);
        var cameraObject = new SceneObject("Camera", holder.transform) { tag = "MainCamera" };
        cameraObject.transform.localPosition = new Vector3(0, 1.6f, 0);
        cameraObject.AddComponent<Camera>();
        // Like the player's look script, which goes on writing the camera's local pose every frame.
        cameraObject.AddComponent<HeadBob>();

        // The arguments are a position, then yaw and pitch in degrees.
        Assert.StartsWith("camera at 10 40 -30", _host.Console.Execute("campos 10 40 -30 90 20"));
        // Two frames give HeadBob the chance to overwrite the pose. With no parent, its local
        // position would put the camera at 0, 1.6, 0 in the world, so the checks below show that
        // the free camera has the last word.
        _host.Tick(0.02f);
        _host.Tick(0.02f);
        Assert.Null(cameraObject.transform.parent);
        Assert.Equal(new Vector3(10, 40, -30), cameraObject.transform.position);
        var forward = cameraObject.transform.forward;
        // Yaw 90 looks along +X and pitch 20 looks down: X is cos 20, about 0.94, and Y is -sin
        // 20, about -0.34.
        Assert.True(forward.X > 0.9f && forward.Y < -0.3f, $"looking {forward}");

        // The command is a toggle, and campos had already switched the free camera on, so the
        // first call switches it off.
        Assert.Equal("free camera off", _host.Console.Execute("freecam"));
        Assert.Same(holder.transform, cameraObject.transform.parent);
        // The holder's height 20 plus the local 1.6 gives 21.6. No frame runs in between, so the
        // old pose must be put back by the command itself and not by HeadBob.
        Assert.Equal(new Vector3(5, 21.6f, 5), cameraObject.transform.position);
        Assert.Equal("free camera on", _host.Console.Execute("freecam"));
        Assert.Null(cameraObject.transform.parent);
    }

    [Fact]
    public void The_free_camera_flies_where_it_looks_and_faster_with_run()
    {
        var cameraObject = new SceneObject("Camera");
        var free = FreeCamera.Attach(cameraObject.AddComponent<Camera>());
        free.Place(Vector3.Zero, 90f, 0f);
        _host.Input.sources.Add(new HeldKeys(Tidewild.Engine.Input.Key.W));
        _host.Tick(0.5f);
        var walked = cameraObject.transform.position;
        // Yaw 90 makes forward +X, so W must move the camera along X with next to no drift on Z.
        Assert.True(walked.X > 5f && MathF.Abs(walked.Z) < 0.01f, $"at {walked}");

        // The W source stays in the list, so W, shift and space are now held together. The second
        // half second is measured from where the first ended.
        _host.Input.sources.Add(new HeldKeys(Tidewild.Engine.Input.Key.LeftShift, Tidewild.Engine.Input.Key.Space));
        _host.Tick(0.5f);
        var ran = cameraObject.transform.position - walked;
        Assert.True(ran.X > walked.X * 3f && ran.Y > 5f, $"moved {ran}");
    }

    /// <summary>
    /// Turns +Z by the angle about X and compares directions, not rotations, so roll about the beam
    /// does not matter. A distance is used because the trigonometry leaves small rounding errors.
    /// </summary>
    private static void AssertSunAt(Light sun, float degrees)
    {
        var expected = Vector3.Transform(Vector3.UnitZ, MathX.Euler(degrees, 0, 0));
        var actual = sun.transform.forward;
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"sun points {actual}, expected {expected}");
    }

    private sealed class HeadBob : Component
    {
        protected override void Update()
        {
            transform.localPosition = new Vector3(0, 1.6f, 0);
            transform.localRotation = Quaternion.Identity;
        }
    }

    private sealed class HeldKeys : Tidewild.Engine.Input.IInputSource
    {
        private readonly Tidewild.Engine.Input.Key[] _keys;
        public HeldKeys(params Tidewild.Engine.Input.Key[] keys) { _keys = keys; }
        /// <summary>
        /// Holds the keys again at every poll, so they stay down for as long as the source is in
        /// the list.
        /// </summary>
        public void Poll(Tidewild.Engine.Input.InputState state, float realDelta)
        {
            foreach (var k in _keys) state.HoldKey(k);
        }
    }
}
