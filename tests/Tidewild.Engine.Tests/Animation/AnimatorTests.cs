/*
 * Checks the animator's parameters, triggers and cross-fades through its public calls, with no
 * clip data loaded. Parameters can be reached by name or by the id that ParameterId gives for that
 * name, and both routes must meet the same value. The fade test steps the host with Frames from
 * the base class, as fades move with game time.
 */
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tests.Core;

namespace Tidewild.Engine.Tests.Animation;

public class AnimatorTests : HostTest
{
    [Fact]
    public void parameters_read_back_and_unknown_ones_read_as_off()
    {
        var anim = new SceneObject("a").AddComponent<Animator>();
        anim.SetBool("move", true);
        anim.SetFloat("swimSpeed", -1f);
        Assert.True(anim.GetBool("move"));
        Assert.False(anim.GetBool("chase"));
        Assert.Equal(-1f, anim.GetFloat("swimSpeed"));
        Assert.Equal(0f, anim.GetFloat("nothing"));
    }

    [Fact]
    public void each_firing_of_a_trigger_is_consumed_once()
    {
        var anim = new SceneObject("a").AddComponent<Animator>();
        Assert.False(anim.ConsumeTrigger("attack"));
        anim.SetTrigger("attack");
        // Firings are counted, not merged: two sets allow two consumes, and the third finds
        // nothing.
        anim.SetTrigger("attack");
        Assert.True(anim.IsTriggerSet("attack"));
        Assert.True(anim.ConsumeTrigger("attack"));
        Assert.True(anim.ConsumeTrigger("attack"));
        Assert.False(anim.ConsumeTrigger("attack"));
        anim.SetTrigger("die");
        anim.SetTrigger("die");
        // A reset drops both pending firings at once, where a consume takes one.
        anim.ResetTrigger("die");
        Assert.False(anim.IsTriggerSet("die"));
        Assert.False(anim.ConsumeTrigger(Animator.ParameterId("die")));
    }

    [Fact]
    public void reads_by_id_see_what_was_set_by_name_on_that_animator_only()
    {
        var anim = new SceneObject("a").AddComponent<Animator>();
        var other = new SceneObject("b").AddComponent<Animator>();
        // Ids belong to the name and are shared by all animators; the values stay with each
        // animator, as the checks on the second one show.
        int move = Animator.ParameterId("move"), howl = Animator.ParameterId("howl");
        Assert.Equal(move, Animator.ParameterId("move"));
        Assert.NotEqual(move, howl);
        Assert.False(anim.GetBool(move));
        anim.SetBool("move", true);
        anim.SetTrigger("howl");
        Assert.True(anim.GetBool(move));
        Assert.False(other.GetBool(move));
        Assert.False(other.ConsumeTrigger(howl));
        // "move" was set as a bool, so its id must not answer as a trigger.
        Assert.False(anim.ConsumeTrigger(move));
        Assert.True(anim.ConsumeTrigger(howl));
        Assert.False(anim.IsTriggerSet("howl"));
        // Asking for an id does not create a value, so the read is still false.
        Assert.False(anim.GetBool(Animator.ParameterId("never-set-anywhere")));
    }

    [Fact]
    public void a_cross_fade_blends_over_game_time_and_then_forgets_the_old_clip()
    {
        var anim = new SceneObject("a").AddComponent<Animator>();
        anim.Play("eagleFlying");
        Frames(1);
        anim.CrossFade("eagleGliding", 0.5f);
        Assert.Equal("eagleGliding", anim.currentClip);
        Assert.Equal("eagleFlying", anim.previousClip);
        Frames(10, 0.02f);
        // 10 frames of 0.02 s are 0.2 s of a 0.5 s fade, a weight near 0.4; the range allows for a
        // frame more or less.
        Assert.InRange(anim.fadeWeight, 0.3f, 0.5f);
        Frames(20, 0.02f);
        // After 30 frames, 0.6 s, the fade is over: the weight stops at exactly 1 and the old clip
        // is cleared.
        Assert.Equal(1f, anim.fadeWeight);
        Assert.Equal("", anim.previousClip);
    }
}
