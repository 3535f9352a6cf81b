/*
 * Instantiates creature prefabs and checks what animation, combat and water code rely on: rig
 * parts, tags, layers, colliders and settings. Prefabs are looked up by name, and the tests then
 * read the copy's CreatureRig for the moving parts, its TemplateInfo for the named child objects
 * and its CreatureSettings for the numbers. Wild creatures must carry the Mob tag on the root and
 * the hit box, while pets and the bird must carry it nowhere in their tree. The last tests move or
 * reskin a copy and check which parts follow.
 */
using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Tests.Prefabs;

public class CreatureTemplateTests : PrefabTest
{
    /// <summary>
    /// The crocodile row spells its name with U+0421, the Cyrillic capital that looks like a Latin
    /// C; the lookup test below shows that the Latin spelling reaches the same prefab.
    /// </summary>
    [Theory]
    // name, gait, legs, arms, wings, spine segments, has jaw, has tail
    [InlineData("Kangaroo", Gait.Hop, 2, 2, 0, 0, true, true)]
    [InlineData("Wolf", Gait.Walk, 4, 0, 0, 0, true, true)]
    [InlineData("Snake", Gait.Slither, 0, 0, 0, 8, true, false)]
    [InlineData("\u0421rocodile", Gait.Walk, 4, 0, 0, 0, true, true)]
    [InlineData("Bird", Gait.Fly, 0, 0, 2, 0, false, false)]
    [InlineData("PetWolf", Gait.Walk, 4, 0, 0, 0, true, true)]
    [InlineData("PetKangaroo", Gait.Hop, 2, 2, 0, 0, true, true)]
    [InlineData("PetDog", Gait.Walk, 4, 0, 0, 0, true, true)]
    [InlineData("PetCat", Gait.Walk, 4, 0, 0, 0, true, true)]
    public void rigs_have_the_parts_their_animation_moves(string name, Gait gait, int legs, int arms, int wings, int spine, bool jaw, bool tail)
    {
        var obj = PrefabLibrary.GetCreaturePrefab(name).Instantiate();
        var rig = obj.GetComponent<CreatureRig>()!;
        Assert.Equal(gait, rig.gait);
        Assert.Equal(legs, rig.legs.Length);
        Assert.Equal(arms, rig.arms.Length);
        Assert.Equal(wings, rig.wings.Length);
        Assert.Equal(spine, rig.spine.Length);
        // A missing jaw is a null reference, but a missing tail is an empty array, so the two
        // flags are tested differently.
        Assert.Equal(jaw, rig.jaw != null);
        Assert.Equal(tail, rig.tail.Length > 0);
        Assert.NotNull(rig.body);
        Assert.NotNull(rig.head);
        Assert.NotNull(obj.GetComponent<Animator>());
        // Every rig part is a distinct object inside this creature, so swinging one moves only that limb.
        var parts = rig.AllParts().ToList();
        Assert.Equal(parts.Count, parts.Distinct().Count());
        foreach (var p in parts) Assert.Same(obj.transform, p.root);
        // MeshFault gives null for a sound mesh, so a failure here prints the fault it found.
        foreach (var m in Meshes(obj)) Assert.Null(MeshFault(m));
    }

    /// <summary>
    /// The expected mobType values skip 2, so they are not positions in this list and must be kept
    /// as explicit numbers.
    /// </summary>
    [Theory]
    [InlineData("Kangaroo", 0)]
    [InlineData("Wolf", 1)]
    [InlineData("Snake", 3)]
    [InlineData("Crocodile", 4)]
    public void wild_creatures_are_mobs_with_a_hit_box_where_strikes_and_bites_land(string name, int mobType)
    {
        var obj = PrefabLibrary.GetCreaturePrefab(name).Instantiate();
        Assert.Equal(Tags.Mob, obj.tag);
        // The detection zone is a separate object from the hit box. It is a trigger on the
        // IgnoreRays layer without the Mob tag, so a ray or a tag check does not take it for the
        // creature's body.
        var zone = obj.GetComponent<TemplateInfo>()!.Part(PartNames.Detection)!.owner;
        Assert.Equal(Layers.IgnoreRays, zone.layer);
        Assert.NotEqual(Tags.Mob, zone.tag);
        Assert.True(zone.GetComponent<SphereCollider>()!.isTrigger);
        // A kinematic body is not pushed by forces or collisions; its position comes from code.
        Assert.True(obj.GetComponent<Rigidbody>()!.isKinematic);
        // The hit box is the solid counterpart of the zone: a non-trigger capsule that carries the
        // Mob tag itself, because a hit reports the child's collider and not the root.
        var hit = obj.GetComponent<TemplateInfo>()!.Part(PartNames.Hitbox)!.owner;
        Assert.Equal(Tags.Mob, hit.tag);
        Assert.Equal(Layers.Creatures, hit.layer);
        Assert.False(hit.GetComponent<CapsuleCollider>()!.isTrigger);
        var s = obj.GetComponent<CreatureSettings>()!;
        Assert.Equal(mobType, s.mobType);
        Assert.Equal(5, s.mobName.Length);
        // Running must be strictly faster than walking; equal speeds fail.
        Assert.True(s.maxHp > 0 && s.runSpeed > s.walkSped);
        Assert.True(s.groundMob || s.waterMob || s.amphibian);
    }

