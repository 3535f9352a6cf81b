/*
 * Drives the running game through the shared harness and reads the scale of UI objects to check
 * two tweens: the pop-in of the map screen and the squeeze of a pressed button. Time advances in
 * ticks of Dt, and the expected scales are exact once a tween has ended.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

public sealed class TweenUITests : GameTest
{
    public TweenUITests() => StartGame();

    [Fact]
    public void A_screen_pops_in_on_real_time_while_the_world_is_stopped_each_element_after_its_delay()
    {
        var panel = SceneObject.FindByPath("Map/Panel")!.transform;
        var frame = SceneObject.FindByPath("Map/Panel/Frame")!.transform;
        var delay = frame.owner.GetComponent<TweenUI>()!.delay;
        Assert.True(delay > 0f);
        gui.B_Map_Canv();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(Vector3.Zero, panel.localScale);
        Assert.Equal(Vector3.Zero, frame.localScale);

        // Stops one frame short of the delay: the panel is already growing, though timeScale is
        // zero, while the frame must still be at zero.
        Frames((int)(delay / Dt) - 1);
        Assert.True(panel.localScale.X > 0f);
        Assert.Equal(Vector3.Zero, frame.localScale);
        // The elastic ease overshoots on its way.
        float most = 0f;
        // Sampled on every tick, because the peak above one is gone by the time the scale settles.
        for (int i = 0; i < 40; i++) { host.Tick(Dt); most = MathF.Max(most, frame.localScale.X); }
        Assert.True(most > 1.01f);
        Run(0.75f);
        Assert.Equal(Vector3.One, panel.localScale);
        Assert.Equal(Vector3.One, frame.localScale);
    }

    [Fact]
    public void A_pressed_button_squeezes_to_three_quarters_and_springs_back_in_half_a_second()
    {
        gui.LoadCanvas();
        Run(1.5f);
        var take = SceneObject.FindByPath("SupplyCrate/Panel/Take")!;
        Assert.Equal(Vector3.One, take.transform.localScale);
        take.GetComponent<Button>()!.Press();
        Assert.Equal(new Vector3(0.75f), take.transform.localScale);
        Run(0.5f);
        Assert.Equal(Vector3.One, take.transform.localScale);
    }
}
