using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tools;

/// <summary>
/// Poses the arms for the tool in hand: a chop for axes, picks, the hammer and the torch (wind up, swing
/// through, recover), a jab for the fists and spears, and a slight sway while idle.
/// </summary>
public sealed class ToolSwing : Component
{
    public WeaponManager? weapons;

    private readonly Dictionary<Transform, (Vector3 pos, Quaternion rot)> _rest = new();
    private float _idle;

    protected override void LateUpdate()
    {
        if (weapons == null || weapons.current_weapon is not Weapons tool || tool.mesh == null) return;
        var rig = tool.mesh.GetComponent<HandsRig>();
        var arm = rig?.rightArm;
        if (arm == null) return;
        if (!_rest.TryGetValue(arm, out var rest)) _rest[arm] = rest = (arm.localPosition, arm.localRotation);

        _idle += Time.deltaTime;
        float sway = MathF.Sin(_idle * 1.6f) * 0.006f;
        float duration = MathF.Min(0.45f, MathF.Max(0.2f, tool.cd_time * 0.8f));
        float p = weapons.sinceAttack / duration;
        var (pitch, reach) = p < 1f ? Pose(tool.itemType, p) : (0f, 0f);
        arm.localRotation = rest.rot * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad);
        arm.localPosition = rest.pos + new Vector3(0f, sway, reach);
    }

    /// <summary>Arm pitch in degrees (positive tips the tool down) and reach forward, at swing fraction <paramref name="p"/>.</summary>
    public static (float pitch, float reach) Pose(ItemType kind, float p)
    {
        if (kind is ItemType.TOOL_BOW or ItemType.TOOL_ROD) return (0f, 0f);
        if (kind is ItemType.TOOL_HAND or ItemType.TOOL_SPEAR_WOOD or ItemType.TOOL_SPEAR_METAL)
            return (0f, 0.22f * MathF.Sin(MathF.PI * MathF.Min(1f, p * 1.4f)));
        if (p < 0.3f) return (-38f * Smooth(p / 0.3f), 0f);
        if (p < 0.5f) return (-38f + 88f * Smooth((p - 0.3f) / 0.2f), 0.06f);
        return (50f * (1f - Smooth((p - 0.5f) / 0.5f)), 0.06f * (1f - (p - 0.5f) / 0.5f));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
