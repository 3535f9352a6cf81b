/*
 * Moves the rigid bodies one fixed step at a time. OnFixedStep calls StepBodies after the
 * colliders are synced and before triggers are reported, and each awake, non-kinematic body goes
 * through Integrate alone. That applies forces, moves the body, then repeats GatherContacts and an
 * impulse pass until nothing touches or the rounds run out. Impulses change only the body being
 * stepped; whatever it hits is treated as immovable. The contact buffer and near list are shared
 * by all bodies, so bodies must be stepped one after another.
 */
using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int ContactIterations = 4;
    /// <summary>
    /// Overlap up to this depth is left alone, so a resting body is not pushed about each step.
    /// </summary>
    private const float Slop = 0.005f;
    private const float SleepDelay = 0.5f;

    private struct Contact
    {
        public Vector3 point, normal;
        public float depth;
    }

    private readonly List<Collider> _bodyNear = new();
    private Contact[] _contacts = new Contact[64];
    /// <summary>
    /// Only the entries below this count belong to the current gathering; those above it are
    /// leftovers.
    /// </summary>
    private int _contactCount;

    private void StepBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.isActiveAndEnabled) continue;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                var p = t.position;
                // A kinematic body is moved from outside, so its velocity is derived from the
                // distance covered: 0.1 in a step of 0.02 gives 5. A zero step gives zero rather
                // than a division by zero.
                rb.velocity = dt > 0f ? (p - rb.lastPosition) / dt : Vector3.Zero;
                rb.lastPosition = p;
                rb.UpdateBounds();
                continue;
            }
            if (rb.sleeping)
            {
                // Moved by hand while asleep: wake and fall from the new place.
                if (t.version != rb.seenVersion) rb.WakeUp();
                else continue;
            }
            Integrate(rb, t, dt);
        }
    }

    private void Integrate(Rigidbody rb, Transform t, float dt)
    {
        float invMass = 1f / MathF.Max(rb.mass, 1e-4f);
        var pos = t.position;
        var rot = t.rotation;
        var v = rb.velocity;
        var w = rb.angularVelocity;
        if (rb.useGravity) v += gravity * dt;
        float wet = Submersion(rb, pos);
        if (wet > 0f)
        {
            // Floats: lift grows with the part under water; water slows motion and spin.
            v -= gravity * (rb.buoyancy * wet * dt);
            // Dividing by 1 + k * dt slows without ever reversing the motion, however long the
            // step; drag below uses the same form.
            float damp = 1f + 2f * wet * dt;
            v /= damp;
            w /= damp;
        }
        v += rb.forceAccum * invMass * dt;
        w += rb.ApplyInverseInertia(rb.torqueAccum, rot) * dt;
        // Accumulated force and torque act for one step only.
        rb.forceAccum = rb.torqueAccum = Vector3.Zero;
        v /= 1f + MathF.Max(rb.drag, 0f) * dt;
        w /= 1f + MathF.Max(rb.angularDrag, 0f) * dt;
        Constrain(rb, ref v, ref w);

        pos += v * dt;
        float angle = w.Length() * dt;
        // The spin is multiplied on the left, so it turns about a world axis. The threshold avoids
        // dividing by a zero length, and normalising stops rounding drift from building up.
        if (angle > 1e-7f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * rot);
        t.SetPositionAndRotation(pos, rot);
        rb.UpdateBounds();

        // Contacts are gathered afresh each round because the push-out at its end moves the body.
        for (int iter = 0; iter < ContactIterations; iter++)
        {
            GatherContacts(rb, t);
            if (_contactCount == 0) break;
            int deepest = 0;
            for (int k = 0; k < _contactCount; k++)
            {
                ref var c = ref _contacts[k];
                if (c.depth > _contacts[deepest].depth) deepest = k;
                var r = c.point - pos;
                var vp = v + Vector3.Cross(w, r);
                float vn = Vector3.Dot(vp, c.normal);
                // A non-negative normal speed means the body is already leaving or sliding along
                // the surface, so no impulse is needed.
                if (vn >= 0f) continue;
                var rn = Vector3.Cross(r, c.normal);
                float kn = invMass + Vector3.Dot(c.normal, Vector3.Cross(rb.ApplyInverseInertia(rn, rot), r));
                // Slow impacts do not bounce, which lets bodies settle. At vn = -2 with bounciness
                // 0.5 the impulse changes the normal speed by 3, so the contact leaves at +1.
                float e = vn < -1f ? rb.bounciness : 0f;
                float j = -(1f + e) * vn / MathF.Max(kn, 1e-6f);
                v += c.normal * (j * invMass);
                w += rb.ApplyInverseInertia(rn * j, rot);
                // Friction against sliding, capped by the normal push.
                vp = v + Vector3.Cross(w, r);
                var vt = vp - Vector3.Dot(vp, c.normal) * c.normal;
                float vtl = vt.Length();
                if (vtl > 1e-6f)
                {
                    var td = vt / vtl;
                    var rt = Vector3.Cross(r, td);
                    float kt = invMass + Vector3.Dot(td, Vector3.Cross(rb.ApplyInverseInertia(rt, rot), r));
                    // Takes the smaller of the impulse that stops the slide and the friction
                    // limit, so friction cannot push the body backwards.
                    float jt = MathF.Min(vtl / MathF.Max(kt, 1e-6f), rb.friction * j);
                    v -= td * (jt * invMass);
                    w -= rb.ApplyInverseInertia(rt * jt, rot);
                }
            }
            // Contact impulses can put speed back on frozen axes, so the constraints are applied
            // again.
            Constrain(rb, ref v, ref w);
            ref var d = ref _contacts[deepest];
            if (d.depth > Slop)
            {
                // Only the deepest contact is pushed out per round. Half the slop is left as
                // overlap to keep the contact alive: a depth of 0.02 moves the body 0.0175.
                pos += d.normal * (d.depth - Slop * 0.5f);
                t.position = pos;
                rb.UpdateBounds();
            }
        }

        rb.velocity = v;
        rb.angularVelocity = w;
        rb.lastPosition = pos;
        float still = rb.sleepSpeed * rb.sleepSpeed;
        // Spin may reach twice the sleep speed, since the squared limit is multiplied by 4.
        if (v.LengthSquared() < still && w.LengthSquared() < still * 4f)
        {
            rb.stillTime += dt;
            if (rb.stillTime >= SleepDelay) rb.Sleep();
        }
        else rb.stillTime = 0f;
        // Re-filed at once, so bodies stepped later find this one at its new place.
        foreach (var c in rb.parts) { c.Refresh(); c.needsReindex = false; grid.Update(c); }
        // Recorded after the last write to the transform; otherwise the body's own motion would
        // look like a move by hand and wake it from sleep.
        rb.seenVersion = t.version;
    }

    /// <summary>Fraction (0-1) of the body's height under a water surface.</summary>
    private float Submersion(Rigidbody rb, Vector3 pos)
    {
        if (waters.Count == 0 || rb.buoyancy <= 0f) return 0f;
        var b = rb.bodyBounds;
        float bottom = b.min.Y, height = MathF.Max(b.max.Y - b.min.Y, 1e-3f);
        float best = 0f;
        foreach (var w in waters)
        {
            if (pos.X < w.minX || pos.X > w.maxX || pos.Z < w.minZ || pos.Z > w.maxZ) continue;
            if (bottom > w.height || b.max.Y < w.height - w.depth) continue;
            // Overlapping waters do not add up; the deepest cover counts. A body from 1 to 3 under
            // a surface at 2 gives 0.5.
            best = MathF.Max(best, Math.Clamp((w.height - bottom) / height, 0f, 1f));
        }
        return best;
    }

    private static void Constrain(Rigidbody rb, ref Vector3 v, ref Vector3 w)
    {
        var k = rb.constraints;
        if (k == RigidbodyConstraints.None) return;
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if ((k & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation) w = Vector3.Zero;
    }

    /// <summary>Contacts of the body's colliders with everything solid around them; normals point at the body.</summary>
    private void GatherContacts(Rigidbody rb, Transform t)
    {
        _contactCount = 0;
        CollectSolid(rb.bodyBounds.Expanded(0.02f), t.owner.layer, t, rb, _bodyNear);
        if (_bodyNear.Count == 0) return;
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<Vector3> others = stackalloc Vector3[8];
        foreach (var part in rb.parts)
        {
            if (part.isTrigger) continue;
            part.Refresh();
            foreach (var o in _bodyNear)
            {
                // The near list was filtered by the body's own layer; a part may sit on another,
                // so each pair is checked again.
                if (!LayersCollide(part.tf!.owner.layer, o.tf!.owner.layer) || !part.worldBounds.Intersects(o.worldBounds.Expanded(0.02f))) continue;
                switch (part)
                {
                    case BoxCollider box:
                        box.Corners(corners);
                        foreach (var p in corners)
                            if (o.SphereContact(p, 0f, out var n, out float depth)) AddContact(p, n, depth);
                        // The other box's corners are tested too, since one may poke into a face
                        // of this box while none of this box's corners is inside the other. The
                        // normal then points away from this box, so it is negated.
                        if (o is BoxCollider ob)
                        {
                            ob.Corners(others);
                            foreach (var p in others)
                                if (box.SphereContact(p, 0f, out var n, out float depth)) AddContact(p, -n, depth);
                        }
                        break;
                    case SphereCollider s:
                        if (o.SphereContact(s.wc, s.wr, out var sn, out float sd)) AddContact(s.wc - sn * s.wr, sn, sd);
                        break;
                    case CapsuleCollider cap:
                        // The capsule is sampled as three spheres, at its start, middle and end.
                        for (int k = 0; k < 3; k++)
                        {
                            var p = Vector3.Lerp(cap.wa, cap.wb, k * 0.5f);
                            if (o.SphereContact(p, cap.wrad, out var cn, out float cd)) AddContact(p - cn * cap.wrad, cn, cd);
                        }
                        break;
                }
            }
        }
    }

    private void AddContact(Vector3 p, Vector3 n, float depth)
    {
        // Written as a negation so that a NaN depth is dropped along with zero and negative ones.
        if (!(depth > 0f)) return;
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = new Contact { point = p, normal = n, depth = depth };
    }
}
