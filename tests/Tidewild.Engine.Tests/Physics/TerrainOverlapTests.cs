using System.Numerics;
using Tidewild.Engine.Physics;
using Xunit;

namespace Tidewild.Engine.Tests.Physics;

public sealed class TerrainOverlapTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>The overlap test gives the full contact's answer: shortcut taken (near the ground) or not (high up, off the field).</summary>
    [Theory]
    [InlineData(0f, -3f, 1f, true)]      // buried
    [InlineData(0f, 0.2f, 30f, true)]    // a creature's wide wake-up zone at its feet
    [InlineData(0f, 0.9f, 1f, true)]
    [InlineData(0f, 29.99f, 30f, true)]  // just within reach: the shortcut declines, the scan decides
    [InlineData(0f, 6f, 1f, false)]      // high above
    [InlineData(0f, 1.2f, 1f, false)]
    [InlineData(120f, 0f, 5f, false)]    // off the field
    public void A_sphere_overlaps_the_ground_exactly_when_its_contact_says_so(float x, float above, float radius, bool expected)
    {
        var ground = _s.Terrain(65, 200f, (px, pz) => 2f * MathF.Sin(px * 0.1f) + MathF.Cos(pz * 0.07f), new Vector3(-100f, 0f, -100f));
        _s.Step();
        float h = ground.heightField!.GetHeight(x, 13f);
        var p = new Vector3(x, h + above, 13f);
        bool contact = ground.SphereContact(p, radius, out _, out float depth) && depth >= 0f;
        Assert.Equal(expected, ground.SphereOverlaps(p, radius));
        Assert.Equal(contact, ground.SphereOverlaps(p, radius));
    }
}
