/*
 * Opens one hidden raylib window, shares it among the test classes in the "window" collection, and
 * closes it when they are done. Tests look at ready first and return early when it is false, then
 * call Frame to render a world and get its pixels.
 */
using Raylib_cs;
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

/// <summary>One small window for the tests that draw (skipped when there is no display).</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320, Height = 180;
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public readonly bool ready;

    public WindowFixture()
    {
        if (!HasDisplay) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "render tests");
        ready = Raylib.IsWindowReady();
    }

    /// <summary>Draws one frame with the renderer and returns its pixels (row 0 at the top).</summary>
    public static Color[] Frame(SceneRenderer renderer, Tidewild.Engine.Rendering.RenderWorld world)
    {
        Raylib.BeginDrawing();
        renderer.Render(world, Width, Height);
        // Raylib queues draw calls, so the batch is flushed before the screen is read; otherwise
        // queued shapes would be missing from the pixels.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var pixels = new Color[img.Width * img.Height];
        unsafe
        {
            // The colours sit in native memory that the garbage collector does not manage, so they
            // are copied to a managed array and then released by hand.
            var p = Raylib.LoadImageColors(img);
            for (int i = 0; i < pixels.Length; i++) pixels[i] = p[i];
            Raylib.UnloadImageColors(p);
        }
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        return pixels;
    }

    public void Dispose()
    {
        // Closes only a window that was opened; without a display InitWindow was never called.
        if (ready) Raylib.CloseWindow();
    }
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture> { }
