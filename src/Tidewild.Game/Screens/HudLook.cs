using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;

namespace Tidewild.Game.Screens;

/// <summary>The HUD's pieces in the toolkit's look: see-through rounded panels, icons, key caps and shadowed labels.</summary>
public static class HudLook
{
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), TopMid = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), BottomMid = new(0.5f, 0);
    public static readonly Vector2 Mid = new(0.5f, 0.5f), MidLeft = new(0, 0.5f), MidRight = new(1, 0.5f);

    /// <summary>HUD panels let the world show through.</summary>
    public static readonly Color32 Glass = new(20, 28, 36, 178);
    public static readonly Color32 Health = new(236, 88, 84);
    public static readonly Color32 Food = new(240, 158, 72);
    public static readonly Color32 Xp = new(72, 190, 170);
    public static readonly Color32 LabelShadow = new(0, 0, 0, 150);

    public static Image GlassPanel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = Panel(name, parent, anchor, position, size, Glass);
        // A faint light rim keeps the panel's edge on a dark night sky.
        Image(Filler("Rim", panel), new Color32(255, 244, 220, 34), SpriteRegistry.RoundedOutline, ImageType.Sliced).borderScale = 1f;
        return panel;
    }

    public static Image Icon(string name, Component parent, Sprite sprite, Vector2 anchor, Vector2 position, float size, Vector2? pivot = null)
    {
        var rt = Element(name, parent, anchor, position, new Vector2(size, size), pivot);
        var img = Image(rt, Color32.White, sprite);
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A label with a soft drop shadow, readable over the bright sky.</summary>
    public static Text Shadowed(string name, Component parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color32 color, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var t = Label(name, parent, text, anchor, position, size, fontSize, color, align);
        t.shadowColor = LabelShadow;
        t.wrap = false;
        t.bold = bold;
        return t;
    }

    /// <summary>Lets a one-line label shrink, down to <paramref name="floor"/>, when a language's text is longer than its box.</summary>
    public static Text FitDown(Text t, int floor)
    {
        t.bestFit = true;
        t.maxSize = t.fontSize;
        t.minSize = floor;
        return t;
    }

    /// <summary>A translated label.</summary>
    public static Text Translated(string name, Component parent, string id, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color32 color, TextAnchor align = TextAnchor.MiddleLeft, bool bold = false, Func<string, string>? compose = null)
    {
        var t = Shadowed(name, parent, "", anchor, position, size, fontSize, color, align, bold);
        TranslatedText.Attach(t, id, compose);
        return t;
    }

    /// <summary>Width of a key cap for a key's name.</summary>
    public static float KeyWidth(string key)
    {
        // Kana and kanji are about as wide as the caption's size; Thai vowel and tone marks take no room.
        float w = 0f;
        int shown = 0;
        foreach (char c in key)
        {
            if (c == '\u0E31' || c is >= '\u0E34' and <= '\u0E3A' || c is >= '\u0E47' and <= '\u0E4E') continue;
            shown++;
            w += c is >= '\u3000' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF' ? 14f : 9f;
        }
        return shown <= 1 && w <= 9f ? 24f : 14f + w;
    }

    /// <summary>A small key cap with the key's name, as keyboards print it.</summary>
    public static RectTransform Keycap(string name, Component parent, string key, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        var rt = Element(name, parent, anchor, position, new Vector2(KeyWidth(key), 24), pivot);
        var face = Image(rt, new Color32(248, 238, 214, 235), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        face.borderScale = 0.6f;
        var lip = Element("Lip", rt, BottomMid, new Vector2(0, -2), new Vector2(KeyWidth(key), 6), BottomMid);
        lip.transform.SetAsFirstSibling();
        Image(lip, new Color32(120, 104, 80, 220), SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.3f;
        var t = Caption(rt, key, 13, new Color32(44, 40, 34));
        t.bold = true;
        return rt;
    }

    /// <summary>A slim rounded bar on a dark track; returns the fill.</summary>
    public static Image Meter(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color32 color)
    {
        var fill = Bar(name, parent, anchor, position, size, color, 1f);
        // A sheen across the top half makes the pill look rounded.
        var sheen = Element("Sheen", fill, TopMid, new Vector2(0, -1), new Vector2(-6, size.Y * 0.32f), TopMid);
        sheen.anchorMin = new Vector2(0, 1);
        sheen.anchorMax = new Vector2(1, 1);
        Image(sheen, new Color32(255, 255, 255, 60), SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.25f;
        return fill;
    }
}
