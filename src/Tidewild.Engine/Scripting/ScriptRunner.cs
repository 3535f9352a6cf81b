using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;

namespace Tidewild.Engine.Scripting;

/// <summary>
/// Drives the game from a script file, one command a line: waits, keys, mouse and wheel, typing, gamepad,
/// UI presses, console commands, screenshots, dumps and quit. Scripted input is added to the real devices'. A faulty line stops the run
/// with its line number and reason (exit code 2).
/// </summary>
public sealed class ScriptRunner : IInputSource
{
    private readonly EngineHost _host;
    private readonly List<ScriptLine> _lines;
    private int _next;
    private double _waitLeft;
    private int _framesLeft;
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<MouseButton> _heldMouse = new();
    private readonly HashSet<GamepadButton> _heldPad = new();
    private readonly Dictionary<GamepadAxis, float> _heldAxes = new();
    private Vector2? _pointer;
    private int _pointerHoldFrames;
    // Input given this frame takes effect in this frame's update, after the script has run.
    private bool _inputThisFrame;

    // The line of the last shot, blamed when the picture cannot be written a frame later.
    private ScriptLine? _lastShot;

    /// <summary>Longest stretch of a script line quoted in an error.</summary>
    public const int QuotedLineLength = 80;

    public string Source { get; }
    public bool Finished => _next >= _lines.Count && _waitLeft <= 0 && _framesLeft <= 0;

    /// <summary>Seconds each frame runs when the script sets them (<c>dt S</c>), else null.</summary>
    public float? FrameTime { get; private set; }

    /// <summary>Raised for each line that acts outside the input devices (ui, shot, dump, quit), as run.</summary>
    public event Action<string>? LineRun;

    private ScriptRunner(EngineHost host, string source, List<ScriptLine> lines)
    {
        _host = host;
        Source = source;
        _lines = lines;
    }

