using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;

namespace Tidewild.Game.Screens;

/// <summary>A rounded button whose bold caption is a translated text.</summary>
public static class LabeledButton
{
    public static Button Make(string name, Component parent, string textId, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color32 color, int fontSize = 19)
    {
        var b = UiFactory.Button(name, parent, "", anchor, position, size, onClick, color);
        var caption = Caption(b, "", fontSize);
        caption.bold = true;
        caption.shadowColor = new Color32(0, 0, 0, 90);
        TranslatedText.Attach(caption, textId);
        return b;
    }

    /// <summary>The translated caption of a button made here.</summary>
    public static TranslatedText CaptionOf(Button b) => b.GetComponentInChildren<TranslatedText>()!;
}
