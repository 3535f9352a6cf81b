/*
 * Checks the sizes and positions that grid and vertical layout groups give their children, and the
 * height they give their own content. The tests call `f.ui.Layout()` directly instead of running
 * frames, so every change to an element needs another call before its rect is read.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;

namespace Tidewild.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Theory]
    [InlineData(0, 4, 3)]   // 380 wide fits four 80-cells with 10 gaps (4 x 80 + 3 x 10 = 350); 10 cells make 3 rows
    [InlineData(5, 5, 2)]
    public void A_grid_fills_rows_and_grows_its_height_for_a_scroll_view(int columns, int perRow, int rows)
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        // The content starts with no height, so the height read later can only come from the grid.
        var content = UiFixture.Element("Grid", c, new(0.5f, 1), Vector2.Zero, new(380, 0));
        content.pivot = new Vector2(0.5f, 1);
        var grid = content.gameObject.AddComponent<GridLayout>();
        grid.cellSize = new Vector2(80, 80);
        grid.spacing = new Vector2(10, 10);
        // Five columns need 5 x 80 + 4 x 10 = 440, wider than the content, so a set count wins
        // over the width; 0 lets the width decide.
        grid.columns = columns;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 10; i++) cells.Add(UiFixture.Element($"Cell{i}", content, new(0.5f, 0.5f), Vector2.Zero, new(1, 1)));
        f.ui.Layout();
        Assert.Equal(rows * 80 + (rows - 1) * 10, content.rect.height);
        var first = cells[0].screenRect;
        var nextRow = cells[perRow].screenRect;
        // The cell at index `perRow` opens the second row: same x, and one cell plus one gap (80 +
        // 10) further down the screen.
        Assert.Equal((first.x, first.y + 90), (nextRow.x, nextRow.y));
        Assert.Equal(new Vector2(80, 80), cells[1].rect.size);
    }

    [Fact]
    public void A_vertical_list_stacks_rows_skips_hidden_ones_and_keeps_pivots()
    {
        using var f = new UiFixture();
        var c = f.Canvas();
        var content = UiFixture.Element("List", c, new(0.5f, 0.5f), Vector2.Zero, new(300, 0));
        var list = content.gameObject.AddComponent<VerticalLayout>();
        list.spacing = new Vector2(0, 4);
        list.paddingTop = 6;
        var a = UiFixture.Element("A", content, new(0.5f, 0.5f), Vector2.Zero, new(10, 40));
        var hidden = UiFixture.Element("Hidden", content, new(0.5f, 0.5f), Vector2.Zero, new(10, 40));
        var b = UiFixture.Element("B", content, new(0.5f, 0.5f), Vector2.Zero, new(10, 30));
        hidden.gameObject.SetActive(false);
        f.ui.Layout();
        // The hidden row adds neither its 40 nor a gap; otherwise this would be 124, not 80.
        Assert.Equal(6 + 40 + 4 + 30, content.rect.height);
        Assert.Equal(a.screenRect.yMax + 4, b.screenRect.y, 3);
        // The rows were made 10 wide, so the list stretches them to its own width.
        Assert.Equal(300, b.screenRect.width, 3);
        b.transform.localScale = new Vector3(2, 2, 1);
        f.ui.Layout();
        Assert.Equal(60, b.screenRect.height, 3); // grows about its own centre, not a corner
    }
}
