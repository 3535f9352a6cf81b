/*
 * Runs the game on a generated island of size 200, where the player moves on the physics
 * controller instead of the simple terrain mover. The tests hold movement keys for a span of
 * frames and compare the player's height and state with the terrain and sea found in the scene.
 */
using System.Numerics;
using Tidewild.Engine.Input;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.Scenes;

public class IslandGameTests : GameTest
{
    public IslandGameTests() : base(islandSize: 200) { StartGame(); }

    private float Ground(Vector3 p) => Terrain().SampleHeight(p);
    private static Tidewild.Engine.Rendering.Terrain Terrain() => Tidewild.Engine.Rendering.Terrain.activeTerrain!;

    [Fact]
    public void The_player_starts_on_the_island_beach_on_the_physics_controller()
    {
        // 25 frames let the capsule settle before its height is measured.
        Run(0.5f);
        Assert.IsType<PhysicsMover>(player.characterController);
        Assert.True(player.characterController!.isGrounded);
        var p = player.transform.position;
        // The round bottom of the capsule rests on the slope a little above the ground under its centre.
        Assert.InRange(p.Y - Ground(p), 0.95f, 1.25f);
        Assert.False(player.IsSwimming);
        Assert.Same(world.sunLight, SceneObjectSun());
    }

    private static Tidewild.Engine.Rendering.Light SceneObjectSun() =>
        Tidewild.Engine.Core.SceneObject.FindByPath("Sun")!.GetComponent<Tidewild.Engine.Rendering.Light>()!;

    [Fact]
    public void Walking_out_to_sea_swims_and_walking_back_ashore_walks()
    {
        float sea = SceneObjectSea().height;
        // Straight south of the start beach lies the open sea.
        input.keys.Add(Key.S);
        Run(10f);
        input.keys.Clear();
        Run(1f);
        Assert.True(player.IsSwimming, $"at {player.transform.position}, sea {sea}");
        Assert.True(Ground(player.transform.position) < sea);
        // Swimming shows in the controller's walking speed, which now holds the player's swimming
        // speed.
        Assert.Equal(player.swim_speed, player.first_person!.m_WalkSpeed);

        input.keys.Add(Key.W);
        // 14 s back against 10 s out: the return begins in the water at swimming speed.
        Run(14f);
        input.keys.Clear();
        Run(1f);
        Assert.False(player.IsSwimming, $"at {player.transform.position}");
    }

    private static WaterSurface SceneObjectSea() =>
        Tidewild.Engine.Core.SceneObject.FindByPath("Sea")!.GetComponent<WaterSurface>()!;
}
