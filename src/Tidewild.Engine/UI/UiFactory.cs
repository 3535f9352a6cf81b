using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.UI;

/// <summary>
/// Builds common UI pieces in the toolkit's look (<see cref="UiTheme"/>): screens, panels with soft shadows,
/// labels, buttons, bars, sliders, toggles and scrolling lists. Positions are reference pixels of the pivot
/// from the anchor; everything returned can be restyled afterwards.
/// </summary>
public static class UiFactory
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>A screen: a root object with a canvas and the 1280x720 reference scaler.</summary>
    public static Canvas Screen(string name, int sortingOrder = 0, bool modal = false, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        c.modal = modal;
        o.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>An empty element placed at an anchor.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent.transform);
        return o.AddComponent<RectTransform>().Place(anchor, position, size, pivot ?? anchor);
    }

    /// <summary>An element filling its parent (with insets).</summary>
    public static RectTransform Filler(string name, Component parent, float inset = 0)
    {
        var o = new SceneObject(name, parent.transform);
        return o.AddComponent<RectTransform>().Fill(inset);
    }

    public static Image Image(RectTransform rt, Color32 color, Sprite? sprite = null, ImageType type = ImageType.Simple, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.type = type;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A rounded panel with a soft shadow behind it; it blocks the pointer.</summary>
    public static Image Panel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color32? color = null, bool shadow = true)
    {
        var rt = Element(name, parent, anchor, position, size);
        if (shadow)
        {
            var sh = Element("Shadow", rt, Mid, new Vector2(0, -6), size + new Vector2(56, 56), Mid);
            sh.drawBehindParent = true;
            Image(sh, UiTheme.Shadow, SpriteRegistry.SoftShadow, ImageType.Sliced);
        }
        var img = Image(rt, color ?? UiTheme.Panel, SpriteRegistry.RoundedPanel, ImageType.Sliced, raycast: true);
        return img;
    }

    public static Text Label(string name, Component parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 0, Color32? color = null, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var rt = Element(name, parent, anchor, position, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize > 0 ? fontSize : UiTheme.BodySize;
        t.color = color ?? UiTheme.TextLight;
        t.alignment = align;
        return t;
    }

    /// <summary>A text stretched over its parent (a button's caption).</summary>
    public static Text Caption(Component parent, string text, int fontSize = 0, Color32? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Filler("Text", parent);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize > 0 ? fontSize : UiTheme.BodySize;
        t.color = color ?? UiTheme.TextLight;
        t.alignment = align;
        t.wrap = false;
        return t;
    }

    /// <summary>A rounded button with a caption; its object is named <paramref name="name"/> for presses by path.</summary>
    public static Button Button(string name, Component parent, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color32? color = null)
    {
        var rt = Element(name, parent, anchor, position, size);
        var img = Image(rt, color ?? UiTheme.Teal, SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = UiTheme.ButtonColors;
        if (onClick != null) b.onClick.AddListener(onClick);
        var ring = Filler("Focus", rt, -4);
        b.selectionGraphic = Image(ring, UiTheme.SandLight, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        ((Image)b.selectionGraphic).borderScale = 0.6f;
        b.selectionGraphic.enabled = false;
        if (caption.Length > 0)
        {
            var t = Caption(rt, caption);
            t.bold = true;
            t.shadowColor = new Color32(0, 0, 0, 90);
        }
        return b;
    }

    /// <summary>A rounded bar: a dark track and a filled pill of <paramref name="color"/> showing <paramref name="fill"/>.</summary>
    public static Image Bar(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color32 color, float fill)
    {
        var rt = Element(name, parent, anchor, position, size);
        Image(rt, UiTheme.Track, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var f = Filler("Fill", rt, 2);
        var img = Image(f, color, SpriteRegistry.RoundedSmall, ImageType.Filled);
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = fill;
        img.borderScale = MathF.Min(1f, (size.Y - 4) / 20f);
        return img;
    }

    /// <summary>A horizontal slider: track, teal fill and a round sand handle.</summary>
    public static Slider Slider(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var rt = Element(name, parent, anchor, position, size);
        var hit = Image(rt, Color32.Clear, null, ImageType.Simple, raycast: true); // the whole strip takes the pointer
        var track = Element("Track", rt, Mid, Vector2.Zero, new Vector2(size.X - size.Y, 10), Mid);
        Image(track, UiTheme.Track, SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.5f;
        var fill = Filler("Fill", track);
        Image(fill, UiTheme.Teal, SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.5f;
        var area = Filler("Handle Area", track);
        var handle = Element("Handle", area, Mid, Vector2.Zero, new Vector2(size.Y, size.Y - 10), Mid);
        var knob = Image(handle, UiTheme.Sand, SpriteRegistry.Circle);
        knob.preserveAspect = true;
        var s = rt.gameObject.AddComponent<Slider>();
        s.targetGraphic = knob;
        s.colors = UiTheme.ButtonColors;
        s.fillRect = fill;
        s.handleRect = handle;
        s.minValue = min;
        s.maxValue = max;
        s.value = value;
        _ = hit;
        return s;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(string name, Component parent, string label, Vector2 anchor, Vector2 position, Vector2 size, bool on = false)
    {
        var rt = Element(name, parent, anchor, position, size);
        Image(rt, Color32.Clear, null, ImageType.Simple, raycast: true);
        float box = size.Y;
        var boxRt = Element("Box", rt, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(box, box), new Vector2(0, 0.5f));
        var boxImg = Image(boxRt, new Color32(0, 0, 0, 120), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var check = Element("Check", boxRt, Mid, Vector2.Zero, new Vector2(box - 10, box - 10), Mid);
        var checkImg = Image(check, UiTheme.Teal, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        checkImg.borderScale = 0.6f;
        Label("Label", rt, label, new Vector2(0, 0.5f), new Vector2(box + 12, 0), new Vector2(size.X - box - 12, size.Y));
        var t = rt.gameObject.AddComponent<Toggle>();
        t.targetGraphic = boxImg;
        t.colors = UiTheme.ButtonColors;
        t.graphic = checkImg;
        t.SetIsOnWithoutNotify(on);
        return t;
    }

    /// <summary>A one-line text field with a placeholder shown while it is empty.</summary>
    public static InputField Field(string name, Component parent, string placeholder, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, anchor, position, size);
        var bg = Image(rt, new Color32(0, 0, 0, 120), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        var textRt = Filler("Text", rt, 0);
        textRt.offsetMin = new Vector2(12, 0);
        textRt.offsetMax = new Vector2(-12, 0);
        var text = textRt.gameObject.AddComponent<Text>();
        text.alignment = TextAnchor.MiddleLeft;
        text.wrap = false;
        text.fontSize = UiTheme.BodySize;
        text.color = UiTheme.TextLight;
        var phRt = Filler("Placeholder", rt, 0);
        phRt.offsetMin = new Vector2(12, 0);
        phRt.offsetMax = new Vector2(-12, 0);
        var ph = phRt.gameObject.AddComponent<Text>();
        ph.text = placeholder;
        ph.alignment = TextAnchor.MiddleLeft;
        ph.wrap = false;
        ph.fontSize = UiTheme.BodySize;
        ph.color = UiTheme.TextMuted.WithAlpha(160);
        var f = rt.gameObject.AddComponent<InputField>();
        f.targetGraphic = bg;
        f.colors = UiTheme.ButtonColors;
        f.textComponent = text;
        f.placeholder = ph;
        var ring = Filler("Focus", rt, -3);
        f.selectionGraphic = Image(ring, UiTheme.Teal, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        ((Image)f.selectionGraphic).borderScale = 0.6f;
        f.selectionGraphic.enabled = false;
        return f;
    }

    /// <summary>
    /// A vertical scrolling list: a clipped viewport, a content rectangle anchored to its top (grow its height as
    /// rows are added) and a thin scrollbar. Rows go under <see cref="ScrollRect.content"/>.
    /// </summary>
    public static ScrollRect ScrollList(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, anchor, position, size);
        Image(rt, new Color32(0, 0, 0, 60), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        var viewport = Filler("Viewport", rt, 6);
        viewport.offsetMax -= new Vector2(10, 0);
        viewport.gameObject.AddComponent<RectMask>();
        var content = Element("Content", viewport, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        // The track runs the list's full height, also when the list is stretched or resized after it was made.
        var bar = Element("Scrollbar", rt, new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(6, size.Y - 12), new Vector2(1, 0.5f));
        bar.anchorMin = new Vector2(1, 0);
        bar.anchorMax = new Vector2(1, 1);
        bar.offsetMin = new Vector2(-10, 6);
        bar.offsetMax = new Vector2(-4, -6);
        Image(bar, new Color32(255, 255, 255, 18), SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.3f;
        var handle = Filler("Handle", bar);
        Image(handle, new Color32(233, 214, 172, 150), SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.3f;
        var sr = rt.gameObject.AddComponent<ScrollRect>();
        sr.viewport = viewport;
        sr.content = content;
        sr.scrollbarHandle = handle;
        return sr;
    }
}
