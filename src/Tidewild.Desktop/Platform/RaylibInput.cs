using System.Numerics;
using Raylib_cs;
using Tidewild.Engine.Input;
using EngineKey = Tidewild.Engine.Input.Key;
using EngineMouse = Tidewild.Engine.Input.MouseButton;
using EnginePad = Tidewild.Engine.Input.GamepadButton;

namespace Tidewild.Desktop.Platform;

/// <summary>Feeds the window's keyboard, mouse and gamepads into the engine's input state each frame.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly EngineKey[] Keys = Enum.GetValues<EngineKey>().Where(k => k != EngineKey.None).ToArray();
    private bool _cursorLocked;
    private int _gamepadsSeen = -1;
    private bool _fullscreenAsked;

    /// <summary>Alt+Enter was pressed since the last call (it toggles full screen and is not Enter to the game).</summary>
    public bool TakeFullscreenRequest()
    {
        bool asked = _fullscreenAsked;
        _fullscreenAsked = false;
        return asked;
    }

    /// <summary>
    /// Whether a key reaches the game: with Alt held, Enter is the full-screen shortcut, so that it does not
    /// also press the button in focus (the lose screen's restart, say).
    /// </summary>
    internal static bool ReachesGame(EngineKey key, bool altDown) =>
        !(altDown && key is EngineKey.Enter or EngineKey.KpEnter);

    public void Poll(InputState state, float realDelta)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var k in Keys)
            if (Raylib.IsKeyDown((KeyboardKey)(int)k) && ReachesGame(k, alt)) state.HoldKey(k);

        // Presses released within the same frame still count.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (EngineKey)key;
            if (ReachesGame(k, alt)) state.TapKey(k);
            else _fullscreenAsked = true;
        }
        // Letters past the first plane (emoji, rarer CJK) come as one code point and go in as their two halves.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch > 31 && ch != '`' && System.Text.Rune.IsValid(ch))
                foreach (char c in char.ConvertFromUtf32(ch)) state.typed.Add(c);

        state.mousePosition = Raylib.GetMousePosition();
        state.mouseDelta += Raylib.GetMouseDelta();
        state.wheel += Raylib.GetMouseWheelMove();
        for (int b = 0; b <= (int)EngineMouse.Back; b++)
        {
            if (Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b)) state.HoldMouse((EngineMouse)b);
            else if (Raylib.IsMouseButtonPressed((Raylib_cs.MouseButton)b)) state.TapMouse((EngineMouse)b);
        }

        int seen = 0;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            seen++;
            state.gamepadConnected = true;
            for (int b = 1; b <= (int)EnginePad.RightStick; b++)
                if (Raylib.IsGamepadButtonDown(pad, (Raylib_cs.GamepadButton)b)) state.HoldPad((EnginePad)b);
            for (int a = 0; a < 4; a++)
                state.AddAxis((Tidewild.Engine.Input.GamepadAxis)a, Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)a));
            // Triggers read -1 (released) to 1 (pressed) here; the engine wants 0 to 1.
            for (int a = 4; a < 6; a++)
                state.AddAxis((Tidewild.Engine.Input.GamepadAxis)a, (Raylib.GetGamepadAxisMovement(pad, (Raylib_cs.GamepadAxis)a) + 1f) * 0.5f);
        }
        if (seen != _gamepadsSeen)
        {
            if (_gamepadsSeen >= 0) Tidewild.Engine.Core.Log.Info(seen > 0 ? $"gamepad connected ({seen})" : "gamepad disconnected");
            _gamepadsSeen = seen;
        }
    }

    /// <summary>Captures or frees the cursor as the game asks (captured during play).</summary>
    public void ApplyCursor(bool locked, bool windowFocused)
    {
        bool want = locked && windowFocused;
        if (want == _cursorLocked) return;
        _cursorLocked = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    public static Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
