/*
 * Checks the console commands that move the player and switch collisions, and the debug lines
 * collected for colliders and agent paths. The constructor registers the commands with the scene's
 * console; the tests then run them as typed text and compare the answer or its start. The commands
 * reach the player through a callback over a shared field, so a test sets that field before
 * running a command that should succeed. The debug test calls the collector directly and counts
 * lines by colour.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;

namespace Tidewild.Engine.Tests.Physics;

public sealed class ConsoleAndDebugTests : IDisposable
{
    private readonly PhysicsScene _s = new();
    private Transform? _player;

    /// <summary>
    /// The lambda reads the field when it is called, so a player assigned after registration is
    /// still found; until then it returns null.
    /// </summary>
    public ConsoleAndDebugTests() => PhysicsConsole.Register(_s.host.Console, () => _player);

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("teleport 1 2 3")]
    [InlineData("noclip")]
    public void Without_a_player_the_commands_say_so(string line)
    {
        Assert.StartsWith("error: there is no player", _s.host.Console.Execute(line));
    }

    [Fact]
    public void Teleport_without_a_height_lands_the_player_on_the_ground()
    {
        // Samples run from -32 to 32 on both axes, so the ground at x = 10 is 5 + 10 * 0.1 = 6,
        // while 500, 500 lies off the field.
        _s.Terrain(33, 64f, (x, _) => 5f + x * 0.1f, new Vector3(-32, 0, -32));
        var cc = _s.Player(new Vector3(0, 50, 0));
        _player = cc.transform;
        string answer = _s.host.Console.Execute("teleport 10 -4");
        Assert.StartsWith("teleported to 10 ", answer);
        Assert.InRange(cc.bottom, 6f, 6.1f);
        Assert.Equal(-4f, cc.transform.position.Z);
        Assert.StartsWith("error: no ground", _s.host.Console.Execute("teleport 500 500"));
        Assert.StartsWith("error: x must be a number", _s.host.Console.Execute("teleport nowhere 3"));
        Assert.StartsWith("error: missing arguments", _s.host.Console.Execute("teleport 1"));
    }

    [Fact]
    public void Teleport_with_a_height_goes_exactly_there_and_noclip_toggles_collisions()
    {
        var cc = _s.Player(Vector3.Zero);
        _player = cc.transform;
        Assert.Equal("teleported to 3 40.5 -7", _s.host.Console.Execute("teleport 3 40.5 -7"));
        Assert.Equal("noclip on", _s.host.Console.Execute("noclip"));
        Assert.False(cc.detectCollisions);
        Assert.Equal("noclip off", _s.host.Console.Execute("noclip"));
        Assert.True(cc.detectCollisions);
    }

    [Fact]
    public void Debug_lines_outline_each_collider_and_each_agent_path()
    {
        _s.Box(new Vector3(0, 0, 0), Vector3.One);
        _s.Sphere(new Vector3(5, 0, 0), 1f, trigger: true);
        // Lies far outside the radius of 50; if it were collected, the solid count would be 24
        // instead of 12.
        _s.Box(new Vector3(500, 0, 0), Vector3.One);
        var lines = new List<(Vector3 a, Vector3 b, Color32 c)>();
        PhysicsDebug.CollectLines(lines, around: Vector3.Zero, radius: 50f);
        Assert.Equal(12, lines.Count(l => l.c.Equals(PhysicsDebug.SolidColor)));
        Assert.Equal(48, lines.Count(l => l.c.Equals(PhysicsDebug.TriggerColor)));
        // Every box edge is one unit long.
        Assert.All(lines.Where(l => l.c.Equals(PhysicsDebug.SolidColor)), l => Assert.Equal(1f, Vector3.Distance(l.a, l.b), 4));

        var t = _s.Terrain(33, 32f, (_, _) => 0f, Vector3.Zero);
        _s.host.Service<NavSystem>().Build(t.heightField!, -10f);
        var o = new SceneObject("agent");
        o.transform.position = new Vector3(2, 0, 2);
        o.AddComponent<NavAgent>().SetDestination(new Vector3(20, 0, 20));
        lines.Clear();
        PhysicsDebug.CollectLines(lines);
        // Over flat ground the path from (2, 2) to (20, 20) is drawn as one segment.
        Assert.Single(lines, l => l.c.Equals(PhysicsDebug.PathColor));
    }
}
