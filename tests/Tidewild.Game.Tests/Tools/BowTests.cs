/*
 * Checks arrow flight, bow timing, hits and arrow recovery in a headless GatherWorld that each
 * test creates and disposes. The flight and hit tests instantiate the arrow prefab directly, so
 * they need neither a bow nor ammunition. The shooting tests put a bow in the hand and drive it
 * through the weapon manager. World time moves only when a test ticks it, 0.02 s a frame, so a
 * state set between two ticks is seen by the next step.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Tests.Tools;

public class BowTests
{
    /// <summary>Flat ground (top at y = 0) under the gathering world.</summary>
    private static void Ground(GatherWorld w)
    {
        var g = new SceneObject("Ground") { tag = "Ground", layer = 10 };
        // The box is 2 high, so a centre at y = -1 puts its top at 0. Along Z it runs from -100 to
        // 500, which leaves room for the longest throw.
        g.transform.position = new Vector3(0f, -1f, 200f);
        g.AddComponent<BoxCollider>().size = new Vector3(100f, 2f, 600f);
        w.Tick();
    }

    private static Arrow Launch(Vector3 from, float pitchUp)
    {
        // A positive X angle tips the view down, so the pitch is negated to make positive angles
        // point the arrow up.
        var rot = MathX.Euler(-pitchUp, 0f, 0f);
        var go = SceneObject.Instantiate(Tidewild.Game.Content.Prefabs.PrefabLibrary.Arrow, from, rot);
        return go.GetComponent<Arrow>()!;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    [InlineData(-10f)]
    public void An_arrow_lands_on_flat_ground_where_a_throw_under_gravity_comes_down(float angle)
    {
        using var w = new GatherWorld();
        Ground(w);
        var arrow = Launch(new Vector3(0f, 1.6f, 0f), angle);
        RaycastHit? landed = null;
        // Landed is a static event, so the handler filters on this test's arrow, and the finally
        // block unsubscribes even when a tick throws. A handler left behind would outlive the
        // world and go on hearing other tests' arrows.
        Arrow.Landed += OnLanded;
        try { w.Seconds(12f); }
        finally { Arrow.Landed -= OnLanded; }
        void OnLanded(Arrow a, RaycastHit h) { if (a == arrow) landed = h; }

        Assert.NotNull(landed);
        float expected = TipLanding(arrow.speed, angle, 1.6f);
        Assert.Equal("Ground", landed!.Value.tag);
        // The point compared is where the ray hit, which is the tip's position, so the expected
        // value includes the tip's lead over the arrow's middle.
        Assert.InRange(landed.Value.point.Z, expected - 0.4f, expected + 0.4f);
        Assert.False(arrow.InFlight);
    }

    /// <summary>Where the tip of an arrow thrown from <paramref name="height"/> meets y = 0: its middle follows the parabola, the tip leads along the flight.</summary>
    private static float TipLanding(float speed, float angle, float height)
    {
        float g = -Physics.gravity.Y, a = angle * MathF.PI / 180f;
        float vx = speed * MathF.Cos(a), vy = speed * MathF.Sin(a);
        // The tip sits TipOffset ahead of the middle along the current velocity, so its lead turns
        // downward as the arrow falls.
        Vector2 Tip(float t)
        {
            var dir = Vector2.Normalize(new Vector2(vx, vy - g * t));
            return new Vector2(vx * t, height + vy * t - 0.5f * g * t * t) + dir * Arrow.TipOffset;
        }
        // Bisection for the landing time: lo stays at a moment with the tip above ground, hi at
        // one with it at or below. This needs the tip to start above y = 0 and to be down within
        // 30 s. Sixty halvings shrink the interval past float precision.
        float lo = 0f, hi = 30f;
        for (int i = 0; i < 60; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Tip(mid).Y > 0f) lo = mid; else hi = mid;
        }
        return Tip(lo).X;
    }
}

public class BowShotTests
{
    [Fact]
    public void Holding_attack_draws_and_shoots_once_per_cooldown_until_the_arrows_run_out_then_the_hand_comes_back()
    {
        using var w = new GatherWorld();
        var bow = (Bow)w.Held(ItemType.TOOL_BOW);
        w.inventory.AddItem(ItemType.RES_ARROW, 3);
        var shotAt = new List<float>();
        float t = 0f;
        // The 250 frames cap the wait at 5 s. The loop normally ends sooner, when the last arrow
        // is gone and the manager swaps the bow for the hand.
        for (int f = 0; f < 250 && w.weapons.CurrentKind == ItemType.TOOL_BOW; f++)
        {
            int before = bow.shots;
            w.weapons.Attack();
            w.Tick();
            // Time is summed by hand and must match the default step of GatherWorld.Tick. A shot
            // is stamped with the end of the frame in which the counter rose.
            t += 0.02f;
            if (bow.shots > before) shotAt.Add(t);
        }
        // Each shot leaves half a second after its draw began; the next draw waits for the cooldown.
        Assert.Equal(3, shotAt.Count);
        Assert.InRange(shotAt[0], Bow.DrawTime - 0.03f, Bow.DrawTime + 0.03f);
        Assert.InRange(shotAt[1] - shotAt[0], bow.cd_time - 0.05f, bow.cd_time + 0.05f);
        Assert.Equal(0, w.inventory.ItemCount(ItemType.RES_ARROW));
        Assert.Equal(ItemType.TOOL_HAND, w.weapons.CurrentKind);
        Assert.Equal(3, SceneObject.FindObjectsOfType<Arrow>().Count);
    }
}

public class ArrowHitTests
{
    /// <summary>
    /// The arrow starts at eye height and faces +Z, the line on which GatherWorld.Target places its
    /// spheres. It does not move until the next tick, so a test can still change its speed.
    /// </summary>
    private static Arrow Shoot(GatherWorld w)
    {
        var go = SceneObject.Instantiate(Tidewild.Game.Content.Prefabs.PrefabLibrary.Arrow, new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
        return go.GetComponent<Arrow>()!;
    }

    [Fact]
    public void A_creature_hit_takes_the_arrows_damage_once_and_the_arrow_rides_in_it()
    {
        using var w = new GatherWorld();
        var mob = w.Target("Mob", 9, 8f);
        var arrow = Shoot(w);
        w.Seconds(3f);
        // Comparing the whole list also proves there was no second hit during the rest of the 3 s,
        // while the arrow is parented to the creature. Without a StuckArrow component it is not
        // offered for pick-up.
        Assert.Equal(new[] { arrow.damage }, mob.hits);
        Assert.Equal(mob.transform, arrow.transform.parent);
        Assert.Null(arrow.GetComponent<StuckArrow>());
    }

    [Theory]
    [InlineData("Wall", 10)]
    [InlineData("Wood", 13)]
    [InlineData("Platform", 10)]
    public void A_wall_or_tree_in_the_way_stops_the_arrow_and_spares_the_creature_behind(string tag, int layer)
    {
        using var w = new GatherWorld();
        var mob = w.Target("Mob", 9, 12f);
        // Target measures to the near side of the sphere, so the obstacle spans z = 6 to 6.6 and
        // the creature begins at 12. The obstacle is a damage spy too, which shows that the arrow
        // stops there without dealing damage.
        var wall = w.Target(tag, layer, 6f, radius: 0.3f);
        var arrow = Shoot(w);
        w.Seconds(3f);
        Assert.Empty(mob.hits);
        Assert.Empty(wall.hits);
        Assert.Equal(tag, arrow.hitTag);
        Assert.InRange(arrow.transform.position.Z, 5.5f, 6.1f);
        Assert.NotNull(arrow.GetComponent<StuckArrow>());
    }

    [Fact]
    public void A_thin_wall_cannot_be_passed_between_two_steps_even_by_a_fast_arrow()
    {
        using var w = new GatherWorld();
        var wall = new SceneObject("Wall") { tag = "Wall", layer = 10 };
        wall.transform.position = new Vector3(0f, 1.6f, 10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 0.05f);
        w.Tick();
        var arrow = Shoot(w);
        // At 400 units a second one 0.02 s step covers 8 units. Positions at z = 0, 8 and 16 would
        // straddle the 0.05 thick wall at 10, so only a check along the whole step can find it.
        arrow.speed = 400f;
        w.Seconds(1f);
        Assert.Equal("Wall", arrow.hitTag);
        Assert.True(arrow.transform.position.Z < 10f);
    }

    [Fact]
    public void A_stuck_arrow_is_picked_back_up_but_stays_when_the_pack_is_full()
    {
        using var w = new GatherWorld();
        w.Target("Wall", 10, 4f);
        var arrow = Shoot(w);
        w.Seconds(1f);
        var stuck = arrow.GetComponent<StuckArrow>()!;
        Assert.Equal(InteractingType.Take, stuck.GetInteractingType());

        while (w.inventory.GetFreeSpace() > 0) w.inventory.items.Add(new InventoryCell(ItemType.RES_LEAF, 1));
        stuck.DoAction();
        w.Tick();
        Assert.False(arrow.IsDestroyed);

        // Removing one filler cell leaves exactly one free slot, so the same DoAction call that
        // was refused before now succeeds.
        w.inventory.items.RemoveAt(w.inventory.items.Count - 1);
        stuck.DoAction();
        w.Tick();
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(1, w.inventory.ItemCount(ItemType.RES_ARROW));
    }

    [Fact]
    public void Switching_away_during_the_draw_drops_the_shot_and_uses_no_arrow()
    {
        using var w = new GatherWorld();
        var bow = (Bow)w.Held(ItemType.TOOL_BOW);
        w.inventory.AddItem(ItemType.RES_ARROW, 2);
        w.weapons.Attack();
        // 0.3 s is inside the draw, which takes about half a second. The full second after the
        // switch goes well past the moment the shot would have left.
        w.Seconds(0.3f);
        w.weapons.SelectWeapon(ItemType.TOOL_HAND);
        w.Seconds(1f);
        Assert.Equal(0, bow.shots);
        Assert.Equal(2, w.inventory.ItemCount(ItemType.RES_ARROW));
        // Nor does the bow wear: its wear step went with it.
        Assert.Equal(1f, w.inventory.GetItemHp(ItemType.TOOL_BOW));
    }
}
