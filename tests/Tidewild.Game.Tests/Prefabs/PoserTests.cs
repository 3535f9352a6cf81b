/*
 * Drives creature and hand rigs through their Animator and reads the result from bone rotations,
 * body positions and the values the posers publish. Each test instantiates a template, advances
 * the host in fixed ticks around a change of animation input, and compares the result with a
 * resting or earlier pose. Swings are sampled after each tick and the largest value kept, since a
 * single reading could fall where the motion passes through rest.
 */
using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Prefabs;

/// <summary>The procedural posers move the rigs from the animation parameters the behaviours set.</summary>
public class PoserTests : PrefabTest
{
    /// <summary>
    /// One tick is 0.02 seconds, so Frames(10) advances the scene by 0.2 seconds; the waits below
    /// are counted in these ticks.
    /// </summary>
    private void Frames(int n) { for (int i = 0; i < n; i++) host.Tick(0.02f); }

    private static float Angle(Quaternion a, Quaternion b) => MathX.Angle(a, b);

    [Theory]
    [InlineData("Wolf")]
    [InlineData("Kangaroo")]
    [InlineData("Crocodile")]
    [InlineData("PetCat")]
    public void legs_walk_only_while_move_is_set(string name)
    {
        var obj = PrefabLibrary.GetCreaturePrefab(name).Instantiate();
        var rig = obj.GetComponent<CreatureRig>()!;
        var anim = obj.GetComponent<Animator>()!;
        Frames(10);
        var leg = rig.legs[0];
        Assert.True(Angle(leg.localRotation, rig.Rest(leg)) < 0.5f, "a creature standing still keeps its legs at rest");
        anim.SetBool("move", true);
        float most = 0f;
        for (int i = 0; i < 40; i++) { Frames(1); most = MathF.Max(most, Angle(leg.localRotation, rig.Rest(leg))); }
        // The threshold scales with the rig's own stride, so different creatures share one test: a
        // stride of 30 degrees would need a swing above 15.
        Assert.True(most > rig.stride * 0.5f, $"{name} legs swung only {most} degrees");
    }

    [Fact]
    public void the_snake_slithers_through_its_spine()
    {
        var obj = PrefabLibrary.GetCreaturePrefab("Snake").Instantiate();
        var rig = obj.GetComponent<CreatureRig>()!;
        obj.GetComponent<Animator>()!.SetBool("move", true);
        Frames(15);
        var bends = rig.spine.Select(s => Angle(s.localRotation, rig.Rest(s))).ToList();
        // Only a count is asked for, so some segments may be within 2 degrees of rest at this
        // frame.
        Assert.True(bends.Count(b => b > 2f) >= 4, "most segments bend");
    }

    [Fact]
    public void a_bite_opens_the_jaw_and_closes_it_again()
    {
        var obj = PrefabLibrary.GetCreaturePrefab("Wolf").Instantiate();
        var poser = obj.GetComponent<CreaturePoser>()!;
        Frames(2);
        obj.GetComponent<Animator>()!.SetTrigger("attack");
        float widest = 0f;
        for (int i = 0; i < 10; i++) { Frames(1); widest = MathF.Max(widest, poser.jawOpening); }
        Assert.True(widest > 0.8f);
        // Ten ticks have passed since the trigger; these bring the total to 0.6 seconds, by which
        // time the opening must be exactly 0, not merely small.
        Frames(20);
        Assert.Equal(0f, poser.jawOpening);
    }

    [Fact]
    public void a_bite_throws_the_body_forward_and_brings_it_back()
    {
        var obj = PrefabLibrary.GetCreaturePrefab("Wolf").Instantiate();
        var body = obj.GetComponent<CreatureRig>()!.body!;
        Frames(2);
        var rest = body.localPosition;
        obj.GetComponent<Animator>()!.SetTrigger("attack");
        float furthest = 0f;
        // Measures along local Z against the body's own resting position, so an offset built into
        // the template does not count as lunge.
        for (int i = 0; i < 10; i++) { Frames(1); furthest = MathF.Max(furthest, body.localPosition.Z - rest.Z); }
        Assert.True(furthest > 0.15f, $"the lunge reached only {furthest}");
        Frames(20);
        Assert.Equal(rest, body.localPosition);
    }

    [Fact]
    public void a_swimming_crocodile_folds_its_legs_back_and_lies_down_when_it_dies()
    {
        var obj = PrefabLibrary.GetCreaturePrefab("Crocodile").Instantiate();
        var rig = obj.GetComponent<CreatureRig>()!;
        var anim = obj.GetComponent<Animator>()!;
        anim.SetBool("inWater", true);
        Frames(3);
        Assert.All(rig.legs, l => Assert.InRange(Angle(l.localRotation, rig.Rest(l)), 60f, 80f));
        // Taken in the swimming pose, so the check after death compares against this height and
        // not against the rest pose.
        var standing = rig.body!.localPosition.Y;
        anim.SetTrigger("die");
        Frames(60);
        Assert.True(rig.body.localPosition.Y < standing, "the body stays up in the air");
    }

    [Fact]
    public void a_dead_creature_topples_and_stays_down()
    {
        var obj = PrefabLibrary.GetCreaturePrefab("Kangaroo").Instantiate();
        var rig = obj.GetComponent<CreatureRig>()!;
        var anim = obj.GetComponent<Animator>()!;
        Frames(2);
        anim.SetBool("move", true);
        // The move flag stays on through the death, so the checks below also show that dying
        // overrides walking.
        anim.SetTrigger("die");
        Frames(60);
        Assert.Equal(1f, obj.GetComponent<CreaturePoser>()!.toppled);
        Assert.True(Angle(rig.body!.localRotation, rig.Rest(rig.body)) > 80f);
        var legs = rig.legs.Select(l => l.localRotation).ToList();
        Frames(20);
        // The rotations must match exactly after 20 more ticks; a leg still swinging from the move
        // flag would differ.
        Assert.Equal(legs, rig.legs.Select(l => l.localRotation).ToList());
    }

    [Fact]
    public void the_eagle_flaps_while_flying_and_holds_its_wings_while_gliding()
    {
        var obj = PrefabLibrary.GetCreaturePrefab("Bird").Instantiate();
        var rig = obj.GetComponent<CreatureRig>()!;
        var anim = obj.GetComponent<Animator>()!;
        float Spread() => Angle(rig.wings[0].localRotation, rig.Rest(rig.wings[0]));
        float most = 0f;
        for (int i = 0; i < 30; i++) { Frames(1); most = MathF.Max(most, Spread()); }
        Assert.True(most > 20f);
        // Gliding is chosen by state name, with no flag or trigger; the wings get five ticks to
        // settle before the angle is read.
        anim.CrossFade("eagleGliding", 0.2f);
        Frames(5);
        var held = Spread();
        Frames(10);
        Assert.Equal(held, Spread(), 2);
    }

    [Fact]
    public void the_arms_chop_once_each_time_an_attack_starts()
    {
        var hands = PrefabLibrary.GetHeldPrefab(ItemType.TOOL_AXE_METAL).Instantiate();
        var poser = hands.GetComponent<HandsPoser>()!;
        var anim = hands.GetComponent<Animator>()!;
        Frames(2);
        Assert.Equal(0f, poser.swingPhase);
        anim.SetBool("attackState", true);
        Frames(5);
        Assert.InRange(poser.swingPhase, 0.1f, 0.9f);
        // attackState is still true during these ticks, so a phase of 0 at the end shows that
        // holding the flag does not keep the arms swinging.
        Frames(30);
        Assert.Equal(0f, poser.swingPhase);
    }
}
