using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

public sealed partial class CharacterController
{
    /// <summary>Longest piece of a move, as a fraction of the radius: the centre never crosses a surface.</summary>
    private const float PieceFraction = 0.45f;
    private const int MaxPieces = 400;

    private CollisionFlags _flags;
    private bool _grounded;
    private Vector3 _groundNormal;
    private float _stepTop;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along walls, climbing steps and walkable slopes;
    /// returns where it touched. Non-finite motion is ignored.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || world == null) return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return CollisionFlags.None;
        var t = transform;
        var start = t.position;
        var pos = start;
        _flags = CollisionFlags.None;
        _grounded = false;
        _groundNormal = Vector3.UnitY;

        if (!detectCollisions)
        {
            pos += motion;
        }
        else
        {
            if (_pushOutPending) { PushOut(); start = pos = t.position; }
            Refresh();
            _stepTop = wa.Y - wrad + stepOffset + skinWidth;
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            float up = MathF.Max(motion.Y, 0f), down = MathF.Max(-motion.Y, 0f);
            bool moving = horizontal.LengthSquared() > 1e-10f;
            float lift = moving && isGrounded && stepOffset > 0f ? stepOffset : 0f;

            // Up, across, down: lifting by the step height first lets the capsule walk onto low steps,
            // and coming down by the same amount keeps level ground level.
            float rose = 0f;
            if (lift + up > 0f) rose = Sweep(ref pos, new Vector3(0f, lift + up, 0f));
            float lifted = MathF.Min(lift, rose);
            if (moving) Sweep(ref pos, horizontal);
            if (lifted + down > 0f) Sweep(ref pos, new Vector3(0f, -(lifted + down), 0f), settle: true);
            if (!_grounded) ProbeGround(pos);
        }

