/*
 * Plays out encounters between the player and aggressive creatures in a simulated world: noticing,
 * chasing, biting, giving up and following into water. Each test places the player and spawns
 * creatures, then advances time with Until, which reports whether a condition was met within a
 * limit, or Seconds, which can run a callback on each tick. The outcome is read from the
 * creature's mode, its chase flag and its count of bites. The world belongs to the test instance
 * and is disposed with it.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Creatures;
using static Tidewild.Game.Tests.Creatures.CreatureWorld;

namespace Tidewild.Game.Tests.Creatures;

public sealed class AggressiveCreatureTests : IDisposable
{
    private readonly CreatureWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(MobType.Wolf)]
    [InlineData(MobType.Snake)]
    public void A_creature_that_notices_the_player_runs_over_and_bites_every_two_seconds(MobType type)
    {
        var mob = w.Spawn<AgrMob>(type, 0f, 8f);
        float hpBefore = w.player.hp;
        // Arguments are evaluated from left to right, so the message is built after the wait and
        // shows where the creature ended up and in which mode.
        Assert.True(w.Until(() => mob.bites == 1, 8f), $"no bite; {type} at {mob.transform.position} in mode {mob.mobBeh}");
        Assert.True(mob.isChase);
        Assert.Equal(mob.runSpeed, mob.navAgent!.speed);
        // It cried out on noticing and on biting, from where it stands, heard only within its distance.
        Assert.True(mob.voice!.voices >= 2);
        Assert.Equal(1f, mob.voice.source!.spatialBlend);
        Assert.Equal(mob.voice.hearingDistance, mob.voice.source.maxDistance);
        // The bite lands 0.3 s after it starts.
        Assert.Equal(hpBefore, w.player.hp);
        w.Seconds(0.32f);
        // Damage is in points and health a fraction, so each point costs 0.01.
        Assert.Equal(hpBefore - mob.damage * 0.01f, w.player.hp, 4);

        var times = new List<float>();
        int seen = mob.bites;
        float t = 0f;
        w.Seconds(6.5f, () =>
        {
            t += Dt;
            if (mob.bites != seen) { times.Add(t); seen = mob.bites; }
        });
        // Counting starts 0.32 seconds after the first bite, so the next ones fall at about 1.7,
        // 3.7 and 5.7 seconds, and a fourth would come after the 6.5 seconds are over.
        Assert.Equal(3, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 1.99f, 2.05f);
        Assert.True(Flat(mob.transform.position, w.player.transform.position) <= mob.attack_dist + 0.3f);
        Assert.False(mob.anim!.GetBool("move"), "within reach it stands and bites");
    }

    public enum Escape { Platform, Roof, Islet, Sea, Boat }

    [Theory]
    [InlineData(Escape.Platform)]
    [InlineData(Escape.Roof)]
    [InlineData(Escape.Islet)]
    [InlineData(Escape.Sea)]
    [InlineData(Escape.Boat)]
    public void A_wolf_gives_up_a_player_it_cannot_reach_and_stops_biting(Escape escape)
    {
        // Starting at x = 22 keeps the islet at x = 47.6 within 30 units, so the wolf stays awake
        // and has to give up by decision, not because the player is too far away.
        w.Put(new Vector3(22f, Land, 0f));
        var wolf = w.Spawn<AgrMob>(MobType.Wolf, 18f, 6f);
        Assert.True(w.Until(() => wolf.bites == 1, 8f));
        // The chase has moved the wolf, so most escapes are laid out from where it stands now. On
        // the boat the player doesn't move at all: being mounted must be enough to end the chase.
        switch (escape)
        {
            case Escape.Platform:
                w.Platform(wolf.transform.position.X + 2f, wolf.transform.position.Z, 2.2f);
                w.Put(new Vector3(wolf.transform.position.X + 2f, Land + 2.2f, wolf.transform.position.Z));
                break;
            case Escape.Roof:
                w.Platform(wolf.transform.position.X, wolf.transform.position.Z + 4f, 4.5f, 6f);
                w.Put(new Vector3(wolf.transform.position.X, Land + 4.5f, wolf.transform.position.Z + 4f));
                break;
            case Escape.Islet:
                w.Put(new Vector3(47.6f, Land, wolf.transform.position.Z));
                break;
            case Escape.Sea:
                w.Put(new Vector3(36f, Sea - 0.5f, wolf.transform.position.Z));
                break;
            case Escape.Boat:
                w.player.current_mount = new StillBoat();
                break;
        }
        // Bites are counted as they start, so one already under way is included here and doesn't
        // upset the comparison at the end.
        int bites = wolf.bites;
        w.Seconds(1f);
        // Still near: awake, wandering, no longer after the player.
        Assert.True(CreatureWorld.Flat(wolf.transform.position, w.player.transform.position) < 30f);
        Assert.Equal(Mobs.MobBeh.Move, wolf.mobBeh);
        // It keeps trying nothing for the rest of its wandering: no new chase, no bite.
        w.Seconds(12f);
        Assert.False(wolf.isChase && wolf.mobBeh == Mobs.MobBeh.Attack, $"chasing again at {wolf.transform.position}");
        Assert.Equal(bites, wolf.bites);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(25f, true)]
    public void A_chase_ends_only_when_the_player_keeps_more_than_20_units_away_for_10_seconds(float keepAway, bool givesUp)
    {
        // Both start near the -Z edge, which leaves the length of the map for a run along +Z.
        w.Put(new Vector3(0f, Land, -44f));
        var wolf = w.Spawn<AgrMob>(MobType.Wolf, 0f, -50f);
        Assert.True(w.Until(() => wolf.isChase, 3f));
        bool gaveUp = false;
        // The player keeps running: always the same distance ahead of the wolf along +Z.
        w.Seconds(12f, () =>
        {
            var p = wolf.transform.position;
            // The cap keeps the player on the map; if it takes effect, the gap to the wolf
            // shrinks.
            w.Put(new Vector3(p.X, Land, Math.Min(p.Z + keepAway, CreatureWorld.Half - 2f)));
            // Remembered from any tick, because the wolf may have changed its mode again by the
            // end.
            if (wolf.mobBeh == Mobs.MobBeh.Move) gaveUp = true;
        });
        // A gap of 15 never passes 20, so the chase goes on; a gap of 25 lasts for the 12 seconds,
        // longer than the 10 needed.
        Assert.Equal(givesUp, gaveUp);
    }

    [Fact]
    public void A_land_creature_ignores_a_swimmer_and_a_crocodile_chases_one_into_the_water()
    {
        w.Put(new Vector3(37f, Sea - 0.5f, 0f));
        // The player must already count as swimming before the creatures appear, or the wolf could
        // start after someone it takes to be ashore.
        w.Seconds(0.6f);
        Assert.True(w.player.IsSwimming);
        var wolf = w.Spawn<AgrMob>(MobType.Wolf, 26f, 0f);
        var croc = w.Spawn<Crocodile>(MobType.Сrocodile, 31f, 3f);
        Assert.True(w.Until(() => croc.bites > 0, 10f), $"crocodile at {croc.transform.position}");
        Assert.False(wolf.isChase);
        Assert.True(croc.inWater);
        // Only the mesh sinks, in its local position; the creature's own transform isn't what is
        // lowered.
        Assert.Equal(-Crocodile.SinkDepth, croc.mesh!.localPosition.Y);
        Assert.True(croc.anim!.GetBool("inWater"));
        // Back on land the crocodile comes up again within a second or so.
        w.Put(new Vector3(10f, Land, 0f));
        w.Seconds(0.6f);
        // The destination is set by hand to lead the crocodile inland, whatever it would choose
        // for itself.
        croc.navAgent!.SetDestination(new Vector3(20f, Land, 0f));
        Assert.True(w.Until(() => !croc.inWater, 12f));
        Assert.Equal(Vector3.Zero, croc.mesh.localPosition);
    }

    [Fact]
    public void Leaving_the_detection_zone_freezes_the_creature_where_it_stands()
    {
        var wolf = w.Spawn<AgrMob>(MobType.Wolf, 0f, 8f);
        Assert.True(w.Until(() => wolf.isChase, 3f));
        w.Put(new Vector3(-55f, Land, -55f));
        w.Seconds(0.2f);
        // Too far away means Stay, a full stop, unlike giving up nearby, where the creature goes
        // on wandering in Move. The exact position check below rules out even a slow drift.
        Assert.Equal(Mobs.MobBeh.Stay, wolf.mobBeh);
        var at = wolf.transform.position;
        w.Seconds(3f);
        Assert.Equal(at, wolf.transform.position);
        Assert.False(wolf.anim!.GetBool("move"));
    }

    /// <summary>
    /// A mount that does nothing, used just to make the player count as mounted.
    /// </summary>
    private sealed class StillBoat : IMount
    {
        public void Stop() { }
        public void Run() { }
        public bool IsMoving() => false;
    }
}
