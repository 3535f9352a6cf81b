/*
 * Checks the seeded random generator, and the rotation and transform maths of a left-handed world
 * where +Z is forward and angles are in degrees. The random tests use fixed seeds and many draws,
 * so their outcome is repeatable while still reaching the edges of a range. The rotation tests
 * turn a known direction or compare whole rotations within a small tolerance. Only the parent and
 * child test needs a host, because it creates scene objects.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Core;

public class RngAndMathTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 80)]
    public void Whole_number_ranges_exclude_the_upper_bound_and_reach_every_other(int min, int max)
    {
        var rng = new Rng(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Every value is in range, so a full count means each one came up: -5 to 5 must give the
        // ten values -5 to 4. The widest case has 70 values for 20000 draws, about 286 each.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// An empty or reversed range gives back its first argument instead of throwing: Range(7, 3) is
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void Empty_whole_ranges_give_the_lower_bound(int min, int max) => Assert.Equal(min, new Rng(1).Range(min, max));

    [Fact]
    public void Real_ranges_stay_within_both_bounds_and_points_stay_in_the_unit_circle()
    {
        var rng = new Rng(7);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 50000; i++)
        {
            float v = rng.Range(-2f, 3f);
            Assert.InRange(v, -2f, 3f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            Assert.True(rng.InsideUnitCircle.LengthSquared() <= 1f);
        }
        // Each 0.01 strip at the ends of a range 5 wide should catch about 100 of the 50000 draws,
        // so the values really spread to both bounds.
        Assert.True(lo < -1.99f && hi > 2.99f);
        Assert.Equal(4f, new Rng(3).Range(4f, 4f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new Rng(123);
        var b = new Rng(123);
        var c = new Rng(124);
        // ToArray draws the numbers once. Left as a query, sa would take fresh numbers from a when
        // it is compared a second time below.
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(sa, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // a positive turn about Y takes +Z toward +X
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // pitching down by +90 about X looks at -Y
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_turns_follow_the_left_handed_world(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, $"forward was {f}");
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 15f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = MathX.ToEuler(MathX.Euler(x, y, z));
        // Compares the rotations and not the angles, since one rotation has several spellings: 350
        // degrees and -10 degrees are the same turn.
        Assert.True(MathX.Angle(MathX.Euler(back), MathX.Euler(x, y, z)) < 0.01f, $"got {back}");
    }

    [Fact]
    public void Children_follow_their_parent_in_world_space()
    {
        using var host = new EngineHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 2);
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = MathX.Euler(0, 90, 0);
        // The child sits 2 ahead of its parent; the quarter turn swings +Z to +X, so it lands at
        // 10 + 2 = 12 on X.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.transform.position) < 1e-4f);
        child.transform.SetParent(null);
        // Leaving the parent keeps the world position, so the local position has to be worked out
        // anew.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.transform.position) < 1e-4f);
        parent.transform.LookAt(new Vector3(10, 0, -5));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, parent.transform.forward) < 1e-4f);
    }
}
