using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Settings;
using Tidewild.Game.World;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The map: a top-down picture of this island at half scale (world x to the right, world z up, the world's
/// origin at the picture's centre), the player's arrow turned to the heading and one marker per tracked
/// object. The markers are made as it opens and removed as it closes; the world stands still meanwhile.
/// </summary>
public sealed class MapScreen : GameScreen
{
    public const float Scale = 0.5f;
    public const int SortingOrder = 42;

    public Image? i_map, i_player, i_tracker;
    public readonly List<Image> _trackers = new();
    public readonly List<Tracker> trackers = new();
    private RectTransform? _panel;
    private Text? _where;
    private readonly List<TweenUI> _tweens = new();
    // The legend's icons with their own colours, shown through the colour-blind choice.
    private readonly List<(Image icon, Color32 color)> _legend = new();

    public MapScreen(GUIManager gui) : base(gui.map_canvas) { }

    protected override RectTransform? PopIn => _panel;
    protected override IEnumerable<TweenUI> PopInElements => _tweens;

    /// <summary>Where a world position is drawn on the map, in the picture's own units from its centre.</summary>
    public static Vector2 MapPosition(Vector3 world) => new(world.X * Scale, world.Z * Scale);

    /// <summary>The marker's turn about the screen's normal for a heading: minus the heading, so it points the way the player faces.</summary>
    public static Quaternion MarkerRotation(float headingDegrees) => MathX.Euler(0f, 0f, -headingDegrees);

    protected override Canvas Build()
    {
        var canvas = Screen(State.name, SortingOrder, modal: true);
        Image(Filler("Dim", canvas), new Color32(6, 10, 14, 176), null, ImageType.Simple, raycast: true);
        var panel = Panel("Panel", canvas, Mid, Vector2.Zero, new Vector2(880, 660));
        _panel = panel.rectTransform;
        Icon("Compass", panel, HudIcons.Compass, TopLeft, new Vector2(28, -22), 40);
        Translated("Title", panel, "hud.map", TopLeft, new Vector2(78, -20), new Vector2(300, 44), UiTheme.TitleSize, UiTheme.Sand, bold: true);
        var close = UiFactory.Button("Close", panel, "X", TopRight, new Vector2(-18, -18), new Vector2(48, 48), () => Gui.B_Map_Canv(), UiTheme.Coral);
        close.rectTransform.pivot = TopRight;

        // The picture in a frame, its rectangle the markers' parent.
        var frame = Panel("Frame", panel, BottomLeft, new Vector2(26, 26), new Vector2(540, 540), new Color32(14, 20, 26, 255), shadow: false);
        frame.rectTransform.pivot = BottomLeft;
        var mapRect = Element("Picture", frame, Mid, Vector2.Zero, new Vector2(2 * MapPicture.WorldExtent * Scale, 2 * MapPicture.WorldExtent * Scale), Mid);
        i_map = Image(mapRect, Color32.White);
        Shadowed("North", frame, "N", TopMid, new Vector2(0, -2), new Vector2(30, 22), 16, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true).rectTransform.pivot = TopMid;

        var template = Element("Tracker", mapRect, Mid, Vector2.Zero, new Vector2(18, 18), Mid);
        i_tracker = Image(template, Color32.White, WorldIcons.Dot);
        template.gameObject.SetActive(false);
        var player = Element("Player", mapRect, Mid, Vector2.Zero, new Vector2(30, 30), Mid);
        i_player = Image(player, Color32.White, WorldIcons.Arrow);
        // The arrow breathes a little, also while the world is stopped, so it is found at a glance.
        var pulse = player.gameObject.AddComponent<Shake>();
        pulse.height = 0.08f;
        pulse.speed = 5f;

        var side = Element("Legend", panel, TopRight, new Vector2(-28, -96), new Vector2(270, 300), TopRight);
        Legend(side, "You", WorldIcons.Arrow, new Color32(250, 244, 226), "map.you", 0);
        Legend(side, "Crate", WorldIcons.Dot, new Color32(236, 88, 60), "supply.title", 1);
        Legend(side, "Other", WorldIcons.Dot, new Color32(90, 190, 230), "map.marks", 2);
        _where = Shadowed("Where", side, "", TopLeft, new Vector2(0, -150), new Vector2(270, 26), UiTheme.SmallSize, UiTheme.TextMuted);
        // A scale bar: 100 world units are 50 on the map.
        var bar = Element("ScaleBar", side, TopLeft, new Vector2(0, -196), new Vector2(100 * Scale, 6));
        Image(bar, UiTheme.SandLight, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        Translated("ScaleText", side, "map.scale", TopLeft, new Vector2(62, -186), new Vector2(160, 24), UiTheme.SmallSize, UiTheme.SandLight);

        Keycap("EscKey", panel, "Esc", BottomRight, new Vector2(-28, 30), BottomRight);
        Keycap("MKey", panel, "M", BottomRight, new Vector2(-28 - KeyWidth("Esc") - 8, 30), BottomRight);
        Translated("CloseHint", panel, "tasks.close", BottomRight, new Vector2(-28 - KeyWidth("Esc") - KeyWidth("M") - 20, 30), new Vector2(180, 24), UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleRight)
            .rectTransform.pivot = BottomRight;
        canvas.firstSelected = close;
        _tweens.Add(TweenUI.For(frame, 0.08f));
        _tweens.Add(TweenUI.For(side, 0.16f));
        return canvas;
    }

    private void Legend(RectTransform side, string name, Sprite icon, Color32 color, string textId, int row)
    {
        float y = -row * 40f;
        var image = Icon(name + "Icon", side, icon, TopLeft, new Vector2(0, y), 26);
        image.color = ColourBlindPalette.Marker(color);
        _legend.Add((image, color));
        Translated(name, side, textId, TopLeft, new Vector2(38, y), new Vector2(230, 26), UiTheme.BodySize, UiTheme.SandLight);
    }

    protected override void OnOpen()
    {
        i_map!.sprite = MapPicture.For(Terrain.activeTerrain);
        RefreshMap();
    }

    protected override void OnClose() => ClearMarkers();

    /// <summary>Places the player's arrow and makes one marker for every tracked object.</summary>
    public void RefreshMap()
    {
        ClearMarkers();
        var p = Gui.player ?? GameManager.Instance?.player;
        if (p != null && !p.IsDestroyed)
        {
            var pos = p.transform.position;
            var rt = i_player!.rectTransform;
            rt.anchoredPosition = MapPosition(pos);
            rt.transform.localRotation = MarkerRotation(Heading(p.transform));
            _where!.text = $"x {Whole(pos.X)}   z {Whole(pos.Z)}";
        }
        trackers.AddRange(SceneObject.FindObjectsOfType<Tracker>());
        var parent = i_map!.rectTransform;
        foreach (var t in trackers)
        {
            var rt = Element("Marker", parent, Mid, MapPosition(t.transform.position), i_tracker!.rectTransform.sizeDelta, Mid);
            var img = Image(rt, ColourBlindPalette.Marker(t.color.WithAlpha(255)), t.sprite ?? i_tracker.sprite);
            img.preserveAspect = true;
            _trackers.Add(img);
        }
        // The player's arrow stays on top of the marks.
        i_player!.transform.SetAsLastSibling();
    }

    /// <summary>Shows the markers and the legend in the colours of the colour-blind choice made now.</summary>
    public void Recolour()
    {
        foreach (var (icon, color) in _legend)
            if (!icon.IsDestroyed) icon.color = ColourBlindPalette.Marker(color);
        for (int i = 0; i < _trackers.Count && i < trackers.Count; i++)
            if (!_trackers[i].IsDestroyed && !trackers[i].IsDestroyed) _trackers[i].color = ColourBlindPalette.Marker(trackers[i].color.WithAlpha(255));
    }

    /// <summary>The heading in degrees: the turn about the world's vertical axis (0 = +z, 90 = +x).</summary>
    public static float Heading(Transform t)
    {
        var f = t.forward;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    // Rounded, and never "-0".
    private static string Whole(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ClearMarkers()
    {
        foreach (var m in _trackers)
            if (!m.IsDestroyed) SceneObject.Destroy(m.gameObject);
        _trackers.Clear();
        trackers.Clear();
    }
}
