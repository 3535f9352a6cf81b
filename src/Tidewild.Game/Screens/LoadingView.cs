using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The loading card: the game's name, what is happening and a bar with its percentage, following a scene load's
/// real progress. Used on the way into a game and on the way back to the menu.
/// </summary>
public sealed class LoadingView
{
    public readonly Canvas canvas;
    public readonly Image i_load;
    public readonly Text t_load;
    public readonly TranslatedText message;

    public LoadingView(string canvasName, string messageId, int sortingOrder = 90)
    {
        canvas = Screen(canvasName, sortingOrder, modal: true);
        Image(Filler("Backdrop", canvas), new Color32(14, 34, 44, 255), null, ImageType.Simple, raycast: true);
        Image(Filler("Glow", canvas), new Color32(42, 157, 143, 60), HudIcons.Vignette);
        Translated("Title", canvas, "menu.title", Mid, new Vector2(0, 90), new Vector2(700, 90), 72, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        message = Translated("Message", canvas, messageId, Mid, new Vector2(0, 10), new Vector2(700, 36), 22, UiTheme.TextMuted, TextAnchor.MiddleCenter)
            .GetComponent<TranslatedText>()!;
        i_load = Meter("Bar", canvas, Mid, new Vector2(0, -40), new Vector2(520, 20), Xp);
        i_load.fillAmount = 0f;
        t_load = Shadowed("Percent", canvas, "0%", Mid, new Vector2(0, -80), new Vector2(200, 36), 24, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        canvas.enabled = false;
    }

    /// <summary>
    /// The bar for a load's progress: 1.2 times it, full once above 0.95 (the last step of a load is its
    /// activation, which the progress never shows), the percentage with the fraction dropped.
    /// </summary>
    public static float Fill(float progress)
    {
        float x = Math.Clamp(progress, 0f, 1f) * 1.2f;
        return x > 0.95f ? 1f : x;
    }

    public void Show(float progress)
    {
        float x = Fill(progress);
        i_load.fillAmount = x;
        t_load.text = ((int)(x * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
