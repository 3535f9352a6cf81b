using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Text;

namespace Tidewild.Desktop.Text;

/// <summary>Draws the sample lines of every shipped language at three sizes and saves a screenshot, for checking by eye.</summary>
internal static class TextSample
{
    public static readonly string[] Lines =
    {
        "Stone axe",
        "Каменный топор",
        "石の斧 ・ 木材を集める。",
        "Machado de pedra ção",
        "ขวานหิน น้ำ ที่ ปั่น",
    };

    // Forms that differ between Japanese and Chinese faces, a mixed line, and a character no face has.
    public static readonly string[] Checks = { "直 骨 角 写 今 令", "3 × крокодил · ワニ ขวาน ção", "box: \u0F00 ok" };

    public static readonly int[] Sizes = { 16, 24, 40 };

    // Item descriptions, wrapped to a narrow column to show each script's line breaking.
    public static readonly string[] Paragraphs =
    {
        "Puts up structures in build mode.",
        "Нужен, чтобы возводить постройки в режиме строительства.",
        "建築モードで建物を建てる道具。何も持たない手。遅いが、いつでも使える。",
        "มือเปล่าของคุณ ช้าแต่ใช้ได้เสมอ ใช้สร้างสิ่งก่อสร้างในโหมดก่อสร้าง",
    };

    /// <summary>Opens a window, draws the samples on a dark and a light band, writes a PNG to <paramref name="path"/>.</summary>
    public static void Render(string path, FontSystem? fonts = null)
    {
        Raylib.SetConfigFlags(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Tidewild text sample");
        bool own = fonts == null;
        fonts ??= FontSystem.Load();
        var segmenter = LoadSegmenter();
        var lines = new List<(int start, int length)>();
        try
        {
            for (int frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 36, 255));
                Raylib.DrawRectangle(640, 0, 640, 720, new Color(236, 232, 220, 255));
                // Left, on dark: every sample at every size with its measured box outlined.
                float y = 8;
                foreach (int size in Sizes)
                {
                    foreach (var line in Lines)
                    {
                        var box = fonts.Measure(line, size);
                        Raylib.DrawRectangleLines(8, (int)y, (int)MathF.Ceiling(box.X), (int)box.Y, new Color(70, 90, 120, 255));
                        fonts.Draw(line, new Vector2(8, y), size, Color.White);
                        y += fonts.LineHeight(size);
                    }
                    y += 6;
                }
                // Right, on light: the smaller sizes again, then the checks.
                y = 8;
                foreach (int size in new[] { 16, 24 })
                {
                    foreach (var line in Lines)
                    {
                        fonts.Draw(line, new Vector2(648, y), size, new Color(20, 20, 20, 255));
                        y += fonts.LineHeight(size);
                    }
                    y += 6;
                }
                foreach (var line in Checks)
                {
                    fonts.Draw(line, new Vector2(648, y), 40, new Color(20, 20, 20, 255));
                    y += fonts.LineHeight(40);
                }
                DrawWrapped(fonts, new Vector2(648, y + 8), 300, 20, segmenter, lines);
                Raylib.EndDrawing();
            }
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        finally
        {
            if (own) fonts.Dispose();
            else fonts.Flush();
            Raylib.CloseWindow();
        }
    }

    private static void DrawWrapped(FontSystem fonts, Vector2 at, float width, int size, ThaiSegmenter? thai, List<(int start, int length)> lines)
    {
        var ink = new Color(20, 20, 20, 255);
        int column = 0;
        foreach (var text in Paragraphs)
        {
            lines.Clear();
            LineBreaker.Wrap(text, width, (t, s, l) => fonts.MeasureRange(t, s, l, size), lines, thai);
            float x = at.X + (column % 2) * (width + 16), y = at.Y + (column / 2) * 5.2f * fonts.LineHeight(size);
            Raylib.DrawRectangleLines((int)x - 2, (int)y, (int)width + 4, (int)(lines.Count * fonts.LineHeight(size)), new Color(160, 150, 130, 255));
            foreach (var (start, length) in lines)
            {
                fonts.Draw(text.Substring(start, length), new Vector2(x, y), size, ink);
                y += fonts.LineHeight(size);
            }
            column++;
        }
    }

    // The game's Thai word list, when the sample runs from a source checkout.
    private static ThaiSegmenter? LoadSegmenter()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Tidewild.Game", "Content", "thai-words.txt");
            if (File.Exists(path)) return new ThaiSegmenter(File.ReadLines(path));
        }
        return null;
    }
}