        t.position = pos;
        world.Reindex(this);
        collisionFlags = _flags;
        isGrounded = _grounded;
        groundNormal = _groundNormal;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        UpdateWater(pos);
        return _flags;
    }

    /// <summary>
    /// Moves with gravity, jumping and floating: <paramref name="planarVelocity"/> is the wanted ground speed,
    /// <paramref name="jump"/> jumps from the ground (or swims up in water) at <paramref name="jumpSpeed"/>.
    /// In water the body is lifted towards floating depth and its vertical motion is damped.
    /// </summary>
    public CollisionFlags MoveWithGravity(Vector3 planarVelocity, bool jump, float jumpSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return CollisionFlags.None;
        planarVelocity.Y = 0f;
        float g = (world?.gravity.Y ?? -9.81f) * gravityScale;
        if (!detectCollisions)
        {
            verticalSpeed = 0f;
            return Move((planarVelocity + new Vector3(0f, jump ? jumpSpeed : 0f, 0f)) * deltaTime);
        }
        UpdateWater(transform.position);
        float h = worldHeight;
        float floatDepth = MathF.Max(0.01f, floatFraction * h);
        if (waterDepth > 0f)
        {
            // Buoyancy grows with depth and balances gravity at floating depth; drag settles the bobbing.
            float lift = MathF.Min(waterDepth / floatDepth, 2f);
            verticalSpeed += g * (1f - lift) * deltaTime;
            verticalSpeed /= 1f + waterDrag * deltaTime;
            if (jump && inWater) verticalSpeed = MathF.Max(verticalSpeed, jumpSpeed * 0.5f);
            else if (jump && isGrounded) verticalSpeed = jumpSpeed;
        }
        else
        {
            if (jump && isGrounded) verticalSpeed = jumpSpeed;
            verticalSpeed += g * deltaTime;
        }
        var flags = Move(new Vector3(planarVelocity.X, verticalSpeed, planarVelocity.Z) * deltaTime);
        if ((flags & CollisionFlags.Below) != 0 && verticalSpeed < 0f) verticalSpeed = 0f;
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;
        return flags;
    }

    /// <summary>Moves by delta in pieces, resolving overlaps after each; returns the distance gained along delta.</summary>
    private float Sweep(ref Vector3 pos, Vector3 delta, bool settle = false)
    {
        float len = delta.Length();
        if (len < 1e-7f) return 0f;
        var dir = delta / len;
        var from = pos;
        float piece = MathF.Max(0.02f, wrad * PieceFraction);
        int n = Math.Clamp((int)MathF.Ceiling(len / piece), 1, MaxPieces);
        var step = delta / n;
        for (int i = 0; i < n; i++)
        {
            if (step.LengthSquared() < 1e-12f) break;
            pos += step;
            for (int k = 0; k < 4; k++)
                if (!Depenetrate(ref pos, ref step, out _, settle)) break;
        }
        return Vector3.Dot(pos - from, dir);
    }

    /// <summary>
    /// One round of pushing the capsule at pos out of solid colliders. Removes the part of the remaining step
    /// that runs into what it touched (sliding). Steep ground pushes only sideways so it cannot be climbed.
    /// </summary>
    private bool Depenetrate(ref Vector3 pos, ref Vector3 step, out int contacts, bool settle = false)
    {
        contacts = 0;
        var t = tf!;
        var offset = pos - t.position;
        var a = wa + offset;
        var b = wb + offset;
        float r = wrad + skinWidth;
        var box = new Bounds(a - new Vector3(r), b + new Vector3(r));
        world!.CollectSolid(box, t.owner.layer, t, null, _near);
        if (_near.Count == 0) return false;
        float cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathX.Deg2Rad);
        bool moved = false;
        foreach (var c in _near)
        {
            if (c == this) continue;
            if (!c.CapsuleContact(a, b, r, out var n, out float depth) || depth <= 1e-6f) continue;
            contacts++;
            bool walkable = n.Y >= cosSlope || (n.Y > 0.05f && depth <= wrad && EdgeOfWalkable(c, a, n, r, depth, cosSlope, _stepTop));
            if (walkable)
            {
                _flags |= CollisionFlags.Below;
                _grounded = true;
                _groundNormal = n;
                if (settle)
                {
                    // Coming down onto ground: rise straight up, so standing still on a slope or on the
                    // rounded edge of a step does not slide.
                    depth = MathF.Min(depth / MathF.Max(n.Y, 0.3f), wrad);
                    n = Vector3.UnitY;
                }
            }
            else if (n.Y <= -0.7f) _flags |= CollisionFlags.Above;
            else
            {
                _flags |= CollisionFlags.Sides;
                if (n.Y > 0f && depth <= wrad)
                {
                    // Too steep to stand on: treat as a wall, push back level.
                    var flat = new Vector3(n.X, 0f, n.Z);
                    float fl = flat.Length();
                    if (fl > 1e-3f)
                    {
                        depth = MathF.Min(depth / fl, depth * 4f);
                        n = flat / fl;
                    }
                }
            }
            var push = n * depth;
            pos += push;
            a += push; b += push;
            float into = Vector3.Dot(step, n);
            if (into < 0f) step -= n * into;
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// A contact whose normal looks steep may be the rounded bottom on the edge of a step: it counts as ground
    /// when the surface just beside the contact point, seen from above, is walkable.
    /// </summary>
    private static bool EdgeOfWalkable(Collider c, Vector3 bottomCentre, Vector3 n, float r, float depth, float cosSlope, float stepTop)
    {
        var q = bottomCentre - n * (r - depth);
        if (q.Y > stepTop) return false;
        var flat = new Vector3(n.X, 0f, n.Z);
        float fl = flat.Length();
        if (fl > 1e-4f) q -= flat / fl * 0.02f;
        if (q.Y > bottomCentre.Y) return false;
        return c.RayShape(q + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY, 0.1f, out _, out var sn) && sn.Y >= cosSlope;
    }

    /// <summary>Counts as grounded when walkable ground lies just below the capsule.</summary>
    private void ProbeGround(Vector3 pos)
    {
        var t = tf!;
        var offset = pos - t.position - new Vector3(0f, skinWidth * 2f + 0.02f, 0f);
        var a = wa + offset;
        var b = wb + offset;
        float r = wrad + skinWidth;
        world!.CollectSolid(new Bounds(a - new Vector3(r), b + new Vector3(r)), t.owner.layer, t, null, _near);
        float cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathX.Deg2Rad);
        foreach (var c in _near)
        {
            if (c == this) continue;
            if (c.CapsuleContact(a, b, r, out var n, out float depth) && depth > 1e-6f && n.Y >= cosSlope)
            {
                _grounded = true;
                _groundNormal = n;
                return;
            }
        }
    }

    private void UpdateWater(Vector3 pos)
    {
        Refresh();
        float feet = wa.Y - wrad, top = wb.Y + wrad;
        float level = float.NaN;
        var waters = world?.waters;
        if (waters != null)
            foreach (var w in waters)
            {
                w.Refresh();
                if (pos.X < w.minX || pos.X > w.maxX || pos.Z < w.minZ || pos.Z > w.maxZ) continue;
                if (feet > w.height || feet < w.height - w.depth) continue;
                if (float.IsNaN(level) || w.height > level) level = w.height;
            }
        waterLevel = level;
        float h = top - feet;
        waterDepth = float.IsNaN(level) ? 0f : MathF.Max(0f, level - feet);
        inWater = waterDepth > swimFraction * h;
        headUnderWater = !float.IsNaN(level) && level > top - 0.1f * h;
    }
}
