/*
 * Tests the base class for screens through a small probe that is registered with the gui, opened
 * by its state and closed again. The gui drives the probe: it switches the canvas and calls the
 * open and close hooks, which the probe counts. The flags in the screen's state decide whether the
 * world pauses and the HUD hides while it is open. Back is the screen's own decision, so the
 * second test lets the probe refuse it.
 */
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

/// <summary>A screen written on the base: one class, registered, opens with focus, follows the pause rule, goes back.</summary>
public class GameScreenTests : GameTest
{
    private sealed class Probe : GameScreen
    {
        public Button? ok;
        public int opened, closed;
        public bool refuseBack;
        public Probe(ScreenState state) : base(state) { }
        /// <summary>
        /// Null until Build has made the button. Ok is built after Other, so finding the focus on
        /// it proves that this property was used and not the order of building.
        /// </summary>
        protected override Selectable? FirstFocus => ok;
        protected override Canvas Build()
        {
            var canvas = UiFactory.Screen(State.name, 30, modal: true);
            var panel = UiFactory.Panel("Panel", canvas, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 200));
            UiFactory.Button("Other", panel, "Other", new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0, -30), new System.Numerics.Vector2(120, 40), () => { });
            // Closes by state and does not go through Back, so the button still works when the
            // probe refuses Back.
            ok = UiFactory.Button("Ok", panel, "Ok", new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0, 30), new System.Numerics.Vector2(120, 40), () => Gui.CloseScreen(State));
            return canvas;
        }
        protected override void OnOpen() => opened++;
        protected override void OnClose() => closed++;
        /// <summary>
        /// Without the call to the base the screen stays open.
        /// </summary>
        public override void Back() { if (!refuseBack) base.Back(); }
    }

    public GameScreenTests() => StartGame();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_registered_screen_shows_exactly_while_open_with_its_focus_and_pause_rule(bool pauses)
    {
        var probe = gui.Register(new Probe(new ScreenState("Probe", pauses, hidesHud: true)));
        Assert.Same(probe, gui.Find<Probe>());
        // Registering already builds the canvas but leaves it switched off.
        Assert.False(probe.Canvas!.enabled);

        gui.OpenScreen(probe.State);
        Frames(1);
        Assert.True(probe.Canvas.enabled);
        Assert.Same(probe.ok, probe.Canvas.firstSelected);
        Assert.Equal(pauses, probe.PausesWorld);
        Assert.Equal(pauses ? 0f : 1f, Time.timeScale);
        Assert.False(gui.game_canvas.enabled);

        Assert.True(gui.CloseTopScreen());
        Assert.False(probe.Canvas.enabled);
        Assert.Equal((1, 1), (probe.opened, probe.closed));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(gui.game_canvas.enabled);
    }

    [Fact]
    public void A_screen_may_keep_itself_open_on_back()
    {
        var probe = gui.Register(new Probe(new ScreenState("Probe", true, true)) { refuseBack = true });
        gui.OpenScreen(probe.State);
        // True means that a screen took the request, not that it closed: the probe is still open
        // on the next line.
        Assert.True(gui.CloseTopScreen());
        Assert.True(probe.IsOpen);
        Assert.Null(host.UiPress!("Probe/Panel/Ok"));
        Assert.False(probe.IsOpen);
    }
}
