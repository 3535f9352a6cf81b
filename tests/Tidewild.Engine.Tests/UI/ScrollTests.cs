/*
 * Checks scrolling in a running UI: by wheel, by drag, by selection and by setting the normalized
 * position. MakeList builds a masked view over a much taller column of buttons, and the tests then
 * feed input through UiFixture frame by frame and read back where the content or the rows ended
 * up. The last test uses UiFactory.ScrollList instead, to check that the scrollbar follows a later
 * resize.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A 300 x 200 view centred on the window holding 40 rows of 40 (1600 tall), each a button.</summary>
    private static (ScrollRect view, RectTransform content, List<Button> rows) MakeList(Canvas c, List<string>? log = null)
    {
        var view = UiFixture.Element("List", c, new(0.5f, 0.5f), Vector2.Zero, new(300, 200));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask>();
        var sr = view.gameObject.AddComponent<ScrollRect>();
        var content = UiFixture.Element("Content", view, new(0.5f, 1), Vector2.Zero, new(300, 1600));
        // With pivot and anchor both on the top edge, an anchoredPosition.Y of 0 shows the start
        // of the list and larger values show rows further down.
        content.pivot = new Vector2(0.5f, 1);
        sr.content = content;
        var rows = new List<Button>();
        for (int i = 0; i < 40; i++)
        {
            // Row centres step down by 40 from 20 below the top, so Row0 is at -20 and Row39 at
            // -1580; a height of 36 leaves a gap of 4 between rows.
            var rt = UiFixture.Element($"Row{i}", content, new(0.5f, 1), new(0, -20 - 40 * i), new(280, 36));
            rt.gameObject.AddComponent<Image>();
            var b = rt.gameObject.AddComponent<Button>();
            string name = rt.gameObject.name;
            if (log != null) b.onClick.AddListener(() => log.Add(name));
            rows.Add(b);
        }
        return (sr, content, rows);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_both_ends()
    {
        using var f = new UiFixture();
        var (sr, content, _) = MakeList(f.Canvas());
        f.input.mouse = new Vector2(640, 360);
        f.Tick();
        f.input.wheel = -1; // towards the user: further down the list
        f.Tick();
        Assert.Equal(sr.scrollSensitivity, content.anchoredPosition.Y, 2);
        f.input.wheel = 1;
        f.Tick();
        f.input.wheel = 5;
        f.Tick();
        Assert.Equal(0, content.anchoredPosition.Y, 2);
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3);
        // Poll clears the wheel after each frame, so it is set again before each tick. The content
        // stops at 1600 - 200 = 1400, where the normalized position is 0; it is 1 at the top.
        for (int i = 0; i < 60; i++) { f.input.wheel = -1; f.Tick(); }
        Assert.Equal(1400, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, sr.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Rows_outside_the_view_cannot_be_clicked_and_a_drag_scrolls_instead_of_clicking()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var (sr, content, _) = MakeList(f.Canvas(), log);
        f.Tick();
        // Row 6 sits below the 200-tall window (its centre 260 below the top): clipped.
        f.Click(new Vector2(640, 260 + 260));
        Assert.Empty(log);
        // The view's top is at window y 360 - 100 = 260, so 20 below it is the centre of Row0.
        f.Click(new Vector2(640, 260 + 20));
        Assert.Equal(new[] { "Row0" }, log);

        // 120 pixels upward with the button held: the content must follow, and the release must
        // not add a second entry to the log.
        f.input.mouse = new Vector2(640, 420);
        f.input.leftHeld = true;
        f.Tick();
        f.input.mouse = new Vector2(640, 300);
        f.Tick();
        f.input.leftHeld = false;
        f.Tick();
        Assert.Single(log);
        Assert.True(content.anchoredPosition.Y > 100, $"content at {content.anchoredPosition.Y}");
    }

    [Fact]
    public void Selecting_a_row_below_the_view_scrolls_it_into_sight()
    {
        using var f = new UiFixture();
        var c = f.Canvas(modal: true);
        var (sr, content, rows) = MakeList(c);
        f.Tick();
        // Row20's centre lies 20 + 20 x 40 = 820 below the top of the content, far outside a view
        // 200 tall.
        f.ui.Select(rows[20]);
        f.Tick();
        var view = sr.rectTransform.screenRect;
        var row = rows[20].rectTransform.screenRect;
        Assert.True(row.yMin >= view.yMin - 0.5f && row.yMax <= view.yMax + 0.5f, $"row {row} view {view}");
        f.TapKey(Key.Down);
        Assert.Same(rows[21], f.ui.selected);
    }
    [Fact]
    public void A_made_list_stretched_afterwards_keeps_its_scrollbar_along_its_full_height()
    {
        using var f = new UiFixture();
        var sr = UiFactory.ScrollList("List", f.Canvas(), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        // As a screen does: the list made small, then stretched over its panel.
        var rt = sr.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(24, 74);
        rt.offsetMax = new Vector2(-24, -126);
        // Taller than the stretched view, so that there is something to scroll and the handle can
        // travel.
        sr.content!.sizeDelta = new Vector2(0, 2000);
        f.Tick();
        var list = rt.screenRect;
        var bar = rt.transform.Find("Scrollbar")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        var handle = rt.transform.Find("Scrollbar/Handle")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(list.height - 12, bar.height, 1);
        Assert.Equal(bar.yMin, handle.yMin, 1); // at the top of the list, the handle at the top of its track
        sr.verticalNormalizedPosition = 0;
        f.Tick();
        handle = rt.transform.Find("Scrollbar/Handle")!.gameObject.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(bar.yMax, handle.yMax, 1);
    }
}
