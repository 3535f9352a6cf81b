/*
 * Disposes a host while a solid box, a trigger box and a sphere with a body are still alive, after
 * one tick has run, and checks that no error was logged and that the sphere counts as destroyed.
 */
using System.Numerics;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Tests.Storage;
using Xunit;

namespace Tidewild.Engine.Tests.Physics;

public sealed class TeardownTests
{
    [Fact]
    public void Disposing_a_host_with_colliders_and_a_body_tears_them_down_without_an_error()
    {
        using var log = new LogCapture();
        var scene = new PhysicsScene();
        scene.Box(new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        var moving = scene.Sphere(new Vector3(0, 3, 0), 0.5f);
        moving.gameObject.AddComponent<Rigidbody>();
        scene.Box(new Vector3(3, 0, 0), Vector3.One, trigger: true);
        scene.host.Tick(0.02f);

        scene.host.Dispose();

        Assert.Empty(log.Errors);
        Assert.True(moving.IsDestroyed);
    }
}