    [Theory]
    [InlineData("Crocodile", "\u0421rocodile")]
    [InlineData("CROCODILE", "\u0421rocodile")]
    [InlineData("KANGAROO", "Kangaroo")]
    [InlineData("pet_wolf", "PetWolf")]
    public void authored_tables_find_creatures_however_they_spell_the_name(string asked, string name)
    {
        // Assert.Same demands one shared prefab object, not an equal copy. Case and underscores do
        // not matter, so "pet_wolf" reaches PetWolf, while an unknown name makes TryGet return
        // false.
        Assert.Same(PrefabLibrary.GetCreaturePrefab(name), PrefabLibrary.GetCreaturePrefab(asked));
        Assert.False(PrefabLibrary.TryGet("UNICORN", out _));
    }

    [Fact]
    public void the_crocodile_lives_on_land_and_in_water()
    {
        Assert.True(PrefabLibrary.GetCreaturePrefab("Crocodile").Instantiate().GetComponent<CreatureSettings>()!.amphibian);
    }

    [Theory]
    [InlineData("PetWolf", 0)]
    [InlineData("PetKangaroo", 1)]
    [InlineData("PetDog", 2)]
    [InlineData("PetCat", 3)]
    public void pets_are_not_mobs_so_strikes_and_the_creature_save_pass_them_by(string name, int petType)
    {
        var obj = PrefabLibrary.GetCreaturePrefab(name).Instantiate();
        // The whole tree is searched because a single tagged child would be enough for a strike to
        // count the pet as a mob.
        Assert.All(Tree(obj), o => Assert.NotEqual(Tags.Mob, o.tag));
        var s = obj.GetComponent<CreatureSettings>()!;
        Assert.Equal(petType, s.petType);
        Assert.True(s.damage > 0 && s.attack_dist > 0);
    }

    [Fact]
    public void a_rig_poses_parts_relative_to_their_modelled_rest()
    {
        var rig = PrefabLibrary.GetCreaturePrefab("Wolf").Instantiate().GetComponent<CreatureRig>()!;
        var leg = rig.legs[0];
        // The rest rotation is read before the first Pose call, since that call overwrites
        // localRotation.
        var rest = leg.localRotation;
        rig.Pose(leg, new(20, 0, 0));
        Assert.NotEqual(rest, leg.localRotation);
        // A zero pose must give back exactly the modelled rotation. If Pose added to the current
        // rotation instead of the rest, the leg would keep its 20 degrees here.
        rig.Pose(leg, default);
        Assert.Equal(rest, leg.localRotation);
    }

    [Fact]
    public void the_bird_flies_its_named_clips_and_cannot_be_hit()
    {
        var bird = PrefabLibrary.GetCreaturePrefab("Bird").Instantiate();
        // No tick has run yet, so the clip must already be chosen when the copy is created.
        Assert.Equal("eagleFlying", bird.GetComponent<Animator>()!.currentClip);
        Assert.All(Tree(bird), o => Assert.NotEqual(Tags.Mob, o.tag));
        Assert.All(Tree(bird), o => Assert.NotEqual(Layers.Creatures, o.layer));
    }

    [Fact]
    public void the_crocodile_sinks_its_whole_body_by_moving_one_mesh_part()
    {
        var croc = PrefabLibrary.GetCreaturePrefab("Crocodile").Instantiate();
        var rig = croc.GetComponent<CreatureRig>()!;
        // The mesh part has to start at zero, so that writing an offset to it is the full distance
        // sunk.
        Assert.Equal(Vector3.Zero, rig.mesh!.localPosition);
        var head = rig.head!.position;
        var hit = croc.GetComponent<TemplateInfo>()!.Part(PartNames.Hitbox)!.position;
        rig.mesh.localPosition = new Vector3(0, -0.5f, 0);
        // The head hangs under the mesh part and drops with it: a head at height 0.6 would end at
        // 0.1. The hit box is outside that part and must stay where it was.
        Assert.Equal(head.Y - 0.5f, rig.head.position.Y, 4);
        Assert.Equal(hit, croc.GetComponent<TemplateInfo>()!.Part(PartNames.Hitbox)!.position);
    }

    [Fact]
    public void snakes_wear_one_of_five_skins()
    {
        Assert.Equal(5, SnakeSkins.Skins.Length);
        var snake = PrefabLibrary.GetCreaturePrefab("Snake").Instantiate();
        // Any of the five skins is accepted for a new snake, so the test does not depend on which
        // one it gets.
        Assert.Contains(snake.GetComponentInChildren<Tidewild.Engine.Rendering.MeshRenderer>()!.material, SnakeSkins.Skins);
        snake.GetComponent<CreatureRig>()!.SetSkin(SnakeSkins.Skins[3]);
        // SetSkin has to reach all renderers of the snake, otherwise some of its pieces would keep
        // the former skin.
        Assert.All(snake.GetComponentsInChildren<Tidewild.Engine.Rendering.MeshRenderer>(), r => Assert.Same(SnakeSkins.Skins[3], r.material));
    }
}
