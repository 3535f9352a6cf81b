using System;
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Scripting;
using Tidewild.Game.World;

namespace Tidewild.Game.Dev;

/// <summary>
/// A fly-through camera for looking at the world: WASD to move, mouse to look, Space and Left Ctrl up and down,
/// Shift faster. While on it takes the camera off its parent (the player) and gives it back when turned off.
/// </summary>
public sealed class FreeCamera : Component
{
    public float speed = 14f;
    public float fastFactor = 5f;
    public float yaw;
    public float pitch;

    // Kept here, not read back from the transform: the player's look script may still write the camera's
    // local pose every Update, and the free camera must not drift with it.
    private Vector3 _position;
    private Transform? _oldParent;
    private Vector3 _oldLocalPosition;
    private Quaternion _oldLocalRotation;
    private bool _oldCursorLocked;

    /// <summary>Turns the free camera on for a camera (adding it the first time) and returns it.</summary>
    public static FreeCamera Attach(Camera camera)
    {
        var free = camera.gameObject.GetComponent<FreeCamera>() ?? camera.gameObject.AddComponent<FreeCamera>();
        free.enabled = true;
        return free;
    }

    /// <summary>Places the camera: position and look angles in degrees (yaw about Y, pitch down positive).</summary>
    public void Place(Vector3 position, float yawDegrees, float pitchDegrees)
    {
        yaw = yawDegrees;
        pitch = Math.Clamp(pitchDegrees, -89f, 89f);
        _position = position;
        transform.SetPositionAndRotation(position, MathX.Euler(pitch, yaw, 0f));
    }

    protected override void OnEnable()
    {
        var t = transform;
        _oldParent = t.parent;
        _oldLocalPosition = t.localPosition;
        _oldLocalRotation = t.localRotation;
        var e = t.eulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
        _position = t.position;
        if (_oldParent != null) t.SetParent(null, true);
        var input = EngineHost.Current.Input;
        _oldCursorLocked = input.cursorLocked;
        input.cursorLocked = true;
    }

    protected override void OnDisable()
    {
        EngineHost.Current.Input.cursorLocked = _oldCursorLocked;
        if (_oldParent == null || _oldParent.owner.IsDestroyed) return;
        transform.SetParent(_oldParent, false);
        transform.localPosition = _oldLocalPosition;
        transform.localRotation = _oldLocalRotation;
        _oldParent = null;
    }

    // Late, so it wins over anything that moved the camera during Update.
    protected override void LateUpdate()
    {
        var input = EngineHost.Current.Input;
        float dt = Time.unscaledDeltaTime;
        var look = input.LookDelta(dt);
        yaw = MathX.Wrap360(yaw + look.X);
        pitch = Math.Clamp(pitch - look.Y, -89f, 89f);
        var rotation = MathX.Euler(pitch, yaw, 0f);

        var move = Vector3.Transform(Vector3.UnitZ, rotation) * input.GetAxis("DY") +
                   Vector3.Transform(Vector3.UnitX, rotation) * input.GetAxis("DX");
        if (input.GetKey(Key.Space)) move += Vector3.UnitY;
        if (input.GetKey(Key.LeftControl)) move -= Vector3.UnitY;
        float v = speed * (input.GetButton("Run") ? fastFactor : 1f);
        _position += move * v * dt;
        transform.SetPositionAndRotation(_position, rotation);
    }

    /// <summary>Console commands for looking around and framing shots: freecam, campos, sun.</summary>
    public static void RegisterCommands(Island? island)
    {
        var console = EngineHost.Current.Console;
        console.Register("freecam", "freecam", "turns the free camera on or off", _ =>
        {
            var cam = Camera.main;
            if (cam == null) return "error: no camera";
            var free = cam.gameObject.GetComponent<FreeCamera>();
            if (free != null && free.enabled) { free.enabled = false; return "free camera off"; }
            Attach(cam);
            return "free camera on";
        });
        console.Register("campos", "campos x y z [yaw pitch]", "puts the free camera at a point, looking by yaw and pitch in degrees", args =>
        {
            DevConsole.Need(args, 3, 5);
            var cam = Camera.main;
            if (cam == null) return "error: no camera";
            var p = new Vector3(DevConsole.ParseFloat(args[0], "x"), DevConsole.ParseFloat(args[1], "y"), DevConsole.ParseFloat(args[2], "z"));
            var free = Attach(cam);
            free.Place(p, args.Length > 3 ? DevConsole.ParseFloat(args[3], "yaw") : free.yaw,
                args.Length > 4 ? DevConsole.ParseFloat(args[4], "pitch") : free.pitch);
            return FormattableString.Invariant($"camera at {p.X:0.#} {p.Y:0.#} {p.Z:0.#}, yaw {free.yaw:0.#}, pitch {free.pitch:0.#}");
        });
        console.Register("sun", "sun HOUR[:MM]", "puts the sun where it stands at that hour", args =>
        {
            DevConsole.Need(args, 1, 1);
            var light = island?.sun;
            if (light == null || light.IsDestroyed) return "error: no sun";
            var parts = args[0].Split(':');
            int hour = DevConsole.ParseInt(parts[0], "hour");
            int minute = parts.Length > 1 ? DevConsole.ParseInt(parts[1], "minute") : 0;
            if (hour < 0 || hour > 23 || minute < 0 || minute > 59 || parts.Length > 2)
                throw new ConsoleUsageException("hour must be 0-23 and minutes 0-59");
            IslandBuilder.ApplySun(light, hour, minute);
            return string.Create(CultureInfo.InvariantCulture, $"sun at {hour:00}:{minute:00}");
        });
    }
}
