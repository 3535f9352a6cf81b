using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// Swings the first-person arms from the arms' animator: a chop each time "attackState" turns on, the rod
/// lifted while "catchRod" is set, and a gentle sway otherwise.
/// </summary>
public sealed class HandsPoser : Component
{
    /// <summary>Seconds one swing takes.</summary>
    public float swingTime = 0.45f;

    private HandsRig? _rig;
    private Animator? _anim;
    private bool _wasAttacking;
    private float _swing = -1f;
    private float _t;
    private Quaternion _rightRest = Quaternion.Identity, _leftRest = Quaternion.Identity;

    /// <summary>How far into a swing the arm is, 0 to 1 (0 when resting).</summary>
    public float swingPhase => _swing < 0f ? 0f : MathX.Clamp01(_swing / swingTime);

    protected override void Start()
    {
        _rig = GetComponent<HandsRig>();
        _anim = GetComponent<Animator>();
        if (_rig?.rightArm != null) _rightRest = _rig.rightArm.localRotation;
        if (_rig?.leftArm != null) _leftRest = _rig.leftArm.localRotation;
    }

    protected override void Update()
    {
        if (_rig?.rightArm == null || _anim == null) return;
        float dt = Time.deltaTime;
        _t += dt;
        bool attacking = _anim.GetBool("attackState");
        if (attacking && !_wasAttacking) _swing = 0f;
        _wasAttacking = attacking;
        if (_swing >= 0f) { _swing += dt; if (_swing > swingTime) _swing = -1f; }

        // Raise, then chop down past the rest pose and come back.
        float p = swingPhase;
        float chop = p <= 0f ? 0f : p < 0.35f ? -25f * (p / 0.35f) : -25f + 60f * MathF.Sin((p - 0.35f) / 0.65f * MathF.PI);
        float lift = _anim.GetBool("catchRod") ? -30f : 0f;
        float sway = MathF.Sin(_t * 1.3f) * 1.2f;
        _rig.rightArm.localRotation = _rightRest * MathX.Euler(chop + lift + sway, 0, 0);
        if (_rig.leftArm != null) _rig.leftArm.localRotation = _leftRest * MathX.Euler(-sway, 0, 0);
    }
}
