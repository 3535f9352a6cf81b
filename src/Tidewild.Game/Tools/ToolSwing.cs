using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>
/// Poses the arms for the tool in hand: a chop for axes, picks, the hammer and the torch (a short wind-up, a
/// fast blow that meets the target as the hit sounds, a slow recovery), a jab for the fists and spears, a
/// flick of the rod, a raise whenever another tool is taken, and a slight breathing sway while idle.
/// </summary>
public sealed class ToolSwing : Component
{
    /// <summary>Seconds a newly taken tool needs to come up from below the view.</summary>
    public const float EquipTime = 0.28f;

    public WeaponManager? weapons;

    private readonly Dictionary<Transform, (Vector3 pos, Quaternion rot)> _rest = new();
    private Iweapon? _shown;
    private float _idle, _equip = EquipTime;
    private float _bobPhase, _bobWeight;
    private Vector3? _lastEye;

    /// <summary>A pose of the working arm: a turn about the elbow (camera-space degrees) and a shift in camera space.</summary>
    public readonly record struct ArmPose(float pitch, float yaw, float roll, Vector3 shift)
    {
        public static readonly ArmPose Rest = new(0f, 0f, 0f, Vector3.Zero);
        public Quaternion Turn => MathX.Euler(pitch, yaw, roll);
    }

    protected override void LateUpdate()
    {
        if (weapons == null || weapons.current_weapon is not Weapons tool || tool.mesh == null) return;
        var rig = tool.mesh.GetComponent<HandsRig>();
        if (rig?.rightArm == null) return;
        float dt = Time.deltaTime;
        if (!ReferenceEquals(_shown, tool)) { _shown = tool; _equip = 0f; }
        _equip = MathF.Min(EquipTime, _equip + dt);
        _idle += dt;

        float p = weapons.sinceAttack / SwingDuration(tool.cd_time);
        var swing = p < 1f ? Pose(tool.itemType, p) : ArmPose.Rest;
        var raise = Raise(_equip / EquipTime);
        var breathe = new Vector3(MathF.Sin(_idle * 0.9f) * 0.0025f, MathF.Sin(_idle * 1.8f) * 0.004f, 0f);
        var bob = Bob(dt);

        // The arm that works turns about its elbow; the idle arm only breathes and comes up with the tool.
        var working = rig.itemType == ItemType.TOOL_BOW ? rig.leftArm ?? rig.rightArm : rig.rightArm;
        Apply(working, Combine(swing, raise), breathe + bob);
        // Drawing the bow pulls the string hand, and the nocked arrow with it, back toward the cheek.
        var pull = tool is Bow bow ? Draw(bow.DrawAmount) : Vector3.Zero;
        foreach (var other in new[] { rig.leftArm, rig.rightArm })
            if (other != null && other != working) Apply(other, raise, -breathe * 0.7f + bob + pull);
        if (rig.nockedArrow != null) Apply(rig.nockedArrow, ArmPose.Rest, pull);
        // Wider and lower than the torch's own flame: held this close, a tall cone reads as a spear point.
        if (rig.flame != null) rig.flame.localScale = new Vector3(1.35f, 0.8f, 1.35f) * Flicker(_idle);
    }

    /// <summary>How far the string hand is back at draw fraction <paramref name="d"/>: quickly at first, then held.</summary>
    public static Vector3 Draw(float d)
    {
        float k = 1f - (1f - d) * (1f - d);
        return new Vector3(0.03f, 0.02f, -0.15f) * k;
    }

    /// <summary>The torch flame's size at a moment: two slow waves and a quick one, so it never pulses evenly.</summary>
    public static Vector3 Flicker(float t)
    {
        float k = 0.07f * MathF.Sin(t * 7.3f) + 0.05f * MathF.Sin(t * 12.9f + 1.7f) + 0.03f * MathF.Sin(t * 23.1f + 0.4f);
        return new Vector3(1f - k * 0.6f, 1f + k, 1f - k * 0.6f);
    }

