using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>How the game's window is shown.</summary>
public enum WindowMode { Windowed = 0, Borderless = 1, Fullscreen = 2 }

/// <summary>
/// The window as the player wants it (mode, full-screen size, V-sync, frame caps) and as the desktop reports it
/// (its size and place, focus, the display's modes and scale). The game sets the wishes and bumps
/// <see cref="version"/>; the desktop applies them at the start of its next frame and fills in the reports.
/// </summary>
public sealed class DisplayOptions
{
    public WindowMode mode = WindowMode.Windowed;
    /// <summary>Index into <see cref="modes"/> for full screen (0 = the display's own size).</summary>
    public int fullscreenMode;
    public bool vsync = true;
    /// <summary>Frames a second while focused; 0 = no cap.</summary>
    public int frameCap = 60;
    /// <summary>Frames a second while the window is not focused; 0 = the same as focused.</summary>
    public int backgroundFrameRate = 15;
    /// <summary>The windowed size and position to restore (position -1: let the system place it).</summary>
    public Vector2 windowSize = new(1280, 720);
    public Vector2 windowPosition = new(-1, -1);

    /// <summary>Bumped by every change the desktop must apply.</summary>
    public int version;

    // ---- reported by the desktop ----
    /// <summary>The display's full-screen sizes, largest first; the first is its native size.</summary>
    public readonly List<Vector2> modes = new();
    /// <summary>The display's own scale (1 on most, 2 on a high-density display).</summary>
    public float displayScale = 1f;
    public bool focused = true;
    /// <summary>Raised by the desktop when the windowed size or position changed (for remembering them).</summary>
    public event Action? WindowMoved;
    /// <summary>Raised by the desktop when focus came or went.</summary>
    public event Action<bool>? FocusChanged;

    public void Apply() => version++;

    public void ReportWindow(Vector2 size, Vector2 position)
    {
        if (size == windowSize && position == windowPosition) return;
        windowSize = size;
        windowPosition = position;
        WindowMoved?.Invoke();
    }

    public void ReportFocus(bool now)
    {
        if (now == focused) return;
        focused = now;
        FocusChanged?.Invoke(now);
    }

    public static DisplayOptions Current => EngineHost.Current.Service<DisplayOptions>();
}
