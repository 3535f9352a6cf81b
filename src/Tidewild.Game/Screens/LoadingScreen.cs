using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>The loading screen over the game while the main menu is built, with the load's real progress.</summary>
public sealed class LoadingScreen : GameScreen
{
    public LoadingScreen(GUIManager gui) : base(gui.loading_canvas) { }

    public LoadingView? view { get; private set; }
    private SceneLoadOperation? _op;

    protected override Canvas Build()
    {
        view = new LoadingView("Loading", "saves.leaving");
        return view.canvas;
    }

    /// <summary>Follows a load until the scene changes.</summary>
    public void Follow(SceneLoadOperation op)
    {
        _op = op;
        view!.Show(op.progress);
    }

    public override void Tick(float realDeltaTime)
    {
        if (_op != null) view!.Show(_op.progress);
    }

    public override void Back() { }
}
