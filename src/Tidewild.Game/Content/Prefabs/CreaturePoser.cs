using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// Moves a creature's rig from its animator's parameters: legs walk or hop on "move" (faster on "chase"), the
/// spine slithers, wings flap while the clip is "eagleFlying", the body lunges and the jaw bites on "attack" (a
/// paw swipe instead when "attack2" is set), the legs tuck back to swim on "inWater", the head lifts on "howl"
/// and the idle triggers, and the body topples over on "die" and stays down.
/// </summary>
public sealed class CreaturePoser : Component
{
    private const float BiteTime = 0.35f, ToppleTime = 0.6f, GestureTime = 1.2f;
    /// <summary>How far the body surges forward at the height of a bite, and how much a walking body bobs.</summary>
    private const float LungeDistance = 0.22f, WalkBob = 0.025f;
    /// <summary>The share of its standing height a legged body sinks when it lies on its side.</summary>
    private const float LieDown = 0.55f;

    private CreatureRig? _rig;
    private Animator? _anim;
    private CreatureSight? _sight;
    private float _phase;
    private float _bite = -1f;
    private float _gesture = -1f;
    private float _gestureLift;
    private float _topple = -1f;
    private Vector3 _bodyRest;
    /// <summary>The last frame's pose was skipped (nobody could see it), with whether the creature was moving.</summary>
    private bool _stale, _staleMoving;

    /// <summary>Fraction of the way the body has fallen over (0 standing, 1 lying on its side).</summary>
    public float toppled => _topple < 0f ? 0f : MathX.Clamp01(_topple / ToppleTime);

    /// <summary>How far forward the body is thrown by a bite now, in units.</summary>
    public float lunge => jawOpening * LungeDistance;

    /// <summary>How far the jaw is open now, 0 to 1.</summary>
    public float jawOpening => _bite < 0f ? 0f : MathF.Sin(MathF.PI * MathX.Clamp01(_bite / BiteTime));

    protected override void Start()
    {
        _rig = GetComponent<CreatureRig>();
        _anim = GetComponent<Animator>();
        _sight = CreatureSight.Current;
        if (_rig?.body != null) _bodyRest = _rig.body.localPosition;
    }

    protected override void Update()
    {
        if (_rig == null || _anim == null) return;
        float dt = Time.deltaTime * _anim.speed;
        ReadTriggers();
        bool chase = _anim.GetBool(ChaseId);
        bool moving = _anim.GetBool(MoveId) || chase || _rig.gait == Gait.Fly;
        float pace = chase ? 1.8f : 1f;
        if (moving && _topple < 0f) _phase += dt * _rig.cadence * pace * MathF.Tau;
        if (_bite >= 0f) { _bite += dt; if (_bite > BiteTime) _bite = -1f; }
        if (_gesture >= 0f) { _gesture += dt; if (_gesture > GestureTime) _gesture = -1f; }
        if (_topple >= 0f) _topple += dt;
        // The pose follows from the state above alone, so one left out while unseen is caught up whole when seen.
        _stale = !_sight!.MayBeSeen(transform.position, false);
        _staleMoving = moving;
        if (!_stale) Pose(moving);
    }

    /// <summary>A camera that turned after this creature's update may now show it: pose it before the frame is drawn.</summary>
    protected override void LateUpdate()
    {
        if (!_stale || !_sight!.MayBeSeen(transform.position, true)) return;
        _stale = false;
        Pose(_staleMoving);
    }

    private void ReadTriggers()
    {
        var a = _anim!;
        if (a.ConsumeTrigger(DieId)) _topple = 0f;
        if (a.ConsumeTrigger(AttackId)) _bite = 0f;
        foreach (var t in Gestures)
            if (a.ConsumeTrigger(t.id)) { _gesture = 0f; _gestureLift = t.lift; }
    }

    private static readonly int MoveId = Animator.ParameterId("move"), ChaseId = Animator.ParameterId("chase"),
        InWaterId = Animator.ParameterId("inWater"), Attack2Id = Animator.ParameterId("attack2"),
        DieId = Animator.ParameterId("die"), AttackId = Animator.ParameterId("attack");

