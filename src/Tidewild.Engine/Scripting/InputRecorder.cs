using System.Globalization;
using System.Numerics;
using System.Text;
using Tidewild.Engine.Input;

namespace Tidewild.Engine.Scripting;

/// <summary>
/// Writes the session's input down as a script of the scripted-run language, with the time each frame
/// ran: keys, mouse buttons, motion, pointer and wheel, typed text, gamepad buttons and axes, console
/// commands and the script's own ui, shot, dump and quit lines. Run with the same seed and data, the script
/// replays the session frame by frame. It must be the last input source, so that it sees what every other
/// source gave the frame. Text typed into the console is left out: the command it made is kept instead.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).Distinct().ToArray();
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    private readonly StringBuilder _script = new();
    private readonly List<string> _notes = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<MouseButton> _buttonsDown = new();
    private readonly HashSet<GamepadButton> _padDown = new();
    private readonly float[] _axes = new float[Axes.Length];
    private DevConsole? _console;
    private readonly object _gate = new();
    private Vector2 _pointer;
    private float _lastDt = -1f;
    private int _owedFrames;
    private long _frames;

    /// <summary>Comment lines written at the top (launch arguments, seed).</summary>
    public readonly List<string> header = new();

    /// <summary>Frames recorded so far.</summary>
    public long Frames => _frames;

    /// <summary>Hooks the console, so that commands typed or scripted are kept as commands.</summary>
    public void Attach(DevConsole console)
    {
        _console = console;
        console.Executed += line => Note("console " + line);
    }

    /// <summary>Keeps a line that acts outside the input devices; it lands in the frame that sees it next.</summary>
    public void Note(string line)
    {
        lock (_gate) _notes.Add(line);
    }

    public void Poll(InputState state, float realDelta)
    {
        lock (_gate)
        {
            if (_frames > 0) _owedFrames++;
            if (realDelta != _lastDt && realDelta > 0f && realDelta <= 1f)
            {
                // The line is read when the frame before ends its wait, so it sets this frame's time.
                if (_frames > 0 && _owedFrames > 1) Emit($"frames {_owedFrames - 1}");
                Emit("dt " + realDelta.ToString(Inv));
                _owedFrames = _frames > 0 ? 1 : 0;
                _lastDt = realDelta;
            }
            foreach (var note in _notes) Content(note);
            _notes.Clear();
            RecordDevices(state);
            _frames++;
        }
    }

    private void RecordDevices(InputState state)
    {
        foreach (var k in Keys)
        {
            bool down = state.KeyDown(k);
            if (down != _keysDown.Contains(k))
            {
                Content($"key {k} {(down ? "down" : "up")}");
                if (down) _keysDown.Add(k); else _keysDown.Remove(k);
            }
            if (state.KeyTapped(k) && !down) Content($"tap {k}");
        }
        foreach (var b in Buttons)
        {
            bool down = state.MouseDown(b);
            string name = b.ToString().ToLowerInvariant();
            if (down != _buttonsDown.Contains(b))
            {
                Content($"{(down ? "press" : "release")} {name}");
                if (down) _buttonsDown.Add(b); else _buttonsDown.Remove(b);
            }
            if (state.MouseTapped(b) && !down) Content($"click {name}");
        }
        var delta = state.mouseDelta;
        if (delta != Vector2.Zero) Content($"mouse {Num(delta.X)} {Num(delta.Y)}");
        // "mouse" moves the pointer by its motion too; a pointer that went elsewhere is set outright.
        if (state.mousePosition != _pointer + delta) Content($"pointer {Num(state.mousePosition.X)} {Num(state.mousePosition.Y)}");
        _pointer = state.mousePosition;
        if (state.wheel != 0f) Content($"wheel {Num(state.wheel)}");
        RecordTyping(state);
        RecordPad(state);
    }

    private void RecordTyping(InputState state)
    {
        if (state.typed.Count == 0) return;
        // The console takes the typing of the frame it opens in (the grave key) and while open; its
        // command is kept as a command, and typing it again on replay would run it twice.
        if (_console is { isOpen: true } || state.KeyPressed(Key.Grave)) return;
        Content("type " + TypedText.Quote(new string(state.typed.ToArray())));
    }

    private void RecordPad(InputState state)
    {
        foreach (var b in PadButtons)
        {
            bool down = state.PadDown(b);
            if (down == _padDown.Contains(b)) continue;
            Content($"pad {b} {(down ? "down" : "up")}");
            if (down) _padDown.Add(b); else _padDown.Remove(b);
        }
        for (int i = 0; i < Axes.Length; i++)
        {
            float v = state.Axis(Axes[i]);
            if (v == _axes[i]) continue;
            Content($"axis {Axes[i]} {Num(v)}");
            _axes[i] = v;
        }
    }

    private static string Num(float v) => v.ToString(Inv);

    // A line of this frame: the frames owed since the last content are waited first.
    private void Content(string line)
    {
        if (_owedFrames > 0) { Emit($"frames {_owedFrames}"); _owedFrames = 0; }
        Emit(line);
    }

    private void Emit(string line) => _script.Append(line).Append('\n');

    /// <summary>The script so far: the header as comments, then the frames.</summary>
    public string Text()
    {
        lock (_gate)
        {
            var sb = new StringBuilder();
            foreach (var h in header) sb.Append("# ").Append(h).Append('\n');
            sb.Append(_script);
            return sb.ToString();
        }
    }

    /// <summary>Writes <see cref="Text"/> to a file; false (and the reason) when it cannot be written.</summary>
    public bool Save(string path, out string problem)
    {
        problem = "";
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, Text());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
