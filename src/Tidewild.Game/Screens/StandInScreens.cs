using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// A plain card for each screen that opens (and stops the world) before it has a drawing of its own: its
/// title and a way back. Without it the world froze with the HUD gone and nothing said why. A screen whose
/// own drawing exists (a canvas named after the screen) gets no card.
/// </summary>
public sealed class StandInScreens : Component
{
    private GUIManager? _gui;

    /// <summary>The screens the card stands in for, with their title text.</summary>
    public static IEnumerable<(ScreenState screen, string titleId)> Covered(GUIManager gui)
    {
        yield return (gui.pause_canvas, "pause.title");
        yield return (gui.crf_canvas, "craft.title");
        yield return (gui.map_canvas, "hud.map");
        yield return (gui.shop_canvas, "shop.title");
        yield return (gui.starterPack_canvas, "starter.title");
        yield return (gui.load_canvas, "supply.title");
        yield return (gui.task_canvas, "tasks.title");
        yield return (gui.petShop_canvas, "pets.title");
        yield return (gui.sleep_canvas, "sleep.text");
    }

    protected override void Start()
    {
        _gui = GetComponent<GUIManager>() ?? GUIManager.Instance;
        if (_gui == null) return;
        var drawn = SceneObject.FindObjectsOfType<Canvas>().Select(c => c.name).ToHashSet();
        // Screen classes keep their canvases hidden until they open.
        foreach (var s in _gui.ScreenClasses) if (s.Canvas != null) drawn.Add(s.Canvas.name);
        foreach (var (screen, titleId) in Covered(_gui))
            if (!drawn.Contains(screen.name)) Build(screen, titleId);
    }

    private void Build(ScreenState screen, string titleId)
    {
        var gui = _gui!;
        var canvas = Screen(screen.name + "StandIn", 25, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 140), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(440, 200));
        Translated("Title", panel, titleId, TopMid, new Vector2(0, -26), new Vector2(400, 44), UiTheme.TitleSize, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        if (screen.closesWithBack)
        {
            bool pause = screen == gui.pause_canvas;
            var close = UiFactory.Button("Close", panel, "", BottomMid, new Vector2(pause ? -95 : 0, 26), new Vector2(170, 46),
                () => gui.CloseScreen(screen), UiTheme.Teal);
            TranslatedText.Attach(Caption(close, "", 19), pause ? "pause.resume" : "chest.close").text!.bold = true;
            Keycap("Esc", panel, "Esc", BottomMid, new Vector2(pause ? -95 : 0, 80));
            if (pause)
            {
                var menu = UiFactory.Button("Menu", panel, "", BottomMid, new Vector2(95, 26), new Vector2(170, 46), gui.MainMenu, new Color32(96, 108, 116));
                TranslatedText.Attach(Caption(menu, "", 19), "pause.main_menu").text!.bold = true;
            }
            canvas.firstSelected = close;
        }
        screen.Follow(canvas.gameObject);
    }
}
