using System.Numerics;
using Raylib_cs;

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

    /// <summary>Opens a window, draws the samples on a dark and a light band, writes a PNG to <paramref name="path"/>.</summary>
    public static void Render(string path, FontSystem? fonts = null)
    {
        Raylib.SetConfigFlags(0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Tidewild text sample");
        bool own = fonts == null;
        fonts ??= FontSystem.Load();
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
}
