using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs steps up to
/// <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and knows whether it stands on ground
/// and how deep it is in water. Long moves are cut into short pieces so it never passes through thin walls or
/// the ground. <see cref="MoveWithGravity"/> adds gravity, jumping and floating for callers that want them.
/// </summary>
public sealed partial class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Steepest ground, in degrees, it walks up; steeper ground is a wall.</summary>
    public float slopeLimit = 45f;
    /// <summary>Tallest step it climbs without jumping.</summary>
    public float stepOffset = 0.3f;
    /// <summary>Gap kept between the capsule and what it stands on or leans against.</summary>
    public float skinWidth = 0.02f;
    /// <summary>False moves straight through everything (noclip).</summary>
    public bool detectCollisions = true;

    // Swimming: depths of water over the feet as fractions of the height.
    /// <summary>The body counts as in water (swimming) once the water over its feet exceeds this fraction of its height.</summary>
    public float swimFraction = 0.4f;
    /// <summary>Depth, as a fraction of the height, at which the body floats at rest.</summary>
    public float floatFraction = 0.45f;
    /// <summary>How fast vertical motion dies out in water (per second).</summary>
    public float waterDrag = 3f;
    public float gravityScale = 1f;

    /// <summary>Vertical speed kept by <see cref="MoveWithGravity"/>.</summary>
    public float verticalSpeed;

    internal Vector3 wa, wb;
    internal float wrad;
    private bool _pushOutPending;
    private readonly List<Collider> _near = new();

    public Vector3 center { get => _center; set { _center = value; MarkShapeDirty(); } }
    public float radius { get => _radius; set { _radius = MathF.Max(0.01f, value); MarkShapeDirty(); } }
    public float height { get => _height; set { _height = MathF.Max(0f, value); MarkShapeDirty(); } }

    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }
    /// <summary>Speed of the last move (units per second of game time).</summary>
    public Vector3 velocity { get; private set; }
    /// <summary>Normal of the ground under it during the last move (up when airborne).</summary>
    public Vector3 groundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Water over the feet beyond <see cref="swimFraction"/> of the height.</summary>
    public bool inWater { get; private set; }
    /// <summary>The water surface is above eye level (the top tenth of the capsule).</summary>
    public bool headUnderWater { get; private set; }
    /// <summary>Height of the water surface it stands in, or NaN when none.</summary>
    public float waterLevel { get; private set; } = float.NaN;
    /// <summary>Depth of water over the bottom of the capsule (0 when dry).</summary>
    public float waterDepth { get; private set; }

    internal override bool IsMover => true;

    /// <summary>World height of the capsule's bottom and total world height.</summary>
    public float bottom { get { Refresh(); return wa.Y - wrad; } }
    public float worldHeight { get { Refresh(); return wb.Y - wa.Y + 2f * wrad; } }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _pushOutPending = true;
    }

    internal override void UpdateShape(Transform t)
    {
        var s = Vector3.Abs(t.lossyScale);
        wrad = _radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, _height * s.Y * 0.5f - wrad);
        var c = t.position + Vector3.Transform(_center * t.lossyScale, t.rotation);
        wa = c - new Vector3(0, half, 0);
        wb = c + new Vector3(0, half, 0);
        worldBounds = new Bounds(wa - new Vector3(wrad), wb + new Vector3(wrad));
    }

    internal override bool RayShape(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        Geometry.RayCapsule(o, d, wa, wb, wrad, maxT, out t, out normal);

    internal override bool SphereContact(Vector3 p, float r, out Vector3 normal, out float depth) =>
        Geometry.SphereCapsule(p, r, wa, wb, wrad, out normal, out depth);

    internal override Vector3 ClosestPointShape(Vector3 p) => Geometry.ClosestOnCapsule(p, wa, wb, wrad);

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth) =>
        Geometry.CapsuleCapsule(a, b, r, wa, wb, wrad, out normal, out depth);

    /// <summary>Controllers enabled since the last step are pushed out of whatever they were placed in.</summary>
    internal static void PushOutPending(PhysicsWorld world)
    {
        var movers = world.movers;
        for (int i = 0; i < movers.Count; i++)
            if (movers[i] is CharacterController cc && cc._pushOutPending) cc.PushOut();
    }

    /// <summary>Moves the capsule out of anything solid it overlaps (after a spawn or teleport).</summary>
    public void PushOut()
    {
        _pushOutPending = false;
        if (!isActiveAndEnabled || !detectCollisions || world == null) return;
        Refresh();
        var pos = transform.position;
        var none = Vector3.Zero;
        for (int i = 0; i < 8; i++)
            if (!Depenetrate(ref pos, ref none, out _)) break;
        transform.position = pos;
        world.Reindex(this);
    }
}
