using System.Numerics;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Construction;

/// <summary>The whole loop on the generated island, as a player and the console drive it.</summary>
public class HutRunTests : GameTest
{
    public HutRunTests() : base(islandSize: 200) { StartGame(); }

    private string Do(string line)
    {
        string answer = host.Console.Execute(line);
        Assert.False(answer.StartsWith("error", StringComparison.Ordinal), $"{line}: {answer}");
        return answer;
    }

    private JsonObject Dump() => host.Dump.Build();

    [Fact]
    public void gather_craft_a_workbench_build_a_hut_walk_in_and_use_a_chest()
    {
        // Gather: walk up to something lying about and pick it up with the action key.
        Do("goto loot");
        Run(0.5f);
        int before = inventory.items.Sum(c => c.count);
        input.taps.Add(Tidewild.Engine.Input.Key.E);
        Run(0.3f);
        Assert.True(inventory.items.Sum(c => c.count) > before, "something was picked up");
        Do("give RES_WOOD 40");
        Do("give RES_ROCK 10");
        Do("give RES_LEAF 5");

        // A workbench, placed with the hammer at the ghost.
        Do("craft BUILD_WORKBENCH");
        Do("build BUILD_WORKBENCH");
        Do("face 0 -25");
        Run(0.5f);
        Assert.Equal(true, (bool?)Dump()["ghost"]!["valid"]);
        player.AttackOn();
        Run(0.8f);
        player.AttackOff();
        Run(0.5f);
        Assert.Equal(1, (int?)Dump()["structures"]!["BUILD_WORKBENCH"]);
        Assert.Equal(false, (bool?)Dump()["buildMode"]);

        // Standing at it, its recipes open.
        Run(0.3f);
        Assert.Equal(true, (bool?)Dump()["near"]!["workbench"]);
        Do("craft TOOL_BOW");
        Assert.Equal(1, inventory.ItemCount(ItemType.TOOL_BOW));

        // Four walls, the door to the south, 8 units east of the player.
        var p = player.transform.position;
        float x = p.X + 8f, z = p.Z;
        // Walls straight on the ground (a floor's edge can stand higher than a step on a slope).
        float y = MathF.Max(GroundAt(x, z - 1.5f), GroundAt(x, z)) + 0.1f;
        Do(FormattableString.Invariant($"place BUILD_WALL_D_WOOD {x} {y} {z - 1.5f}"));
        Do(FormattableString.Invariant($"place BUILD_WALL_WOOD {x} {y} {z + 1.5f}"));
        Do(FormattableString.Invariant($"place BUILD_WALL_WOOD {x + 1.5f} {y} {z} 1"));
        Do(FormattableString.Invariant($"place BUILD_WALL_WOOD {x - 1.5f} {y} {z} 1"));
        Do(FormattableString.Invariant($"place BUILD_CHEST {x - 0.6f} {y} {z + 0.9f}"));
        Tidewild.Engine.Physics.Physics.SyncTransforms();

        // Walk in through the door from the south.
        Do(FormattableString.Invariant($"teleport {x} {z - 5f}"));
        Do("face 0 0");
        var door = SceneObject.FindObjectsOfType<Door>().Single();
        input.keys.Add(Tidewild.Engine.Input.Key.W);
        bool opened = false;
        for (int i = 0; i < 150 && player.transform.position.Z < z + 0.6f; i++) { host.Tick(Dt); opened |= door.IsOpen; }
        input.keys.Clear();
        Assert.True(opened, "the door opened for the player");
        Assert.True(player.transform.position.Z > z + 0.5f, $"walked in: at {player.transform.position}, hut at {z}");
        Run(1.5f);
        Assert.False(door.IsOpen, "the door closed behind");

        // Five goods into the chest, three back out.
        Do("chest");
        var screen = gui.ChestView;
        screen.ChestInvCell(inventory.items.FindIndex(c => c.itemType == ItemType.RES_ROCK));
        for (int i = 0; i < 5; i++) screen.ChestMove();
        screen.ChestCell(0);
        for (int i = 0; i < 3; i++) screen.ChestMove();
        var chests = Dump()["chests"]!;
        Assert.Equal(1, (int?)chests["count"]);
        Assert.Equal("RES_ROCK", (string?)chests["nearest"]!["cells"]![0]!["kind"]);
        Assert.Equal(2, (int?)chests["nearest"]!["cells"]![0]!["count"]);
        gui.ChestCanvasOff();
        var structures = Dump()["structures"]!;
        Assert.Equal(3, (int?)structures["BUILD_WALL_WOOD"]);
        Assert.Equal(1, (int?)structures["BUILD_WALL_D_WOOD"]);
    }

    private static float GroundAt(float x, float z) =>
        Tidewild.Engine.Physics.Physics.Raycast(new Vector3(x, 300f, z), -Vector3.UnitY, out var h, 600f, 1 << 10) ? h.point.Y : 0f;
}
