/*
 * Builds a plain modal card from a ScreenState and a title id, adding a button that closes the
 * state where Back may close it, and a second one to the main menu when the state is the pause
 * screen.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>The plain card of one screen that has no class yet: its title, and Close (Resume and Menu when paused).</summary>
public sealed class StandInScreen : GameScreen
{
    private readonly string _titleId;
    private Button? _close;

    public StandInScreen(ScreenState state, string titleId) : base(state) => _titleId = titleId;

    protected override Selectable? FirstFocus => _close;

    protected override Canvas Build()
    {
        var canvas = Screen(State.name + "StandIn", 25, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 140), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(440, 200));
        Translated("Title", panel, _titleId, TopMid, new Vector2(0, -26), new Vector2(400, 44), UiTheme.TitleSize, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        // A state that Back may not close gets no button and no key hint; _close then stays null,
        // and so does FirstFocus.
        if (!State.closesWithBack) return canvas;
        bool pause = State == Gui.pause_canvas;
        // On the pause card the two buttons, 170 wide and placed at -95 and 95, leave a gap of 20;
        // a lone button sits at 0.
        _close = UiFactory.Button("Close", panel, "", BottomMid, new Vector2(pause ? -95 : 0, 26), new Vector2(170, 46),
            () => Gui.CloseScreen(State), UiTheme.Teal);
        TranslatedText.Attach(Caption(_close, "", 19), pause ? "pause.resume" : "chest.close").text!.bold = true;
        Keycap("Esc", panel, "Esc", BottomMid, new Vector2(pause ? -95 : 0, 80));
        if (pause)
        {
            var menu = UiFactory.Button("Menu", panel, "", BottomMid, new Vector2(95, 26), new Vector2(170, 46), Gui.MainMenu, new Color32(96, 108, 116));
            TranslatedText.Attach(Caption(menu, "", 19), "pause.main_menu").text!.bold = true;
        }
        return canvas;
    }
}
