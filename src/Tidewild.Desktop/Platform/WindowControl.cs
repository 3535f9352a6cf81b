using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Settings;

namespace Tidewild.Desktop.Platform;

/// <summary>
/// The window as the player's display settings want it: windowed (at its remembered size and place),
/// borderless full screen or full screen at a chosen size, V-sync, the frame cap and the lower rate in the
/// background. It reports back focus, the display's scale and modes, and the windowed size and place.
/// Scripted runs keep the window they were started with and an uncapped loop, so they stay reproducible.
/// </summary>
internal sealed class WindowControl
{
    private static readonly Vector2[] Common = [new(3840, 2160), new(2560, 1440), new(1920, 1080), new(1600, 900), new(1366, 768), new(1280, 720)];
    private readonly DisplayOptions _display;
    private readonly bool _scripted;
    private int _applied = -1;
    private WindowMode _mode = WindowMode.Windowed;
    private bool _vsync;
    private Vector2 _restoreSize;

    public WindowControl(DisplayOptions display, bool scripted)
    {
        _display = display;
        _scripted = scripted;
    }

    /// <summary>The size to open the window at: --window, else the remembered one, else the default.</summary>
    public static Vector2 OpeningSize(LaunchOptions opt, DisplayOptions display, bool scripted) =>
        opt.WindowGiven || scripted || display.windowSize.X < 320 || display.windowSize.Y < 200
            ? new Vector2(opt.Width, opt.Height)
            : display.windowSize;

    /// <summary>After the window opened: the display's facts, the remembered place.</summary>
    public void Opened()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        _display.modes.Clear();
        if (mw > 0 && mh > 0) _display.modes.Add(new Vector2(mw, mh));
        foreach (var m in Common)
            if (m.X < mw && m.Y <= mh) _display.modes.Add(m);
        var dpi = Raylib.GetWindowScaleDPI();
        _display.displayScale = float.IsFinite(dpi.X) && dpi.X > 0 ? dpi.X : 1f;
        _restoreSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!_scripted && _display.windowPosition.X >= 0 && _display.windowPosition.Y >= 0)
            Raylib.SetWindowPosition((int)_display.windowPosition.X, (int)_display.windowPosition.Y);
    }

    /// <summary>At the start of each frame: apply what changed, report what the window did; returns the frame cap to use.</summary>
    public int Frame()
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        _display.ReportFocus(focused);
        if (_display.version != _applied)
        {
            _applied = _display.version;
            ApplyVsync(_display.vsync && !_scripted);
            if (!_scripted) ApplyMode(_display.mode);
        }
        if (!_scripted && _mode == WindowMode.Windowed)
        {
            var pos = Raylib.GetWindowPosition();
            _display.ReportWindow(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), new Vector2(MathF.Max(0, pos.X), MathF.Max(0, pos.Y)));
        }
        if (_scripted) return 0;
        if (!focused && _display.backgroundFrameRate > 0) return _display.backgroundFrameRate;
        return _display.frameCap;
    }

    /// <summary>F11 and Alt+Enter: full screen without borders, or back to the window (kept as the setting).</summary>
    public void ToggleFullscreen()
    {
        int next = _mode == WindowMode.Windowed ? (int)WindowMode.Borderless : (int)WindowMode.Windowed;
        if (SettingsSystem.Current is { } s) s.settings.Set(SettingsCatalog.WindowMode, next);
        else { _display.mode = (WindowMode)next; _display.Apply(); }
        // Scripted runs leave the mode to the script's own window; a toggle there is still shown.
        if (_scripted) ApplyMode((WindowMode)next);
    }

    /// <summary>Shows the window in a mode without storing it (--fullscreen).</summary>
    public void Show(WindowMode mode) => ApplyMode(mode);

    private void ApplyVsync(bool on)
    {
        if (on == _vsync) return;
        _vsync = on;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void ApplyMode(WindowMode want)
    {
        if (want == _mode && want != WindowMode.Fullscreen) return;
        // Back to a window first, from either full-screen kind.
        if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (_mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_mode != WindowMode.Windowed) Raylib.SetWindowSize((int)_restoreSize.X, (int)_restoreSize.Y);
        else _restoreSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _mode = want;
        switch (want)
        {
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                var size = _display.fullscreenMode < _display.modes.Count ? _display.modes[_display.fullscreenMode] : _restoreSize;
                Raylib.SetWindowSize((int)size.X, (int)size.Y);
                Raylib.ToggleFullscreen();
                break;
        }
    }
}
