using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Game.Screens;

/// <summary>
/// A plain lose screen until the real one is drawn: says the game is lost with the days survived, and
/// offers a restart or the main menu. It follows <see cref="GUIManager.lose_canvas"/>.
/// </summary>
public sealed class PlaceholderLoseScreen : Component
{
    private Canvas? _canvas;
    private Text? _text;
    private GUIManager? _gui;

    protected override void Start()
    {
        _gui = GetComponent<GUIManager>() ?? GUIManager.Instance;
        if (_gui == null) return;
        _canvas = UiFactory.Screen("lose_canvas", sortingOrder: 40, modal: true);
        var mid = new Vector2(0.5f, 0.5f);
        var panel = UiFactory.Panel("Panel", _canvas, mid, Vector2.Zero, new Vector2(520, 260));
        _text = UiFactory.Label("Message", panel, "", mid, new Vector2(0, 50), new Vector2(480, 100), 30, align: TextAnchor.MiddleCenter);
        UiFactory.Button("Restart", panel, "Restart", mid, new Vector2(-120, -70), new Vector2(200, 60), _gui.Restart);
        UiFactory.Button("Menu", panel, "Menu", mid, new Vector2(120, -70), new Vector2(200, 60), _gui.ToMenu);
        _gui.lose_canvas.Changed += Refresh;
        _gui.lose_canvas.Follow(_canvas.gameObject);
    }

    protected override void OnDestroy()
    {
        if (_gui != null) _gui.lose_canvas.Changed -= Refresh;
    }

    private void Refresh(ScreenState s)
    {
        if (_text != null) _text.text = _gui?.loseText ?? "";
    }
}
