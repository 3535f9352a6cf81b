using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

public class RectLayoutTests
{
    // Window size, then an element (anchors, pivot, position, size, scale) and the window-pixel rect it must land on.
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, float, Rect> Cases => new()
    {
        // A centred 200x100 box: centre of the window at every size, scaled by min(w/1280, h/720).
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 1f, new Rect(540, 310, 200, 100) },
        { 1920, 1080, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 1f, new Rect(810, 465, 300, 150) },
        { 960, 540, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 1f, new Rect(405, 232.5f, 150, 75) },
        // Pinned to the top-left corner with its pivot there, 20 in and 20 down (y up: -20).
        { 1280, 720, new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(100, 50), 1f, new Rect(20, 20, 100, 50) },
        { 1920, 1080, new(0, 1), new(0, 1), new(0, 1), new(20, -20), new(100, 50), 1f, new Rect(30, 30, 150, 75) },
        // A wide window (21:9) fits by height: the corner stays in the corner, sizes follow the height.
        { 2520, 1080, new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(100, 50), 1f, new Rect(2520 - 15 - 150, 1080 - 15 - 75, 150, 75) },
        // Stretched across the bottom with 10 px insets left/right and 40 px tall.
        { 1280, 720, new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(-20, 40), 1f, new Rect(10, 680, 1260, 40) },
        // Scale 2 about a centred pivot doubles around the centre; about a bottom-left pivot it grows up and right.
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), 2f, new Rect(540, 260, 200, 200) },
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), Vector2.Zero, new(100, 100), 2f, new Rect(640, 160, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_land_where_their_anchors_pivot_and_scale_put_them(int w, int h, Vector2 aMin, Vector2 aMax, Vector2 pivot,
        Vector2 pos, Vector2 size, float scale, Rect expected)
    {
        using var f = new UiFixture(w, h);
        var canvas = f.Canvas();
        var o = new SceneObject("Box", canvas.transform);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = aMin; rt.anchorMax = aMax; rt.pivot = pivot; rt.sizeDelta = size; rt.anchoredPosition = pos;
        o.transform.localScale = new Vector3(scale, scale, 1);
        o.AddComponent<Image>();
        f.ui.Layout();
        AssertRect(expected, rt.screenRect);
    }

    [Fact]
    public void Children_follow_their_parent_and_match_height_mode_keeps_height()
    {
        using var f = new UiFixture(1920, 720);
        var canvas = f.Canvas();
        canvas.gameObject.AddComponent<CanvasScaler>().mode = ScaleMode.MatchHeight;
        var panel = UiFixture.Element("Panel", canvas, new(0.5f, 0.5f), new(100, 0), new(400, 300));
        var child = UiFixture.Element("Child", panel, new(1, 1), Vector2.Zero, new(50, 50));
        child.pivot = new Vector2(1, 1);
        f.ui.Layout();
        // Panel centre at 960 + 100; its top-right corner at (1060 + 200, 360 - 150).
        AssertRect(new Rect(1210, 210, 50, 50), child.screenRect);
        Assert.Equal(new Vector2(400, 300), panel.rect.size);
    }

    [Fact]
    public void A_quarter_turn_swaps_the_screen_box()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var bar = UiFixture.Element("Bar", canvas, new(0.5f, 0.5f), Vector2.Zero, new(200, 20));
        bar.transform.localEulerAngles = new Vector3(0, 0, 90);
        f.ui.Layout();
        AssertRect(new Rect(630, 260, 20, 200), bar.screenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.05f && MathF.Abs(expected.y - actual.y) < 0.05f &&
                    MathF.Abs(expected.width - actual.width) < 0.05f && MathF.Abs(expected.height - actual.height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}

public class PlainGroupTests
{
    [Fact]
    public void Elements_under_a_plain_grouping_object_are_drawn_moved_with_it_and_clickable()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var c = f.Canvas();
        var group = new SceneObject("Group", c.transform);
        group.transform.localPosition = new Vector3(100, 0, 0);
        var b = UiFixture.Button("B", group.AddComponent<Tidewild.Engine.Tests.UI.Marker>(), Vector2.Zero, new(100, 50), log);
        f.Tick();
        Assert.Equal(new Rect(690, 335, 100, 50), b.rectTransform.screenRect);
        Assert.Equal(new Vector2(100, 50), b.rectTransform.rect.size);
        f.Click(new Vector2(740, 360));
        Assert.Equal(new[] { "B" }, log);
        Assert.Null(f.host.UiPress!("Canvas/Group/B"));
    }
}

/// <summary>A component that is not a UI one, so the object stays a plain grouping object.</summary>
public sealed class Marker : Component { }

public class DrawOrderTests
{
    [Fact]
    public void A_panel_shadow_is_drawn_before_its_panel_and_hides_with_it()
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var panel = UiFactory.Panel("Panel", c, new(0.5f, 0.5f), Vector2.Zero, new(300, 200));
        UiFactory.Label("Title", panel, "Hello", new(0.5f, 1), Vector2.Zero, new(200, 30));
        f.Tick();
        var order = new List<string>();
        foreach (var n in f.ui.Nodes) order.Add(n.graphic.gameObject.name);
        Assert.Equal(new[] { "Shadow", "Panel", "Title" }, order);
        panel.gameObject.SetActive(false);
        f.Tick();
        Assert.Empty(f.ui.Nodes);
    }
}

public class UiScaleTests
{
    [Fact]
    public void The_players_interface_size_scales_every_canvas()
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var box = UiFixture.Element("Box", c, new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        // A canvas whose layout needs little room grows with the setting; one that needs the whole window cannot.
        c.minimumReferenceSize = new Vector2(400, 300);
        f.ui.uiScale = 1.25f;
        f.ui.Layout();
        Assert.Equal(new Rect(515, 297.5f, 250, 125), box.screenRect);
        Assert.Equal(1.25f, c.scaleFactor);
        f.ui.uiScale = 10f; // kept within 0.5 to 2
        f.ui.Layout();
        Assert.Equal(2f, c.scaleFactor);
        c.minimumReferenceSize = new Vector2(1280, 720);
        f.ui.Layout();
        Assert.Equal(1f, c.scaleFactor);
        Assert.Equal(new Rect(540, 310, 200, 100), box.screenRect);
    }
}