    /// <summary>Reads and checks a script; throws <see cref="ScriptException"/> naming the faulty line.</summary>
    public static ScriptRunner Load(EngineHost host, string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) { throw new ScriptException($"{path}: cannot read the script: {e.Message}"); }
        return Parse(host, text, path);
    }

    public static ScriptRunner Parse(EngineHost host, string text, string source = "script")
    {
        var lines = new List<ScriptLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            string line = StripComment(raw[i]).Trim();
            if (line.Length == 0) continue;
            List<string> args;
            try { args = DevConsole.Tokenize(line); }
            catch (FormatException e) { throw new ScriptException($"{source}:{i + 1}: {e.Message}"); }
            string? error = Check(args);
            if (error != null) throw new ScriptException($"{source}:{i + 1}: {error}: '{Quote(line)}'");
            lines.Add(new ScriptLine(i + 1, line, args));
        }
        var runner = new ScriptRunner(host, source, lines);
        // A frame time at the top is the first frame's: it must be known before the first frame runs.
        if (lines.Count > 0 && lines[0].args[0].Equals("dt", StringComparison.OrdinalIgnoreCase))
            runner.Run(lines[runner._next++], new InputState());
        return runner;
    }

    /// <summary>A line cut to a readable length for an error message.</summary>
    public static string Quote(string text) =>
        text.Length <= QuotedLineLength ? text : text[..(QuotedLineLength - 1)] + "…";

    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    private static string? Check(List<string> a)
    {
        string cmd = a[0].ToLowerInvariant();
        switch (cmd)
        {
            case "wait":
                return a.Count == 2 && TryFloat(a[1], out var s) && s >= 0 ? null : "wait needs seconds (a number >= 0)";
            case "frames":
                return a.Count == 2 && int.TryParse(a[1], out var n) && n >= 0 ? null : "frames needs a whole number >= 0";
            case "dt":
                return a.Count == 2 && TryFloat(a[1], out var dt) && dt > 0 && dt <= 1 ? null : "dt needs seconds a frame, above 0 and at most 1";
            case "pointer":
                return a.Count == 3 && TryFloat(a[1], out _) && TryFloat(a[2], out _) ? null : "pointer needs x y";
            case "key":
                if (a.Count != 3 || !KeyNames.TryParse(a[1], out _)) return "key needs a key name and down or up";
                return a[2] is "down" or "up" ? null : "key needs down or up";
            case "tap":
                return a.Count == 2 && KeyNames.TryParse(a[1], out _) ? null : "tap needs a key name";
            case "mouse":
                return a.Count == 3 && TryFloat(a[1], out _) && TryFloat(a[2], out _) ? null : "mouse needs dx dy";
            case "wheel":
                return a.Count == 2 && TryFloat(a[1], out _) ? null : "wheel needs the notches turned (up is positive)";
            case "type":
                if (a.Count != 2 || a[1].Length == 0) return "type needs one quoted text";
                return TypedText.TryUnescape(a[1], out _, out var bad) ? null : "type: " + bad;
            case "pad":
                if (a.Count != 3 || !TryPadButton(a[1], out _)) return "pad needs a gamepad button (A, B, X, Y, DpadUp, LeftBumper, Start...) and down or up";
                return a[2] is "down" or "up" ? null : "pad needs down or up";
            case "axis":
                return a.Count == 3 && Enum.TryParse<GamepadAxis>(a[1], true, out var ax) && Enum.IsDefined(ax) && TryFloat(a[2], out var av) && av is >= -1f and <= 1f
                    ? null : "axis needs LeftX, LeftY, RightX, RightY, LeftTrigger or RightTrigger and a value from -1 to 1";
            case "press":
            case "release":
                return a.Count == 2 && TryButton(a[1], out _) ? null : $"{cmd} needs left, right, middle, side or extra";
            case "click":
                if (a.Count == 2 && TryButton(a[1], out _)) return null;
                return a.Count == 3 && TryFloat(a[1], out _) && TryFloat(a[2], out _) ? null : "click needs a button or x y";
            case "ui":
                return a.Count == 2 ? null : "ui needs one quoted name path";
            case "console":
                return a.Count >= 2 ? null : "console needs a command";
            case "shot":
            case "dump":
                return a.Count == 2 ? null : $"{cmd} needs a file path";
            case "quit":
                return a.Count == 1 || (a.Count == 2 && int.TryParse(a[1], out _)) ? null : "quit takes an optional exit code";
            default:
                return $"unknown command '{a[0]}'";
        }
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool TryButton(string s, out MouseButton b) => Enum.TryParse(s, true, out b) && Enum.IsDefined(b);

    private static bool TryPadButton(string s, out GamepadButton b) =>
        Enum.TryParse(s, true, out b) && Enum.IsDefined(b) && b != GamepadButton.None && !int.TryParse(s, out _);

    /// <summary>Runs the script's commands due this frame and adds its held input.</summary>
    public void Poll(InputState state, float realDelta)
    {
        RunDue(state, realDelta);
        // After the frame's lines: an axis is one value a frame, and the last line for it wins.
        HoldPad(state);
    }

    private void RunDue(InputState state, float realDelta)
    {
        foreach (var k in _heldKeys) state.HoldKey(k);
        foreach (var b in _heldMouse) state.HoldMouse(b);
        if (_pointer is { } p)
        {
            state.mousePosition = p;
            if (--_pointerHoldFrames <= 0) _pointer = null;
        }

        if (_framesLeft > 0) { _framesLeft--; if (_framesLeft > 0) return; }
        if (_waitLeft > 0)
        {
            _waitLeft -= realDelta;
            if (_waitLeft > 1e-6) return;
            _waitLeft = 0;
        }

        _inputThisFrame = false;
        while (_next < _lines.Count && !_host.QuitRequested)
        {
            var line = _lines[_next++];
            try
            {
                if (Run(line, state)) return; // a wait began
            }
            catch (ScriptException e)
            {
                Fail(line, e.Message);
                return;
            }
        }
    }

    private void HoldPad(InputState state)
    {
        foreach (var b in _heldPad) state.HoldPad(b);
        foreach (var (axis, v) in _heldAxes) state.AddAxis(axis, v);
        // Scripted pad input is a pad in use, as far as the menus' pad navigation can tell.
        if (_heldPad.Count > 0 || _heldAxes.Count > 0) state.gamepadConnected = true;
    }

    private void Fail(ScriptLine line, string reason)
    {
        Log.Error($"{Source}:{line.number}: {reason}");
        _host.RequestQuit(2);
        _next = _lines.Count;
    }

    /// <summary>A screenshot the last <c>shot</c> line asked for could not be written: the run stops as for a dump.</summary>
    public void ShotFailed(string path, string reason)
    {
        if (_lastShot != null) Fail(_lastShot, $"shot {path}: cannot write the picture: {reason}");
        else Log.Error($"could not write the screenshot {path}: {reason}");
    }

    /// <returns>True when the line makes the script wait.</returns>
    private bool Run(ScriptLine line, InputState state)
    {
        var a = line.args;
        string cmd = a[0].ToLowerInvariant();
        if (cmd is "key" or "tap" or "mouse" or "press" or "release" or "click" or "wheel" or "type" or "pad" or "axis") _inputThisFrame = true;
        switch (cmd)
        {
            case "wait":
                TryFloat(a[1], out var secs);
                _waitLeft = secs;
                return secs > 0;
            case "frames":
                _framesLeft = int.Parse(a[1], CultureInfo.InvariantCulture);
                return _framesLeft > 0;
            case "dt":
                TryFloat(a[1], out var frameTime);
                FrameTime = frameTime;
                return false;
            case "pointer":
                TryFloat(a[1], out var px);
                TryFloat(a[2], out var py);
                state.mousePosition = new Vector2(px, py);
                return false;
            case "key":
            {
                KeyNames.TryParse(a[1], out var k);
                if (a[2] == "down") { _heldKeys.Add(k); state.HoldKey(k); }
                else _heldKeys.Remove(k);
                return false;
            }
            case "tap":
            {
                KeyNames.TryParse(a[1], out var k);
                state.TapKey(k);
                return false;
            }
            case "mouse":
                TryFloat(a[1], out var dx);
                TryFloat(a[2], out var dy);
                state.mouseDelta += new Vector2(dx, dy);
                state.mousePosition += new Vector2(dx, dy);
                return false;
            case "wheel":
                TryFloat(a[1], out var notches);
                state.wheel += notches;
                return false;
            case "type":
                TypedText.TryUnescape(a[1], out var typed, out _);
                state.typed.AddRange(typed);
                return false;
            case "pad":
            {
                TryPadButton(a[1], out var b);
                if (a[2] == "down") _heldPad.Add(b); else _heldPad.Remove(b);
                break;
            }
            case "axis":
            {
                Enum.TryParse<GamepadAxis>(a[1], true, out var axis);
                TryFloat(a[2], out var v);
                // The axis holds this value until the next line for it (0 lets go).
                if (v == 0f) _heldAxes.Remove(axis); else _heldAxes[axis] = v;
                break;
            }
            case "press":
            {
                TryButton(a[1], out var b);
                _heldMouse.Add(b);
                state.HoldMouse(b);
                return false;
            }
            case "release":
            {
                TryButton(a[1], out var b);
                _heldMouse.Remove(b);
                return false;
            }
            case "click":
                if (a.Count == 2)
                {
                    TryButton(a[1], out var b);
                    state.TapMouse(b);
                }
                else
                {
                    TryFloat(a[1], out var x);
                    TryFloat(a[2], out var y);
                    _pointer = new Vector2(x, y);
                    _pointerHoldFrames = 2;
                    state.mousePosition = _pointer.Value;
                    state.TapMouse(MouseButton.Left);
                }
                return false;
            case "ui":
            {
                var press = _host.UiPress ?? throw new ScriptException("this run has no user interface to press");
                LineRun?.Invoke(line.text);
                var err = press(a[1]);
                if (err != null) throw new ScriptException(err);
                return false;
            }
            case "console":
            {
                string command = line.text[line.text.IndexOf("console", StringComparison.OrdinalIgnoreCase)..]["console".Length..].Trim();
                var answer = _host.Console.Execute(command);
                // A refusal is said once, by the line that stops the run.
                if (answer.StartsWith("error:", StringComparison.Ordinal)) throw new ScriptException($"{Quote(command)}: {answer}");
                if (answer.Length > 0) Log.Info(answer);
                return false;
            }
            case "shot":
                // The picture is this frame's: the lines after it wait for the next frame, so that their
                // input is not already in it.
                LineRun?.Invoke(line.text);
                _lastShot = line;
                if (_host.Screenshot == null) Log.Info($"shot {a[1]}: skipped (no window)");
                else _host.Screenshot(a[1]);
                return true;
            case "dump":
                // A dump after input waits one frame, so that it shows what that input did.
                if (_inputThisFrame) { _next--; return true; }
                LineRun?.Invoke(line.text);
                try { _host.Dump.Write(a[1]); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                {
                    throw new ScriptException($"dump {a[1]}: cannot write the dump: {e.Message}");
                }
                return false;
            case "quit":
                LineRun?.Invoke(line.text);
                _host.RequestQuit(a.Count == 2 ? int.Parse(a[1], CultureInfo.InvariantCulture) : 0);
                return true;
        }
        return false;
    }

    private sealed record ScriptLine(int number, string text, List<string> args);
}

/// <summary>A script that cannot be read or run, with the line at fault.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
