/*
 * Drops a crate from the airplane's release height over land and over sea, and checks its speed on
 * the way down and its resting height. Find picks the spot by walking rings around the player, so
 * the game must have started on the generated island first.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Tests.Scenes;
using Tidewild.Game.World;

namespace Tidewild.Game.Tests.World;

/// <summary>The crate's fall on the generated island, with its physics.</summary>
public sealed class SupplyFallTests : GameTest
{
    public SupplyFallTests() : base(islandSize: 200) => StartGame();

    private static float Sea => SceneObject.FindByPath("Sea")!.GetComponent<WaterSurface>()!.height;

    /// <summary>A point a given way from the start whose ground is above (land) or below (sea) the sea's surface.</summary>
    private Vector3 Find(bool land)
    {
        var t = Terrain.activeTerrain!;
        var start = player.transform.position;
        // Rings grow by 4 units with 16 directions each, starting at +Z, and the first match wins,
        // so the spot is on the nearest ring that has one. For r = 8 and a = 4 the angle is a
        // quarter turn, which gives 8 units along +X.
        for (float r = 0f; r < 400f; r += 4f)
            for (int a = 0; a < 16; a++)
            {
                var p = start + new Vector3(MathF.Sin(a * MathF.Tau / 16f) * r, 0f, MathF.Cos(a * MathF.Tau / 16f) * r);
                float g = t.SampleHeight(p);
                // The margins of 3 above and 4 below keep the spot clear of the waterline, so the
                // crate's landing surface is not in doubt.
                if (land ? g > Sea + 3f : g < Sea - 4f) return new Vector3(p.X, g, p.Z);
            }
        throw new InvalidOperationException("no such point on this island");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dropped_crate_comes_down_under_its_canopy_onto_the_ground_or_the_sea(bool overLand)
    {
        var below = Find(overLand);
        var plane = AirplaneManager.Instance!;
        var o = PrefabLibrary.SupplyCrate.Instantiate(new Vector3(below.X, plane.altitude - 2f, below.Z), MathX.Euler(0f, 30f, 0f));
        var crate = o.GetComponent<Load>()!;
        var body = o.GetComponent<Rigidbody>()!;
        // A sideways spin at the start makes the crate settle from a tumble, not just from an
        // upright fall.
        body.AddTorque(o.transform.right * 3f, ForceMode.Impulse);
        Run(3f);
        Assert.False(crate.landed);
        // Slowed by the canopy: far from a free fall's speed.
        Assert.InRange(-body.velocity.Y, 2f, 15f);
        Run(40f);
        Assert.True(crate.landed);
        float y = o.transform.position.Y;
        // The height is measured against the ground at the chosen point, so the tolerance also has
        // to cover any drift across sloping land.
        if (overLand) Assert.InRange(y - below.Y, -1.2f, 1.2f);
        else Assert.InRange(y - Sea, -1.5f, 1f);
        Assert.True(crate.IsActive());
    }
}
