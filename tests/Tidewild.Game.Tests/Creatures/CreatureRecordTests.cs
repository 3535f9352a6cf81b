/*
 * Takes creature and pet records through JSON and back, then rebuilds live objects from them. The
 * round trip runs GetData, JsonHelper, destruction of the source, a fresh copy instantiated from
 * its template at the saved pose, and finally SetData. A frame is run before the copies are
 * checked, so a start-up step that overwrote the loaded values would show.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Json;
using Tidewild.Game.Creatures;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>The saved records of creatures and pets: their JSON, and a creature or pet rebuilt from it.</summary>
public sealed class CreatureRecordTests : IDisposable
{
    private readonly CreatureWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_wounded_wolf_saved_and_loaded_keeps_its_place_and_health()
    {
        var wolf = w.Spawn<AgrMob>(MobType.Wolf, -20f, -20f);
        // Leaves 27 of the wolf's 40 health, a fraction of 0.675; both numbers are checked on the
        // copy.
        wolf.ReceiveDamage(13f);
        wolf.transform.rotation = MathX.Euler(0, 75, 0);
        string json = JsonHelper.ToJson(new[] { wolf.GetData() }, true);
        var back = JsonHelper.FromJson<MobData>(json).Single();
        Assert.Equal(MobType.Wolf, back.mobType);
        // Read now because the wolf is destroyed on the next step.
        float fraction = wolf.GetHp();
        SceneObject.Destroy(wolf.gameObject);
        w.Tick();

        // The loader's way: the kind's template from the catalogue, at the saved pose, then the record.
        var copy = w.mobs.GetMobInfo(back.mobType)!.template!.Instantiate(back.position, back.rotation).GetComponent<AgrMob>()!;
        copy.SetData(back);
        w.Tick();
        Assert.Equal(fraction, copy.GetHp(), 4);
        Assert.Equal(27f, copy.hp, 4);
        Assert.True(Vector3.Distance(back.position, copy.transform.position) < 0.01f, $"{back.position} {copy.transform.position}");
        Assert.True(MathX.Angle(MathX.Euler(0, 75, 0), copy.transform.rotation) < 0.1f);
        Assert.True(copy.isAlive);
    }

    [Fact]
    public void A_creature_record_is_written_with_the_saved_games_member_names()
    {
        var croc = w.Spawn<Crocodile>(MobType.Сrocodile, 10f, 10f);
        var json = JsonRecord.ToJson(croc.GetData());
        // The start and end checks together pin the layout saved games rely on: the kind as a
        // number, position first, health last and written as 60 without a decimal part.
        Assert.StartsWith("{\"mobType\":4,\"position\":{\"x\":", json);
        Assert.Contains("\"rotation\":{\"x\":", json);
        Assert.EndsWith(",\"hp\":60}", json);
    }

    [Fact]
    public void Two_pets_saved_and_loaded_come_back_at_their_places_with_their_food_and_energy_and_follow()
    {
        var pets = new[] { w.Pet(PetType.Wolf, -3f, 0f), w.Pet(PetType.n4, 3f, 1f) };
        pets[0].food = 0.4f;
        pets[1].energy = 0.25f;
        string json = JsonHelper.ToJson(pets.Select(p => p.GetData()).ToArray(), true);
        Assert.Contains("\"petType\": 3", json);
        foreach (var p in pets) SceneObject.Destroy(p.gameObject);
        // Emptied by hand so that the comparison below sees only loaded pets.
        w.player.pets.Clear();
        w.Tick();

        var records = JsonHelper.FromJson<PetData>(json);
        var loaded = records.Select(r =>
        {
            var pet = w.pets.GetPetTemplate(r.petType)!.Instantiate(r.position, r.rotation).GetComponent<Pet>()!;
            pet.SetData(r);
            return pet;
        }).ToList();
        w.Tick();
        // Nothing in this test adds the loaded pets to the player's list, so loading or start-up
        // must have done it, once per pet and in record order.
        Assert.Equal(loaded, w.player.pets);
        Assert.Equal(new[] { PetType.Wolf, PetType.n4 }, loaded.Select(p => p.petType));
        Assert.Equal(0.4f, loaded[0].food);
        Assert.Equal(0.25f, loaded[1].energy);
        Assert.Equal(records[1].position.X, loaded[1].transform.position.X, 3);
        // Moves the player 11 to 12 units along z from the pets, which then have 6 s to close in;
        // this shows they follow and are not merely listed.
        w.Put(new Vector3(0f, CreatureWorld.Land, 12f));
        w.Seconds(6f);
        Assert.All(loaded, p => Assert.True(CreatureWorld.Flat(p.transform.position, w.player.transform.position) < Pet.CatchUpFrom));
    }
}
