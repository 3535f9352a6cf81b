using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// One in-game screen: it owns its fields, its canvas (named after the screen), its layout, navigation and
/// drawing. <see cref="GUIManager"/> keeps the open/closed state and the pause rule; the screen follows it.
/// A new screen is one class deriving from this and one line in <see cref="ScreenRegistry"/>.
/// </summary>
public abstract class GameScreen
{
    protected GameScreen(ScreenState state) => State = state;

    /// <summary>Open or not, and whether it stops the world and hides the HUD.</summary>
    public ScreenState State { get; }

    public GUIManager Gui { get; private set; } = null!;

    /// <summary>The drawing, shown exactly while the screen is open.</summary>
    public Canvas? Canvas { get; private set; }

    public bool IsOpen => State.enabled;

    /// <summary>Builds the screen's canvas, hidden; called once when the screen is registered.</summary>
    protected abstract Canvas Build();

    /// <summary>The panel that pops in with the elastic tween when the screen opens; none by default.</summary>
    protected virtual RectTransform? PopIn => null;

    /// <summary>Elements that pop in after the panel, each after its own delay (staggered delays bring them in in turn).</summary>
    protected virtual IEnumerable<TweenUI> PopInElements => [];

    /// <summary>Fills the screen from the game's state as it opens.</summary>
    protected virtual void OnOpen() { }

    protected virtual void OnClose() { }

    /// <summary>Each frame while open, on real time: the world may be stopped.</summary>
    public virtual void Tick(float realDeltaTime) { }

    /// <summary>Esc or the gamepad's B while this is the top screen; closes it unless the screen says otherwise.</summary>
    public virtual void Back()
    {
        if (State.closesWithBack) Gui.CloseScreen(State);
    }

    internal void Attach(GUIManager gui)
    {
        Gui = gui;
        Canvas = Build();
        Canvas.enabled = false;
        State.Changed += Follow;
        if (State.enabled) Follow(State);
    }

    private void Follow(ScreenState s)
    {
        if (Canvas == null || Canvas.IsDestroyed) return;
        Canvas.enabled = s.enabled;
        if (s.enabled)
        {
            OnOpen();
            if (PopIn is { } panel) TweenUI.For(panel).Tween();
            foreach (var element in PopInElements) element.Tween();
        }
        else
        {
            OnClose();
        }
    }
}
