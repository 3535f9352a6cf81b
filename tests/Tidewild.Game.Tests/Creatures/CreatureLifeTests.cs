/*
 * Plays out creature behaviour in a CreatureWorld, which xUnit's fresh instance builds anew for a
 * test case and Dispose tears down. The tests place the player with Put, create creatures with
 * Spawn, then advance fixed frames of 0.02 s with Tick, Seconds or Until. MobManager handles
 * respawns and crocodile drops, and its counters are read to see what it did. The world switches
 * the crocodile timer off, so a test that wants timed drops has to set it first.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;
using static Tidewild.Game.Tests.Creatures.CreatureWorld;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>Fleeing, dying and coming back, the crocodile drop, and where creatures may walk.</summary>
public sealed class CreatureLifeTests : IDisposable
{
    private readonly CreatureWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_struck_kangaroo_hops_away_from_the_player_until_it_is_more_than_20_units_off()
    {
        var roo = w.Spawn<NeutralMob>(MobType.Kangaroo, 0f, 4f);
        // Five frames let the kangaroo leave its dormant state; one that is still in Stay would
        // not flee when hit.
        w.Seconds(0.1f);
        Assert.Equal(Mobs.MobBeh.Move, roo.mobBeh);
        roo.ReceiveDamage(1f);
        // The state changes inside ReceiveDamage itself, before another frame runs; the dash then
        // shows on the frames that follow.
        Assert.Equal(Mobs.MobBeh.Attack, roo.mobBeh);
        float start = Flat(roo.transform.position, w.player.transform.position);
        w.Seconds(0.1f);
        Assert.True(roo.isEvade);
        Assert.Equal(roo.runSpeed, roo.navAgent!.speed);
        // Every dash aims further from the player than the kangaroo stands.
        var target = roo.navAgent.destination;
        Assert.True(Flat(target, w.player.transform.position) > start);
        Assert.True(w.Until(() => roo.mobBeh == Mobs.MobBeh.Move, 12f), $"still fleeing at {roo.transform.position}");
        Assert.True(Flat(roo.transform.position, w.player.transform.position) > NeutralMob.SafeDistance);
        Assert.False(roo.IsChase());
    }

    [Fact]
    public void A_kangaroo_hit_while_dormant_loses_health_but_does_not_flee()
    {
        // Puts the player about 108 units from the kangaroo (60 along x, 90 along z), far enough
        // for it to stay dormant.
        w.Put(new Vector3(-50f, Land, -50f));
        var roo = w.Spawn<NeutralMob>(MobType.Kangaroo, 10f, 40f);
        w.Seconds(0.2f);
        roo.ReceiveDamage(5f);
        Assert.Equal(Mobs.MobBeh.Stay, roo.mobBeh);
        Assert.Equal((roo.maxHp - 5f) / roo.maxHp, roo.GetHp(), 4);
    }

    [Fact]
    public void A_kill_drops_meat_counts_for_the_tasks_and_brings_a_new_one_out_of_sight_inside_the_square()
    {
        // The bounds are min x, max x, min z, max z. The square ends at x = 20, on the flat land
        // that reaches x = 24, so a replacement finds dry ground.
        w.mobs.UseSquare(new RespawnSquare(-60, 20, -60, 60));
        var wolf = w.Spawn<AgrMob>(MobType.Wolf, 0f, 6f);
        int exp = w.player.exp;
        wolf.ReceiveDamage(wolf.maxHp);
        // A second blow in the same frame (a pet and a spear) kills only once.
        wolf.ReceiveDamage(10f);
        Assert.False(wolf.isAlive);
        Assert.False(wolf.coll!.gameObject.activeSelf);
        Assert.True(wolf.anim!.IsTriggerSet("die"));
        Assert.Equal(1f, w.tasks.taskList[0].current_value);
        Assert.Equal(exp + 1, w.player.exp);
        w.Tick();
        // Single also proves the second blow dropped no second piece of meat, just as the task
        // count and experience above rose by only one.
        var meat = SceneObject.FindObjectsOfType<LootItem>().Select(l => l.GetComponent<Item>()!).Single();
        Assert.Equal(ItemType.FOOD_MEAT, meat.itemType);
        Assert.True(Vector3.Distance(meat.transform.position, wolf.transform.position) < 1.5f);
        meat.GetComponent<LootItem>()!.DoAction();
        Assert.Equal(1, w.inventory.ItemCount(ItemType.FOOD_MEAT));

        Assert.True(w.Until(() => w.mobs.respawned == 1, 30f));
        var fresh = SceneObject.FindObjectsOfType<AgrMob>().Single(m => m.isAlive);
        var p = fresh.transform.position;
        Assert.True(p.X >= -60 && p.X < 20 && p.Z >= -60 && p.Z < 60, $"respawned at {p}");
        Assert.True(Flat(p, w.player.transform.position) >= MobManager.RespawnMinDistance);
        Assert.True(MathX.Angle(w.camera.transform.forward, p - w.camera.transform.position) > MobManager.SightHalfAngle);
        Assert.Equal(Height(p.X, p.Z), p.Y, 1);
        // The wolf has already lain dead while the respawn was awaited, so a full lifetime more is
        // certain to outlast its body.
        w.Seconds(Mobs.BodyLifetime);
        Assert.True(wolf.IsDestroyed);
    }

    [Fact]
    public void A_respawn_square_over_the_sea_keeps_trying_once_a_second()
    {
        // The ground falls from about 14.4 at x = 33 to 10 at x = 43, below the sea at 16
        // throughout, so no point in the square can be accepted. The respawn must stay pending,
        // neither dropped nor carried out in the water.
        w.mobs.UseSquare(new RespawnSquare(33, 43, -10, 10));
        w.Spawn<NeutralMob>(MobType.Kangaroo, 0f, 6f).ReceiveDamage(100f);
        w.Seconds(5f);
        Assert.Equal(1, w.mobs.pendingRespawns);
        Assert.Equal(0, w.mobs.respawned);
    }

    [Fact]
    public void A_crocodile_killed_after_being_dropped_near_a_swimmer_is_not_replaced()
    {
        // The seabed at x = 38 is 11.25, so feet at 15.5 leave the player afloat, not wading.
        w.Put(new Vector3(38f, Sea - 0.5f, 0f));
        w.Seconds(0.6f);
        var croc = w.mobs.SpawnCroc();
        Assert.NotNull(croc);
        var mob = croc!.GetComponent<Crocodile>()!;
        Assert.True(mob.spawned);
        w.Tick();
        mob.ReceiveDamage(1000f);
        w.Seconds(3f);
        // The sum is zero only if no replacement is waiting and none has been made. The spawned
        // flag checked above marks a creature that is not replaced.
        Assert.Equal(0, w.mobs.pendingRespawns + w.mobs.respawned);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Crocodiles_are_dropped_on_their_timer_only_near_a_swimming_player(bool swimming, int drops)
    {
        w.Put(swimming ? new Vector3(38f, Sea - 0.5f, 0f) : new Vector3(10f, Land, 0f));
        // Replaces the float.MaxValue the world set, which would put a drop out of reach.
        w.mobs.croc_timer = w.mobs.crocCD;
        w.Seconds(0.6f);
        Assert.Equal(swimming, w.player.IsSwimming);
        // The first check comes after the cooldown; a drop only where the circle point lies over water.
        w.Seconds(w.mobs.crocCD - 1f);
        Assert.Equal(0, w.mobs.crocsSent);
        // The result is ignored on purpose: with the player on land the wait is expected to time
        // out, and the count below decides both cases.
        w.Until(() => w.mobs.crocsSent > 0, 1.2f);
        Assert.Equal(drops, w.mobs.crocsSent);
        foreach (var c in SceneObject.FindObjectsOfType<Crocodile>())
        {
            Assert.InRange(Flat(c.transform.position, w.player.transform.position), 6.5f, 7.5f);
            Assert.True(Height(c.transform.position.X, c.transform.position.Z) < Sea);
        }
    }

    [Fact]
    public void Wandering_creatures_keep_to_their_surface_and_never_walk_into_the_sea()
    {
        // Twelve creatures start in a column along the shore, from x = 18 to 24.5, so aimless
        // walking soon tests the water's edge.
        var ground = new List<Mobs>();
        for (int i = 0; i < 6; i++)
        {
            ground.Add(w.Spawn<NeutralMob>(MobType.Kangaroo, 18f + i, -15f + 6f * i));
            ground.Add(w.Spawn<AgrMob>(MobType.Snake, 22f + i * 0.5f, -16f + 6f * i));
        }
        var starts = ground.Select(m => m.transform.position).ToList();
        // The player stands off in the water where land creatures cannot follow, so they only wander the shore.
        w.Put(new Vector3(36f, Sea - 0.5f, 0f));
        var grid = NavSystem.Current!.grid!;
        float worstHeight = 0f;
        // The callback runs after each of the 3000 frames, so a brief step into the sea is caught
        // even if the creature walks back.
        w.Seconds(60f, () =>
        {
            foreach (var m in ground)
            {
                var p = m.transform.position;
                worstHeight = MathF.Max(worstHeight, MathF.Abs(p.Y - Height(p.X, p.Z)));
                Assert.True(Height(p.X, p.Z) > Sea - grid.wadeDepth - 0.05f, $"{m.mobType} waded into the sea at {p}");
            }
        });
        Assert.True(worstHeight < 0.3f, $"a creature left the ground by {worstHeight}");
        // Compares end positions with starts: at least 6 of the 12 must finish over 2 units away.
        // One that roamed and came back does not count, hence the lenient half.
        Assert.True(ground.Where((m, i) => Flat(m.transform.position, starts[i]) > 2f).Count() >= ground.Count / 2, "most of them wandered");
    }
}
