/*
 * Builds a sample interface out of the toolkit's widgets and saves a picture of it as a PNG.
 * Render sets up a window if none is ready, fonts, a renderer, an off-screen target and an engine
 * host, and only then calls Build, which needs the running host. Build makes a backdrop canvas and
 * a main one, and returns the controls that Render holds in fixed states while it ticks and draws
 * three frames. The hot bar's images are shared through a static list: Build empties it, BuildHud
 * fills it, and PaintIcons swaps their sprites once the first frame has been drawn.
 */
using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Text;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using static Tidewild.Engine.UI.UiFactory;
using UiImage = Tidewild.Engine.UI.Image;

namespace Tidewild.Desktop.UI;

/// <summary>A sample screen with every piece of the toolkit, drawn to a picture for checking the look by eye.</summary>
internal static class UiShowcase
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from a top anchor are
    /// negative to go down and offsets from a right anchor are negative to go left.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Mid = new(0.5f, 0.5f), Bottom = new(0.5f, 0);

    private static readonly string[] Items =
    {
        "Stone axe", "Wood", "Stone", "Iron ore", "Berries", "Raw fish", "Cooked fish", "Rope", "Plank", "Torch",
    };

    /// <summary>
    /// List rows wrap around this table, but BuildHud and PaintIcons index it directly by slot, so
    /// it needs at least as many entries as the hot bar has slots (six).
    /// </summary>
    private static readonly Color32[] IconColors =
    {
        new(196, 160, 110), new(150, 104, 66), new(150, 156, 160), new(176, 120, 96), new(200, 70, 90),
        new(110, 160, 190), new(230, 150, 80), new(210, 190, 140), new(190, 140, 90), new(250, 190, 80),
    };

    /// <summary>Builds the sample canvas (call with a host running); returns it and its buttons in each state.</summary>
    public static (Canvas canvas, Button hover, Button pressed, Button focus, InputField field) Build()
    {
        // The list is static and outlives a canvas. Without this, a second Build would leave
        // twelve images in it, and PaintIcons would repaint the old ones and run past the ten
        // colours.
        HotbarIcons.Clear();
        BuildBackdrop();
        var c = Screen("Showcase", 1, modal: true);
        BuildHud(c);

        var panel = Panel("Panel", c, Mid, new Vector2(0, -30), new Vector2(780, 500));
        var badge = Element("Badge", panel, TopLeft, new Vector2(262, -16), new Vector2(64, 26), Mid);
        // The tilt sends the caption through the renderer's rotated text path: the sine of 8
        // degrees is about 0.14, far over the 1e-4 limit for plain text.
        badge.transform.localEulerAngles = new Vector3(0, 0, 8);
        Image(badge, UiTheme.Coral, SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.5f;
        Caption(badge, "NEW", 15).bold = true;
        Label("Title", panel, "Camp settings", TopLeft, new Vector2(28, -18), new Vector2(400, 40), UiTheme.TitleSize, UiTheme.Sand).bold = true;
        var close = Button("Close", panel, "", TopRight, new Vector2(-18, -20), new Vector2(36, 36), null, UiTheme.Coral);
        ((UiImage)close.targetGraphic!).sprite = SpriteRegistry.Circle;
        ((UiImage)close.targetGraphic!).type = ImageType.Simple;
        Caption(close, "×", 26).bold = true;
        // 724 is the panel's 780 less a margin of 28 on both sides; the tip and the loading bar
        // use the same width.
        var rule = Element("Rule", panel, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(724, 2), new Vector2(0.5f, 1));
        Image(rule, new Color32(233, 214, 172, 60));

        // Left column: buttons in their four states, a slider, toggles and a paragraph of rich text.
        var left = Element("Left", panel, TopLeft, new Vector2(28, -80), new Vector2(360, 300));
        Label("ButtonsLabel", left, "BUTTONS", TopLeft, Vector2.Zero, new Vector2(300, 24), UiTheme.SmallSize, UiTheme.TextMuted);
        // The focus, hover and pressed buttons are returned because Render must set their states
        // at run time; the disabled one needs only its flag, set here.
        var focus = Button("Normal", left, "Selected", TopLeft, new Vector2(0, -26), new Vector2(170, 48));
        var hover = Button("Hover", left, "Hover", TopLeft, new Vector2(184, -26), new Vector2(170, 48));
        var pressed = Button("Pressed", left, "Pressed", TopLeft, new Vector2(0, -82), new Vector2(170, 48), null, UiTheme.Orange);
        Button("Disabled", left, "Disabled", TopLeft, new Vector2(184, -82), new Vector2(170, 48)).interactable = false;

        Label("MusicLabel", left, "Music volume", TopLeft, new Vector2(0, -142), new Vector2(240, 26));
        // The text starts at 70% by hand to match the slider's first value: the listener is added
        // after the slider is made, so it hears later changes only.
        var value = Label("MusicValue", left, "70%", TopLeft, new Vector2(254, -142), new Vector2(100, 26), 0, UiTheme.Sand, TextAnchor.MiddleRight);
        var slider = Slider("Music", left, TopLeft, new Vector2(-4, -168), new Vector2(362, 32), 0, 100, 70);
        slider.wholeNumbers = true;
        slider.onValueChanged.AddListener(v => value.text = $"{v:0}%");

        Toggle("LowRes", left, "Low resolution", TopLeft, new Vector2(0, -214), new Vector2(200, 30), on: true);
        Toggle("Hints", left, "Show hints", TopLeft, new Vector2(206, -214), new Vector2(150, 30));
        var field = Field("RaftName", left, "Name your raft…", TopLeft, new Vector2(0, -258), new Vector2(356, 42));
        field.text = "Driftwood II";

        // The two colour tags differ on purpose of coverage: one has a small letter and six hex
        // digits, the other a capital and eight digits with a lowercase closing tag.
        Label("Tip", panel,
            "Craft a <color=#F4A261>stone axe</color> at the <color=#2A9D8F>workbench</color>: it needs <b>3 wood</b> and " +
            "<Color=#E76F51FF>2 stone</color>.",
            TopLeft, new Vector2(28, -392), new Vector2(724, 30), 18, UiTheme.TextLight, TextAnchor.MiddleLeft);

        // Right column: a 40-row inventory list, scrolled a little so rows are cut by the viewport.
        Label("ListLabel", panel, "INVENTORY  ·  40 ITEMS", TopRight, new Vector2(-28, -80), new Vector2(340, 24), UiTheme.SmallSize, UiTheme.TextMuted);
        var list = ScrollList("List", panel, TopRight, new Vector2(-28, -106), new Vector2(340, 276));
        // Each row takes 46 units (42 high and a gap of 4), plus 4 above the first: 1844 in all.
        // Row 39 ends at 4 + 39 * 46 + 42 = 1840, which leaves the same gap of 4 below. Change
        // this together with BuildRow.
        list.content!.sizeDelta = new Vector2(0, 40 * 46 + 4);
        for (int i = 0; i < 40; i++) BuildRow(list.content, i);
        // Scrolls by 158 units. Row 3 spans 142 to 184 from the top of the content, so its upper
        // 16 units are cut off, which puts the renderer's clipping in the picture.
        list.content.anchoredPosition = new Vector2(0, 3 * 46 + 20);

        // Filled meters along the bottom of the panel.
        Label("LoadLabel", panel, "Loading the island…", new Vector2(0, 0), new Vector2(28, 52), new Vector2(400, 24), UiTheme.SmallSize, UiTheme.TextMuted);
        // Plain text, not tied to the bar: keep it in step with the 0.64 fill below.
        Label("LoadValue", panel, "64%", new Vector2(1, 0), new Vector2(-28, 52), new Vector2(100, 24), UiTheme.SmallSize, UiTheme.Sand, TextAnchor.MiddleRight);
        Bar("Load", panel, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(724, 18), UiTheme.Teal, 0.64f);
        return (c, hover, pressed, focus, field);
    }

    private static void BuildBackdrop()
    {
        // Stands in for the 3D world behind the screens: sky, sea and beach.
        var bg = Screen("Backdrop", -10);
        Image(Filler("Sea", bg), new Color32(48, 132, 146));
        var sky = Element("Sky", bg, TopLeft, Vector2.Zero, Vector2.Zero);
        // Element takes a single anchor point, so the stretch is set afterwards. With a zero
        // sizeDelta the rectangle equals its anchor span: the sky takes the top 55% and the beach
        // the bottom 18%, leaving the sea visible between.
        sky.anchorMin = new Vector2(0, 0.45f); sky.anchorMax = Vector2.One; sky.sizeDelta = Vector2.Zero; sky.pivot = TopLeft;
        Image(sky, new Color32(150, 200, 222));
        var glow = Element("Glow", sky, TopLeft, Vector2.Zero, Vector2.Zero);
        glow.Fill();
        Image(glow, new Color32(255, 236, 200, 150), SpriteRegistry.Gradient).transform.localEulerAngles = new Vector3(0, 0, 180);
        var beach = Element("Beach", bg, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        beach.anchorMin = Vector2.Zero; beach.anchorMax = new Vector2(1, 0.18f); beach.sizeDelta = Vector2.Zero; beach.pivot = Vector2.Zero;
        Image(beach, new Color32(222, 196, 148));
        // The anchor keeps the sun at the same fraction of the screen at any window shape, while
        // its size stays 110 units.
        var sun = Element("Sun", bg, new Vector2(0.9f, 0.66f), Vector2.Zero, new Vector2(110, 110), Mid);
        Image(sun, new Color32(255, 240, 200, 230), SpriteRegistry.Circle);
    }

    private static void BuildHud(Canvas c)
    {
        var vitals = Panel("Vitals", c, TopLeft, new Vector2(20, -16), new Vector2(330, 112), new Color32(24, 32, 40, 190));
        VitalRow(vitals, "Health", UiTheme.Coral, 0.72f, -14);
        VitalRow(vitals, "Food", UiTheme.Orange, 0.45f, -44);
        Label("Level", vitals, "<color=#E9C46A><b>Lv 4</b></color>   120<color=#AAB6BC>/300 xp</color>", TopLeft,
            new Vector2(18, -72), new Vector2(300, 22), UiTheme.SmallSize);
        // 0.4 is the 120 of 300 xp written in the label above; neither is computed from the other.
        Bar("Xp", vitals, TopLeft, new Vector2(18, -96), new Vector2(294, 8), UiTheme.Teal, 0.4f);

        var clock = Panel("Clock", c, TopRight, new Vector2(-20, -16), new Vector2(220, 76), new Color32(24, 32, 40, 190));
        Label("Time", clock, "08:35", TopLeft, new Vector2(18, -10), new Vector2(120, 38), 32, UiTheme.SandLight).bold = true;
        Label("Day", clock, "Day 3", TopLeft, new Vector2(20, -46), new Vector2(120, 22), UiTheme.SmallSize, UiTheme.TextMuted);
        var dial = Element("Dial", clock, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(54, 54), new Vector2(1, 0.5f));
        Image(dial, new Color32(0, 0, 0, 110), SpriteRegistry.Circle);
        var arc = Image(Filler("Arc", dial), UiTheme.Gold, SpriteRegistry.Circle, ImageType.Filled);
        arc.fillMethod = FillMethod.Radial360;
        arc.fillOrigin = 2;
        arc.fillAmount = 0.36f;
        // Comes after the arc so that it covers the middle and leaves only a ring of it showing.
        Image(Filler("Hole", dial, 6), new Color32(30, 40, 48), SpriteRegistry.Circle);
        Label("Pct", dial, "36%", Mid, Vector2.Zero, new Vector2(54, 54), 14, UiTheme.SandLight, TextAnchor.MiddleCenter);

        // A hot bar of six slots, the second one chosen.
        var hot = Panel("Hotbar", c, Bottom, new Vector2(0, 6), new Vector2(6 * 70 + 16, 78), new Color32(24, 32, 40, 190));
        for (int i = 0; i < 6; i++)
        {
            var slot = Element($"Slot{i}", hot, new Vector2(0, 0.5f), new Vector2(12 + i * 70, 0), new Vector2(62, 62), new Vector2(0, 0.5f));
            Image(slot, new Color32(255, 255, 255, 16), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
            var icon = Element("Icon", slot, Mid, new Vector2(0, 3), new Vector2(40, 40), Mid);
            // Added in slot order, because PaintIcons uses the list index as the colour index.
            HotbarIcons.Add(Image(icon, IconColors[i], SpriteRegistry.Circle));
            // Gives varied counts from 1 to 12 that are the same on every run: 1, 8, 3, 10, 5, 12.
            Label("Count", slot, (i * 7 % 12 + 1).ToString(), new Vector2(1, 0), new Vector2(-6, 2), new Vector2(40, 20), 14,
                UiTheme.SandLight, TextAnchor.LowerRight).shadowColor = new Color32(0, 0, 0, 160);
            if (i == 1) Image(Filler("Chosen", slot, -3), UiTheme.Sand, SpriteRegistry.RoundedOutline, ImageType.Sliced).borderScale = 0.6f;
        }
        // Sits under the second slot's icon: that slot starts at 12 + 70 = 82, and 8 more centres
        // a bar of 46 in its 62. The parent is the hot bar, so the offset counts from the bar's
        // edge.
        var wear = Bar("Wear", hot, new Vector2(0, 0.5f), new Vector2(12 + 70 + 8, -26), new Vector2(46, 5), UiTheme.Gold, 0.6f);
        _ = wear;
    }

    private static readonly List<UiImage> HotbarIcons = new();

    /// <summary>Paints small gem icons from pixels after the atlas is on the GPU (the path item icons take).</summary>
    public static void PaintIcons()
    {
        const int n = 48;
        for (int k = 0; k < HotbarIcons.Count; k++)
        {
            var px = new Color32[n * n];
            var baseColor = IconColors[k];
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // A faceted gem: diamond outline, lit from the top left.
                    float dx = (x + 0.5f - n / 2f) / (n / 2f), dy = (y + 0.5f - n / 2f) / (n / 2f);
                    // Grows in straight lines from 0 at the centre, which gives a diamond; the 0.9
                    // makes it slightly wider than high.
                    float d = MathF.Abs(dx) * 0.9f + MathF.Abs(dy);
                    // Multiplying by n / 2 turns the distance to the edge into pixels, so alpha
                    // climbs from 0 to 1 over about one pixel and the outline looks smooth.
                    float a = Math.Clamp((0.92f - d) * n / 2f, 0f, 1f);
                    // With dx and dy both -0.4 this gives 0.95, with both 0.4 it gives 0.55, and
                    // the centre gets 0.75 + 0.15 = 0.9. Corners reach about 1.24, hence the
                    // clamps before the byte casts.
                    float light = 0.75f + 0.5f * (-dx - dy) * 0.5f + (d < 0.35f ? 0.15f : 0f);
                    px[y * n + x] = new Color32((byte)Math.Clamp(baseColor.r * light, 0, 255), (byte)Math.Clamp(baseColor.g * light, 0, 255),
                        (byte)Math.Clamp(baseColor.b * light, 0, 255), (byte)(a * 255));
                }
            var sprite = SpriteRegistry.Create($"showcase/gem{k}", n, n, px);
            HotbarIcons[k].sprite = sprite;
            // The pixels already carry the colour, so the circle's old tint has to go or it would
            // be applied a second time.
            HotbarIcons[k].color = Color32.White;
        }
    }

    private static void VitalRow(Component parent, string name, Color32 color, float fill, float y)
    {
        var dot = Element(name + "Icon", parent, TopLeft, new Vector2(18, y), new Vector2(22, 22));
        Image(dot, color, SpriteRegistry.Circle);
        // The dot is 22 high and the bar 16, so dropping the bar by 3 centres it on the dot.
        Bar(name, parent, TopLeft, new Vector2(50, y - 3), new Vector2(220, 16), color, fill);
        Label(name + "Value", parent, $"{fill * 100:0}", TopLeft, new Vector2(276, y), new Vector2(40, 22), UiTheme.SmallSize,
            UiTheme.SandLight, TextAnchor.MiddleRight);
    }

    private static void BuildRow(RectTransform content, int i)
    {
        var row = Element($"Row{i}", content, new Vector2(0.5f, 1), new Vector2(0, -4 - i * 46), new Vector2(-8, 42), new Vector2(0.5f, 1));
        // Anchored to both sides, the row follows the content's width, and the sizeDelta of -8
        // makes it 8 narrower. Both anchors have y at 1, so the height stays 42.
        row.anchorMin = new Vector2(0, 1);
        row.anchorMax = new Vector2(1, 1);
        var bg = Image(row, i % 2 == 0 ? new Color32(255, 255, 255, 16) : new Color32(255, 255, 255, 6), SpriteRegistry.RoundedSmall, ImageType.Sliced, raycast: true);
        // Makes the whole row clickable by hand instead of through the factory, using the row's
        // own background as the graphic; that image was made with raycast on.
        var b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        var icon = Element("Icon", row, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(28, 28), new Vector2(0, 0.5f));
        Image(icon, IconColors[i % IconColors.Length], SpriteRegistry.Circle);
        Label("Name", row, Items[i % Items.Length], new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(200, 30), 18);
        // Runs 1, 14, 7 and so on; 13 and 20 share no factor, so twenty rows in a row show each
        // count from 1 to 20 once.
        Label("Count", row, $"x{(i * 13) % 20 + 1}", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(60, 30), 18, UiTheme.Sand, TextAnchor.MiddleRight);
    }

    private static unsafe void OpaqueAlpha(Raylib_cs.Image image)
    {
        // The loop below steps four bytes per pixel with alpha last, so any other layout is left
        // as it is. The struct is a copy, but its pointer leads to the caller's pixels, which
        // change in place.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) return;
        var p = (byte*)image.Data;
        for (long i = 3, n = (long)image.Width * image.Height * 4; i < n; i += 4) p[i] = 255;
    }

    /// <summary>
    /// Draws the sample screen at a window size into an off-screen target and writes a PNG. Uses the open
    /// window when there is one (tests share one), else opens a hidden one for the while.
    /// </summary>
    public static void Render(string path, int width, int height)
    {
        // Must be read before InitWindow; it also decides at the end whether the window is closed,
        // so a shared one stays open.
        bool ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Flags are read when the window is created, so this has to precede InitWindow. The
            // small window size does not matter, as drawing goes to the target.
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 180, "Tidewild UI showcase");
        }
        var fonts = FontSystem.Load();
        var renderer = new UiRenderer(fonts);
        var target = Raylib.LoadRenderTexture(width, height);
        var host = new EngineHost();
        try
        {
            var ui = host.Service<UiSystem>();
            var (_, hover, pressed, focus, field) = Build();
            // Passes the picture's size, not the window's, and must come before the first Tick so
            // that layout uses it.
            renderer.Prepare(ui, width, height);
            ui.Focus(field);
            ui.Select(focus);
            for (int frame = 0; frame < 3; frame++)
            {
                // Frame 0 has already sent the atlas to the GPU, so sprites made now test a later
                // upload; the Draw of this same frame syncs them.
                if (frame == 1) PaintIcons();
                // Hold the sample buttons in their states (the real pointer is elsewhere).
                hover.hovered = true;
                pressed.hovered = pressed.pressedDown = true;
                // A fixed step makes the picture independent of machine speed: 0.15 seconds of
                // game time over the three frames.
                host.Tick(0.05f);
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(20, 24, 30, 255));
                renderer.Draw(ui);
                Raylib.EndTextureMode();
                Raylib.EndDrawing();
            }
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image); // render targets are stored bottom row first
            OpaqueAlpha(image); // blending leaves the target's alpha below 1 where translucent panels lie
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        finally
        {
            // The window goes last because the target, the renderer's textures and the fonts need
            // its graphics context to be released.
            host.Dispose();
            Raylib.UnloadRenderTexture(target);
            renderer.Dispose();
            fonts.Dispose();
            if (ownWindow) Raylib.CloseWindow();
        }
    }
}
