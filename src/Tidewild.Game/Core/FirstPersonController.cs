using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Core;

/// <summary>
/// The desktop first-person body: walks with the movement axes, turns with the mouse, jumps, runs, bobs the
/// camera gently and counts footsteps by distance walked. Speeds are set by <see cref="Player"/>.
/// </summary>
public sealed class FirstPersonController : Component
{
    public const float EyeHeight = 1.6f;

    public float m_WalkSpeed = 5f;
    public float m_JumpSpeed = 7f;
    public float m_RunMultiplier = 1.6f;
    /// <summary>Units walked between two footsteps.</summary>
    public float m_StepLength = 1.9f;
    public bool m_UseFootSteps = true;
    public bool m_UseHeadBob = true;
    public float pitchLimit = 85f;

    /// <summary>Reads the player's controls; off while a screen has the cursor.</summary>
    public bool inputEnabled = true;

    public ICharacterMover? mover;
    public Transform? cameraTransform;

    public float yaw;
    public float pitch;
    public int footstepCount { get; private set; }
    public bool isRunning { get; private set; }

    /// <summary>Units swum between two strokes.</summary>
    public float m_StrokeLength = 2.4f;

    /// <summary>Raised at every footstep (the sound is the listener's business).</summary>
    public event Action? Footstep;
    /// <summary>Raised at every swimming stroke.</summary>
    public event Action? SwimStroke;

    private float _stepProgress;
    private float _strokeProgress;
    private float _bobPhase;
    private float _bobAmount;

    protected override void Start()
    {
        yaw = transform.eulerAngles.Y;
    }

    protected override void Update()
    {
        var input = EngineHost.Current.Input;
        float dt = Time.deltaTime;
        if (inputEnabled)
        {
            var look = input.LookDelta(Time.unscaledDeltaTime);
            if (dt > 0f || look != Vector2.Zero) Look(look);
        }
        if (dt <= 0f || mover == null || !mover.enabled)
        {
            ApplyCamera();
            return;
        }

        var wish = Vector2.Zero;
        bool jump = false;
        isRunning = false;
        if (inputEnabled)
        {
            wish = new Vector2(input.GetAxis("DX"), input.GetAxis("DY"));
            if (wish.LengthSquared() > 1f) wish = Vector2.Normalize(wish);
            isRunning = input.GetButton("Run") && wish.Y > 0.1f && !mover.isFloating;
            // A toggled run ends when the player stops going forward.
            if (wish.Y <= 0.1f) input.ReleaseToggle("Run");
            jump = input.GetButtonDown("Jump");
        }
        Step(wish, jump, dt);
        ApplyCamera();
    }

    /// <summary>One frame of movement: wish is (right, forward) in [-1, 1].</summary>
    public void Step(Vector2 wish, bool jump, float dt)
    {
        if (mover == null || !mover.enabled) return;
        var rot = MathX.Euler(0, yaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        float speed = m_WalkSpeed * (isRunning ? m_RunMultiplier : 1f);
        var planar = (right * wish.X + forward * wish.Y) * speed;

        var before = transform.position;
        var after = mover.Move(planar, jump, m_JumpSpeed, dt);

        float walked = new Vector2(after.X - before.X, after.Z - before.Z).Length();
        bool onFoot = mover.isGrounded && !mover.isFloating;
        if (onFoot && walked > 0f)
        {
            _stepProgress += walked;
            _bobPhase += walked / m_StepLength * MathF.PI;
            while (_stepProgress >= m_StepLength)
            {
                _stepProgress -= m_StepLength;
                footstepCount++;
                if (m_UseFootSteps) Footstep?.Invoke();
            }
        }
        if (mover.isFloating && walked > 0f)
        {
            _strokeProgress += walked;
            if (_strokeProgress >= m_StrokeLength)
            {
                _strokeProgress -= m_StrokeLength;
                SwimStroke?.Invoke();
            }
        }
        float targetBob = onFoot && walked > 0.0005f ? 1f : 0f;
        _bobAmount += (targetBob - _bobAmount) * Math.Clamp(dt * 8f, 0f, 1f);
    }

    private void Look(Vector2 degrees)
    {
        yaw = (yaw + degrees.X) % 360f;
        if (yaw < 0f) yaw += 360f;
        pitch = Math.Clamp(pitch + degrees.Y, -pitchLimit, pitchLimit);
        transform.rotation = MathX.Euler(0, yaw, 0);
    }

    /// <summary>Turns the body to a heading (loading a game, respawning).</summary>
    public void SetHeading(float yawDegrees, float pitchDegrees = 0f)
    {
        yaw = yawDegrees;
        pitch = Math.Clamp(pitchDegrees, -pitchLimit, pitchLimit);
        transform.rotation = MathX.Euler(0, yaw, 0);
        ApplyCamera();
    }

    private void ApplyCamera()
    {
        if (cameraTransform == null) return;
        float bob = m_UseHeadBob ? MathF.Sin(_bobPhase) * 0.045f * _bobAmount : 0f;
        cameraTransform.localPosition = new Vector3(0, EyeHeight - TerrainMover.HalfHeight + bob, 0);
        // The look pitch is positive upward; a positive turn about X tips the view down.
        cameraTransform.localRotation = MathX.Euler(-pitch, 0, 0);
    }
}
