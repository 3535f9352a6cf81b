using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The frame the reward screens share: the dimmed world, a panel with a picture, title and line beneath, and a
/// round close button with its Esc cap, in the look of the inventory and lose screens.
/// </summary>
public sealed class ScreenFrame
{
    public const int SortOrder = 30;

    public readonly Canvas canvas;
    public readonly Image panel;
    public readonly Text title, subtitle;
    public readonly Button? close;

    public ScreenFrame(string name, Vector2 size, Sprite icon, string titleId, string subtitleId, Action? onClose, Color32? accent = null)
    {
        canvas = Screen(name, SortOrder, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 170), null, ImageType.Simple, raycast: true);
        panel = Panel("Panel", canvas, Mid, Vector2.Zero, size);
        var band = Element("Band", panel, TopMid, Vector2.Zero, new Vector2(size.X, 92));
        Image(band, (accent ?? UiTheme.Teal).WithAlpha(46), SpriteRegistry.RoundedPanel, ImageType.Sliced);
        Icon("Icon", panel, icon, TopLeft, new Vector2(26, -14), 64);
        title = Translated("Title", panel, titleId, TopLeft, new Vector2(104, -14), new Vector2(size.X - 260, 40), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        // Two lines where a language needs them, then a smaller size: the band has room below the title.
        subtitle = Translated("Subtitle", panel, subtitleId, TopLeft, new Vector2(106, -52), new Vector2(size.X - 260, 38), 16, UiTheme.TextMuted);
        subtitle.wrap = true;
        subtitle.lineSpacing = 0.95f;
        FitDown(subtitle, 12);
        if (onClose == null) return;
        close = UiFactory.Button("Close", panel, "", TopRight, new Vector2(-22, -22), new Vector2(46, 46), onClose, new Color32(96, 108, 116));
        Caption(close, "×", 30).bold = true;
        Keycap("Esc", panel, "Esc", TopRight, new Vector2(-76, -33));
    }

    /// <summary>A card inside the panel: a lighter rounded area with an outline that lights up when it is today's or chosen.</summary>
    public static (RectTransform card, Image outline) Card(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, anchor, position, size);
        Image(rt, new Color32(255, 255, 255, 16), SpriteRegistry.RoundedPanel, ImageType.Sliced);
        var outline = Image(Filler("Outline", rt), new Color32(255, 244, 220, 40), SpriteRegistry.RoundedOutline, ImageType.Sliced);
        outline.borderScale = 1f;
        return (rt, outline);
    }

    /// <summary>An advert button: the play mark and its label; the label is returned to be changed.</summary>
    public static (Button button, Image mark, Text label) AdvertButton(string name, Component parent, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, string labelId)
    {
        var b = UiFactory.Button(name, parent, "", anchor, position, size, onClick, UiTheme.Teal);
        var mark = Icon("Mark", b, ProgressionIcons.Play, MidLeft, new Vector2(8, 0), size.Y - 14, MidLeft);
        var label = Label("Label", b, "", MidLeft, new Vector2(size.Y + 2, 0), new Vector2(size.X - size.Y - 10, size.Y), 18, UiTheme.TextLight, TextAnchor.MiddleCenter);
        label.bold = true;
        label.wrap = false;
        label.shadowColor = new Color32(0, 0, 0, 90);
        TranslatedText.Attach(label, labelId);
        return (b, mark, label);
    }

    /// <summary>Rows of goods, each a picture and its line ("5 Wood"); rows past the goods are hidden.</summary>
    public static List<(Image icon, Text text)> GoodsRows(Component parent, Vector2 top, int rows, float width, float rowHeight = 40)
    {
        var list = new List<(Image, Text)>();
        for (int i = 0; i < rows; i++)
        {
            var row = Element("Good" + i, parent, TopMid, top + new Vector2(0, -i * rowHeight), new Vector2(width, rowHeight - 4));
            Image(row, new Color32(0, 0, 0, 50), SpriteRegistry.RoundedSmall, ImageType.Sliced);
            var icon = Icon("Icon", row, HudIcons.Star, MidLeft, new Vector2(4, 0), rowHeight - 6, MidLeft);
            var text = FitDown(Shadowed("Text", row, "", MidLeft, new Vector2(rowHeight + 4, 0), new Vector2(width - rowHeight - 8, rowHeight - 4), 16, UiTheme.SandLight, bold: true), 12);
            list.Add((icon, text));
        }
        return list;
    }

    /// <summary>Shows a pack's goods on its rows, in order.</summary>
    public static void FillGoods(List<(Image icon, Text text)> rows, IReadOnlyList<Core.ItemType> kinds, IReadOnlyList<int> counts, ELang lang)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            bool on = i < kinds.Count && i < counts.Count;
            rows[i].icon.transform.parent!.gameObject.SetActive(on);
            if (!on) continue;
            rows[i].icon.sprite = Notifications.ItemIcons.Get(kinds[i]) ?? HudIcons.Star;
            rows[i].text.text = Progression.GoodsText.Line(kinds[i], counts[i], lang);
        }
    }
}
