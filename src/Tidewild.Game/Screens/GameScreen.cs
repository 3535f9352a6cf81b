using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// One in-game screen: it owns its fields, its canvas (named after the screen), its layout, navigation and
/// drawing. <see cref="GUIManager"/> keeps the open/closed state and the pause rule; the screen follows it.
/// Adding a screen is one file and one line: a class deriving from this (build the canvas in
/// <see cref="Build"/>, fill it in <see cref="OnOpen"/>, animate it in <see cref="Tick"/>), and its line in
/// <see cref="ScreenRegistry.RegisterAll"/>.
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

    /// <summary>Game time stands still while it is open.</summary>
    public bool PausesWorld => State.pausesGame;

    /// <summary>Builds the screen's canvas, hidden; called once when the screen is registered.</summary>
    protected abstract Canvas Build();

    /// <summary>The panel that pops in with the elastic tween when the screen opens; none by default.</summary>
    protected virtual RectTransform? PopIn => null;

    /// <summary>The scale the pop-in starts from, a fraction of full size: from nothing unless a screen says otherwise.</summary>
    protected virtual float PopInFrom => 0f;

    /// <summary>Elements that pop in after the panel, each after its own delay (staggered delays bring them in in turn).</summary>
    protected virtual IEnumerable<TweenUI> PopInElements => [];

    /// <summary>
    /// Where the keyboard and gamepad cursor starts when the screen opens (its canvas being modal, the cursor
    /// goes there at once while keys or a pad are in use); the top-left button when none.
    /// </summary>
    protected virtual Selectable? FirstFocus => null;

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
            if (FirstFocus is { } first) Canvas.firstSelected = first;
            OnOpen();
            if (PopIn is { } panel) TweenUI.For(panel).Tween(PopInFrom);
            foreach (var element in PopInElements) element.Tween();
        }
        else
        {
            OnClose();
        }
    }
}
