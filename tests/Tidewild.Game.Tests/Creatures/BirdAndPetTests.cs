/*
 * Follows birds through arrival, circling and departure, and pets through catching up, fighting
 * and being bought. The tests share the stepping helpers of CreatureWorld: Until waits for a
 * condition up to a limit, and Seconds runs a fixed time with an optional callback on each tick.
 * Birds come from the mob manager and pets from the world helper or the pet shop, and their flags
 * and states are read as time advances. Distances are measured with Flat, so height doesn't count.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Creatures;
using static Tidewild.Game.Tests.Creatures.CreatureWorld;

namespace Tidewild.Game.Tests.Creatures;

public sealed class BirdAndPetTests : IDisposable
{
    private readonly CreatureWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_bird_flies_in_above_the_ground_circles_the_player_for_a_minute_and_leaves()
    {
        var bird = w.mobs.SpawnBird()!;
        var start = bird.transform.position;
        Assert.InRange(Flat(start, w.player.transform.position), 99.9f, 100.1f);
        Assert.True(start.Y >= Land + MobManager.BirdClearance, $"flies at {start.Y} over ground at {Land}");
        w.Tick();
        Assert.True(w.Until(() => bird.flyAround, 20f), "never began its circle");
        // Over the circle's minute the bird stays on a ring of about 57 units across.
        var ring = new List<Vector3>();
        // Stops two seconds short of the circle time, so the samples don't include the bird flying
        // off.
        w.Seconds(Bird.CircleTime - 2f, () => ring.Add(bird.transform.position));
        // The mean position serves as the centre. It is exact only for whole, evenly sampled
        // turns, so the radius checks below need their tolerance.
        var centre = ring.Aggregate(Vector3.Zero, (a, p) => a + p) / ring.Count;
        var radii = ring.Select(p => Flat(p, centre)).ToList();
        Assert.InRange(radii.Average(), 25f, 33f);
        Assert.True(radii.Max() - radii.Min() < 6f, $"radius ran from {radii.Min()} to {radii.Max()}");
        Assert.True(ring.All(p => MathF.Abs(p.Y - start.Y) < 0.01f), "it keeps its height");
        Assert.True(w.Until(() => bird.IsDestroyed, 40f), "it never left");
        Assert.Empty(SceneObject.FindObjectsOfType<Bird>());
    }

    [Fact]
    public void A_bird_the_player_runs_from_never_circles_and_is_gone_past_150_units()
    {
        var bird = w.mobs.SpawnBird()!;
        w.Tick();
        // Taken once, after the first tick and without height, so the player runs in a straight
        // line even if the bird turns.
        var heading = Vector3.Normalize(MathX.Flat(bird.transform.forward));
        bool circled = false;
        // The player keeps 40 units ahead of the bird along its way.
        bool gone = w.Until(() =>
        {
            if (bird.IsDestroyed) return true;
            var p = bird.transform.position + heading * 40f;
            w.player.transform.position = new Vector3(p.X, Land + 1f, p.Z);
            // Keeps the answer from each tick, so even a short attempt at circling is caught.
            circled |= bird.orbitCor || bird.onOrbit;
            // Returning false keeps Until going for its full 30 seconds, which makes it a timed
            // loop; gone becomes true only if the bird is destroyed.
            return false;
        }, 30f);
        Assert.False(circled);
        Assert.False(gone, "still near the player it follows");
        // With the player back at the origin, the distance grows as the bird flies on, and the
        // limit of 150 units can take effect.
        w.Put(new Vector3(0f, Land, 0f));
        Assert.True(w.Until(() => bird.IsDestroyed, 30f));
    }

    [Fact]
    public void The_bird_roll_comes_20_seconds_in_and_every_13_seconds_after()
    {
        w.mobs.bird_timer = 20f;
        var rolls = new List<float>();
        float t = 0f, last = w.mobs.bird_timer;
        w.Seconds(60f, () =>
        {
            t += Dt;
            // The timer counts down, so a jump upwards by more than 1 means it was reset by a
            // roll. Starting from 20, that happens at about 20, 33, 46 and 59 seconds, four times
            // within the minute.
            if (w.mobs.bird_timer > last + 1f) rolls.Add(t);
            last = w.mobs.bird_timer;
        });
        Assert.Equal(4, rolls.Count);
        Assert.InRange(rolls[0], 19.9f, 20.1f);
        for (int i = 1; i < rolls.Count; i++) Assert.InRange(rolls[i] - rolls[i - 1], 12.9f, 13.1f);
    }

    [Fact]
    public void A_pet_runs_after_a_player_who_got_ahead_and_then_idles_near_them()
    {
        var pet = w.Pet(PetType.Wolf, 0f, -2f);
        // Moves the player 9 units ahead of the pet, enough to make it run instead of walk.
        w.Put(new Vector3(0f, Land, 7f));
        Assert.True(w.Until(() => pet.isOverTaking, 1.5f));
        Assert.Equal(pet.runSpeed, pet.navAgent!.speed);
        Assert.True(pet.anim!.GetBool("chase"));
        Assert.True(w.Until(() => !pet.isOverTaking, 5f));
        Assert.Equal(pet.walkSpeed, pet.navAgent.speed);
        w.Seconds(12f);
        Assert.True(Flat(pet.transform.position, w.player.transform.position) < Pet.CatchUpFrom);
        Assert.Equal(PetState.Idle, pet.state);
    }

    [Fact]
    public void Pets_fight_the_wolf_that_bit_the_player_and_come_back_when_it_gives_up()
    {
        var pets = new[] { w.Pet(PetType.Wolf, -2f, 0f), w.Pet(PetType.n3, 2f, 0f) };
        var wolf = w.Spawn<AgrMob>(MobType.Wolf, 0f, 8f);
        Assert.True(w.Until(() => wolf.bites > 0, 8f));
        // Nothing in the test names the enemy: the bite itself must have sent both pets after the
        // wolf.
        Assert.All(pets, p => Assert.Equal(PetState.Fight, p.state));
        Assert.All(pets, p => Assert.Same(wolf, p.currentEnemy));
        float hp = wolf.hp;
        Assert.True(w.Until(() => pets.All(p => p.hits > 0), 6f), "the pets never reached the wolf");
        Assert.True(wolf.hp < hp);

        // A second biter is ignored while the first is fought.
        var snake = w.Spawn<AgrMob>(MobType.Snake, 3f, -3f);
        // Hands the snake over directly instead of waiting for it to bite. A pet that already has
        // an enemy must keep it.
        foreach (var p in pets) p.SendEnemy(snake.gameObject);
        Assert.All(pets, p => Assert.Same(wolf, p.currentEnemy));

        // The player climbs out of reach: the wolf gives up, and within a second the pets leave it alone.
        snake.ReceiveDamage(1000f);
        // The snake has just been killed with 1000 damage, so it can't draw the pets into another
        // fight. The platform has to exist before the player is put on top of it.
        w.Platform(-10f, -10f, 2.2f);
        w.Put(new Vector3(-10f, Land + 2.2f, -10f));
        Assert.True(w.Until(() => !wolf.IsChase(), 2f));
        // The pets may take up to a second to notice that the wolf gave up; the extra 0.05 covers
        // the ticks at the boundary.
        w.Seconds(1.05f);
        Assert.All(pets, p => Assert.Equal(PetState.Idle, p.state));
        Assert.All(pets, p => Assert.Null(p.currentEnemy));
        w.Seconds(8f);
        Assert.All(pets, p => Assert.True(Flat(p.transform.position, w.player.transform.position) < Pet.CatchUpFrom + 1f));
    }

    [Fact]
    public void A_bought_pet_stands_near_the_player_and_joins_their_pets()
    {
        // Looks the index up by type so the order of the shop's cells can change freely; it would
        // be -1 if the kind weren't sold.
        int index = w.pets.petCells.FindIndex(c => c.petType == PetType.Kangaroo);
        var pet = w.pets.BuyPet(index)!;
        Assert.NotNull(pet);
        Assert.Contains(pet, w.player.pets);
        Assert.Equal(PetType.Kangaroo, pet.petType);
        Assert.True(Flat(pet.transform.position, w.player.transform.position) < 15f);
        // An index beyond the cells gives null, not an exception.
        Assert.Null(w.pets.BuyPet(99));
        // Shop cells and pet templates are parallel lists: the index found in petCells must lead
        // to the template of the same kind in pets.
        Assert.Same(w.pets.pets[index], w.pets.GetPetTemplate(PetType.Kangaroo));
    }
}