    /// <summary>Triggers that lift (or, negative, lower) the head for a moment.</summary>
    private static readonly (int id, float lift)[] Gestures =
    [
        (Animator.ParameterId("howl"), 45f), (Animator.ParameterId("look"), 25f), (Animator.ParameterId("stand"), 20f),
        (Animator.ParameterId("recover"), 10f), (Animator.ParameterId("sit"), 15f), (Animator.ParameterId("digs"), -35f),
        (Animator.ParameterId("sleep"), -30f), (Animator.ParameterId("idle0"), 20f), (Animator.ParameterId("idle1"), -20f),
        (Animator.ParameterId("idle2"), 30f), (Animator.ParameterId("idle3"), -10f),
    ];

    private void Pose(bool moving)
    {
        var r = _rig!;
        var a = _anim!;
        float s = moving ? MathF.Sin(_phase) : 0f;
        float stride = r.stride;
        bool swimming = a.GetBool(InWaterId);
        bool swipe = a.GetBool(Attack2Id) && jawOpening > 0f;
        var offset = new Vector3(0, 0, lunge);
        switch (r.gait)
        {
            case Gait.Walk:
                if (swimming)
                {
                    // Legs folded back along the flanks; the tail does the work.
                    for (int i = 0; i < r.legs.Length; i++) r.Pose(r.legs[i], new Vector3(-70f + s * 8f, 0, 0));
                    break;
                }
                // Diagonal pairs swing together: front left with back right.
                for (int i = 0; i < r.legs.Length; i++)
                    r.Pose(r.legs[i], new Vector3((i is 0 or 3 ? 1f : -1f) * s * stride, 0, 0));
                // A paw raised and struck down on the swipe.
                if (swipe && r.legs.Length > 0) r.Pose(r.legs[0], new Vector3(-75f * jawOpening, 0, 0));
                offset.Y += MathF.Abs(s) * WalkBob * stride / 30f;
                break;
            case Gait.Hop:
            {
                float hop = moving ? MathF.Max(0f, MathF.Sin(_phase)) : 0f;
                foreach (var leg in r.legs) r.Pose(leg, new Vector3(-hop * stride, 0, 0));
                foreach (var arm in r.arms) r.Pose(arm, new Vector3(hop * stride * 0.5f - (swipe ? 70f * jawOpening : 0f), 0, 0));
                offset.Y += hop * 0.25f;
                break;
            }
            case Gait.Slither:
                for (int i = 0; i < r.spine.Length; i++)
                    r.Pose(r.spine[i], new Vector3(0, MathF.Sin(_phase - i * 0.9f) * stride * (moving ? 1f : 0.3f), 0));
                break;
            case Gait.Fly:
            {
                bool flapping = _anim!.currentClip != "eagleGliding";
                float flap = flapping ? MathF.Sin(_phase) * stride : 4f;
                if (r.wings.Length == 2)
                {
                    r.Pose(r.wings[0], new Vector3(0, 0, -flap));
                    r.Pose(r.wings[1], new Vector3(0, 0, flap));
                }
                break;
            }
        }
        float wag = swimming ? 28f : moving ? 14f : 5f;
        for (int i = 0; i < r.tail.Length; i++)
            r.Pose(r.tail[i], swimming ? new Vector3(0, MathF.Sin(_phase + i * 0.8f) * wag, 0) : new Vector3(0, 0, MathF.Sin(_phase * 0.5f + i) * wag));
        if (r.body != null && _topple < 0f && r.body.localPosition != _bodyRest + offset) r.body.localPosition = _bodyRest + offset;

        float lift = _gesture < 0f ? 0f : _gestureLift * MathF.Sin(MathF.PI * MathX.Clamp01(_gesture / GestureTime));
        r.Pose(r.head, new Vector3(-lift + jawOpening * 8f, 0, 0));
        r.Pose(r.jaw, new Vector3(jawOpening * r.jawOpen, 0, 0));
        // Falling over: a roll onto the side, the legs going limp, the body coming down to lie on the ground.
        r.Pose(r.body, new Vector3(0, 0, toppled * 88f));
        if (r.body != null && _topple >= 0f && r.gait is Gait.Walk or Gait.Hop)
            r.body.localPosition = _bodyRest - new Vector3(0, _bodyRest.Y * LieDown * toppled, 0);
    }
}