    /// <summary>Walking sways the arms in step: side to side once a stride, dipping at every footfall.</summary>
    private Vector3 Bob(float dt)
    {
        var eye = transform.parent?.position ?? transform.position;
        float speed = 0f;
        if (_lastEye is { } last && dt > 0f)
        {
            var d = eye - last;
            speed = MathF.Sqrt(d.X * d.X + d.Z * d.Z) / dt;
        }
        if (dt > 0f) _lastEye = eye;
        // A teleport is one frame of enormous speed: capped, and the weight moves slowly, so it shows as nothing.
        speed = MathF.Min(speed, 8f);
        _bobWeight = MathX.MoveTowards(_bobWeight, MathX.Clamp01(speed / 4.5f), dt * 4f);
        _bobPhase += dt * (4f + speed * 0.9f);
        float w = _bobWeight;
        return new Vector3(0.011f * MathF.Sin(_bobPhase) * w, -0.009f * MathF.Abs(MathF.Cos(_bobPhase)) * w, 0f);
    }

    private void Apply(Transform arm, ArmPose pose, Vector3 extra)
    {
        if (!_rest.TryGetValue(arm, out var rest)) _rest[arm] = rest = (arm.localPosition, arm.localRotation);
        arm.localRotation = pose.Turn * rest.rot;
        arm.localPosition = rest.pos + pose.shift + extra;
    }

    private static ArmPose Combine(ArmPose a, ArmPose b) => new(a.pitch + b.pitch, a.yaw + b.yaw, a.roll + b.roll, a.shift + b.shift);

    /// <summary>Seconds one swing takes: most of the cooldown, so the arm is back before the next blow.</summary>
    public static float SwingDuration(float cdTime) => MathF.Min(0.45f, MathF.Max(0.2f, cdTime * 0.8f));

    /// <summary>The arms coming up from below the view, <paramref name="t"/> from 0 (just taken) to 1 (ready).</summary>
    public static ArmPose Raise(float t)
    {
        if (t >= 1f) return ArmPose.Rest;
        float k = 1f - Smooth(MathX.Clamp01(t));
        return new ArmPose(18f * k, 0f, 0f, new Vector3(0.04f * k, -0.26f * k, 0f));
    }

    /// <summary>The working arm at swing fraction <paramref name="p"/> (0 = the click, 1 = back at rest).</summary>
    public static ArmPose Pose(ItemType kind, float p)
    {
        p = MathX.Clamp01(p);
        switch (kind)
        {
            case ItemType.TOOL_BOW:
                return ArmPose.Rest;
            case ItemType.TOOL_ROD:
            {
                // A flick back and out: the cast.
                float f = MathF.Sin(MathF.PI * p);
                return new ArmPose(-16f * f, 0f, 0f, new Vector3(0f, 0.03f * f, 0.03f * f));
            }
            case ItemType.TOOL_HAND or ItemType.TOOL_SPEAR_WOOD or ItemType.TOOL_SPEAR_METAL:
            {
                // Out toward the crosshair fast, back slower.
                float f = p < 0.3f ? Smooth(p / 0.3f) : 1f - Smooth((p - 0.3f) / 0.7f);
                float reach = kind == ItemType.TOOL_HAND ? 0.2f : 0.26f;
                return new ArmPose(-4f * f, -6f * f, 0f, new Vector3(-0.09f, 0.06f, 1f) * (reach * f));
            }
        }
        // The chop: lift and cock the tool back, drive it down across the crosshair, let it come back up.
        const float windEnd = 0.1f, strikeEnd = 0.24f, holdEnd = 0.38f;
        var wind = new ArmPose(-10f, 5f, -3f, new Vector3(0.02f, 0.02f, -0.04f));
        var blow = new ArmPose(13f, -13f, 4f, new Vector3(-0.02f, -0.01f, 0.08f));
        var through = new ArmPose(18f, -15f, 5f, new Vector3(-0.02f, -0.02f, 0.07f));
        if (p < windEnd) return Lerp(ArmPose.Rest, wind, Smooth(p / windEnd));
        if (p < strikeEnd) return Lerp(wind, blow, EaseIn((p - windEnd) / (strikeEnd - windEnd)));
        if (p < holdEnd) return Lerp(blow, through, Smooth((p - strikeEnd) / (holdEnd - strikeEnd)));
        return Lerp(through, ArmPose.Rest, Smooth((p - holdEnd) / (1f - holdEnd)));
    }

    private static ArmPose Lerp(ArmPose a, ArmPose b, float t) => new(
        a.pitch + (b.pitch - a.pitch) * t, a.yaw + (b.yaw - a.yaw) * t, a.roll + (b.roll - a.roll) * t, Vector3.Lerp(a.shift, b.shift, t));

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Accelerating into the blow, so it lands with weight.</summary>
    private static float EaseIn(float t) => t * t;
}
