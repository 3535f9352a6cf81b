/*
 * Edits and draws the developer console's input line, while the open flag, the output history and
 * the running of commands stay with the host's console. DesktopApp calls HandleInput after each
 * tick and Draw later in the same frame; both return at once while the console is closed. Toggle
 * opens and closes it.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;

namespace Tidewild.Desktop.Platform;

/// <summary>The developer console drawn over the game: history above, the line being typed below.</summary>
internal sealed class ConsoleOverlay
{
    private readonly EngineHost _host;
    private readonly StringBuilder _line = new();
    private readonly List<string> _typedHistory = new();
    /// <summary>
    /// Position in the typed lines while recalling them; -1 means no recall is under way.
    /// </summary>
    private int _historyIndex = -1;

    public Func<string, float, Vector2>? Measure;
    public Action<string, Vector2, float, Color>? DrawText;

    public ConsoleOverlay(EngineHost host) { _host = host; }

    public bool IsOpen => _host.Console.isOpen;

    public void Toggle()
    {
        _host.Console.isOpen = !_host.Console.isOpen;
        // Must follow isOpen, so the input system knows whether the console holds the keyboard.
        _host.Input.textCaptured = _host.Console.isOpen;
        _line.Clear();
    }

    /// <summary>Takes typing while open; called after the frame's input was polled.</summary>
    public void HandleInput()
    {
        if (!IsOpen) return;
        var s = _host.Input.state;
        foreach (var ch in s.typed) _line.Append(ch);
        if (s.KeyPressed(Key.Backspace) && _line.Length > 0) _line.Length--;
        if (s.KeyPressed(Key.Up) && _typedHistory.Count > 0)
        {
            // The first Up takes the newest line and further ones step back, stopping at the
            // oldest: with three lines the index runs 2, 1, 0, 0.
            _historyIndex = _historyIndex < 0 ? _typedHistory.Count - 1 : Math.Max(0, _historyIndex - 1);
            _line.Clear().Append(_typedHistory[_historyIndex]);
        }
        if (s.KeyPressed(Key.Enter) || s.KeyPressed(Key.KpEnter))
        {
            var text = _line.ToString().Trim();
            _line.Clear();
            _historyIndex = -1;
            // Blank lines are neither remembered nor run.
            if (text.Length > 0)
            {
                _typedHistory.Add(text);
                _host.Console.Execute(text);
            }
        }
        if (s.KeyPressed(Key.Escape)) Toggle();
    }

    public void Draw(int width, int height)
    {
        if (!IsOpen) return;
        int h = Math.Min(height / 2, 360);
        Raylib.DrawRectangle(0, 0, width, h, new Color(12, 18, 24, 225));
        Raylib.DrawRectangle(0, h, width, 2, new Color(240, 190, 90, 255));
        float size = 18f;
        float step = MathF.Ceiling(size * 1.4f);
        // History is laid out upwards from just above the input line, newest first, until the top
        // is reached. In a 720-pixel window h is 360 and step 26, so the first line sits at 304.
        float y = h - 30 - step;
        var hist = _host.Console.history;
        for (int i = hist.Count - 1; i >= 0 && y > 4; i--)
        {
            var lines = hist[i].Split('\n');
            for (int j = lines.Length - 1; j >= 0 && y > 4; j--)
            {
                Text(lines[j], new Vector2(12, y), size, lines[j].StartsWith("error:") ? new Color(255, 130, 110, 255) : new Color(225, 230, 220, 255));
                y -= step;
            }
        }
        // Doubled time cut to a whole number changes parity each half second, which blinks the
        // caret; unscaled time is used for it.
        bool caret = ((int)(_host.Clock.unscaledTime * 2) & 1) == 0;
        Text("> " + _line + (caret ? "_" : ""), new Vector2(12, h - 30), size, new Color(255, 220, 140, 255));
    }

    private void Text(string text, Vector2 pos, float size, Color color)
    {
        if (DrawText != null) DrawText(text, pos, size, color);
        else Raylib.DrawText(text, (int)pos.X, (int)pos.Y, (int)size, color);
    }
}
