using Raylib_cs;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>Writes what is on screen to a PNG file (call after the UI pass, before EndDrawing).</summary>
public static class Screenshots
{
    /// <summary>Flushes pending 2D drawing, reads the frame and writes it; false (logged) when it cannot.</summary>
    public static bool Take(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Log.Error($"could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
