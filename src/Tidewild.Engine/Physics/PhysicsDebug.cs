/*
 * Turns colliders and agent paths into coloured line segments, appended to the caller's list,
 * which is not cleared here. CollectLines walks the colliders of the current host's PhysicsWorld,
 * then the agents of its NavSystem, skipping either service when it is absent. ColorOf picks each
 * collider's colour, and Add splits its shape into segments, using Circle and Capsule for the
 * round ones.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;

namespace Tidewild.Engine.Physics;

/// <summary>Line drawings of the colliders and agent paths for the debug view; the desktop draws them.</summary>
public static class PhysicsDebug
{
    public static readonly Color32 SolidColor = new(80, 220, 90);
    public static readonly Color32 TriggerColor = new(240, 220, 60);
    public static readonly Color32 BodyColor = new(60, 220, 240);
    public static readonly Color32 SleepingColor = new(60, 110, 240);
    public static readonly Color32 ControllerColor = new(230, 80, 230);
    public static readonly Color32 WaterColor = new(120, 170, 255);
    public static readonly Color32 PathColor = new(255, 150, 40);

    private const int CircleSegments = 16;

    /// <summary>
    /// Adds the lines of every collider (the terrain excepted) and every agent path; with a centre, only those
    /// within the radius of it, which keeps a big world readable and cheap.
    /// </summary>
    public static void CollectLines(List<(Vector3 a, Vector3 b, Color32 c)> lines, Vector3? around = null, float radius = 80f)
    {
        if (!EngineHost.HasCurrent) return;
        var world = EngineHost.Current.TryService<PhysicsWorld>();
        if (world != null)
        {
            float r2 = radius * radius;
            foreach (var c in world.colliders)
            {
                if (c is TerrainCollider) continue;
                // The bounds tested next and the world-space shape drawn by Add are both read from
                // the collider, so it is brought up to its transform first.
                c.Refresh();
                // Water skips the distance test, so it is drawn however far away it lies.
                if (around.HasValue && c is not WaterSurface && DistanceSquared(c.worldBounds, around.Value) > r2) continue;
                Add(lines, c, ColorOf(c));
            }
        }
        var nav = EngineHost.Current.TryService<NavSystem>();
        if (nav != null)
            foreach (var a in nav.agents)
            {
                if (a.path.Count == 0) continue;
                var p = a.transform.position;
                // Only the agent's own position is tested, so its path is drawn whole even where
                // it leaves the radius.
                if (around.HasValue && Vector3.DistanceSquared(p, around.Value) > radius * radius) continue;
                for (int i = 0; i < a.path.Count; i++)
                {
                    lines.Add((p + Vector3.UnitY * 0.1f, a.path[i] + Vector3.UnitY * 0.1f, PathColor));
                    p = a.path[i];
                }
            }
    }

    /// <summary>
    /// Clamping finds the point of the box nearest to p, so a point inside gives 0. With x from 0
    /// to 2 and p.X = 5 the gap is 3, which adds 9.
    /// </summary>
    private static float DistanceSquared(in Bounds b, Vector3 p) => Vector3.DistanceSquared(Vector3.Clamp(p, b.min, b.max), p);

    /// <summary>
    /// The first match wins, so the order sets precedence: a trigger that belongs to a body shows
    /// the trigger colour.
    /// </summary>
    private static Color32 ColorOf(Collider c)
    {
        if (c is WaterSurface) return WaterColor;
        if (c is CharacterController) return ControllerColor;
        if (c.isTrigger) return TriggerColor;
        if (c.body != null) return c.body.sleeping ? SleepingColor : BodyColor;
        return SolidColor;
    }

    private static void Add(List<(Vector3, Vector3, Color32)> lines, Collider c, Color32 col)
    {
        switch (c)
        {
            case BoxCollider b:
            {
                // Each edge is added only from the end whose bit is clear, so 8 corners with 3
                // bits give 12 lines, none twice.
                Span<Vector3> k = stackalloc Vector3[8];
                b.Corners(k);
                // Corner i has bit 2 for +x, bit 1 for +y, bit 0 for +z; edges join corners one bit apart.
                for (int i = 0; i < 8; i++)
                    for (int bit = 1; bit < 8; bit <<= 1)
                        if ((i & bit) == 0) lines.Add((k[i], k[i | bit], col));
                break;
            }
            case SphereCollider s:
                Circle(lines, s.wc, Vector3.UnitX, Vector3.UnitY, s.wr, col);
                Circle(lines, s.wc, Vector3.UnitY, Vector3.UnitZ, s.wr, col);
                Circle(lines, s.wc, Vector3.UnitX, Vector3.UnitZ, s.wr, col);
                break;
            case CapsuleCollider cap:
                Capsule(lines, cap.wa, cap.wb, cap.wrad, col);
                break;
            case CharacterController cc:
                Capsule(lines, cc.wa, cc.wb, cc.wrad, col);
                break;
            case WaterSurface w:
            {
                var a = new Vector3(w.minX, w.height, w.minZ); var b2 = new Vector3(w.maxX, w.height, w.minZ);
                var c2 = new Vector3(w.maxX, w.height, w.maxZ); var d = new Vector3(w.minX, w.height, w.maxZ);
                lines.Add((a, b2, col)); lines.Add((b2, c2, col)); lines.Add((c2, d, col)); lines.Add((d, a, col));
                break;
            }
        }
    }

    private static void Capsule(List<(Vector3, Vector3, Color32)> lines, Vector3 a, Vector3 b, float r, Color32 col)
    {
        var axis = b - a;
        // When both ends coincide there is no axis to normalise and the result would be NaN, so
        // world up stands in.
        var up = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // The cross product with world up vanishes for an upright capsule, so a steep axis takes
        // world X instead.
        var side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(up, side);
        Circle(lines, a, side, other, r, col);
        Circle(lines, b, side, other, r, col);
        Circle(lines, a, side, up, r, col);
        Circle(lines, b, side, up, r, col);
        foreach (var d in new[] { side, -side, other, -other }) lines.Add((a + d * r, b + d * r, col));
    }

    private static void Circle(List<(Vector3, Vector3, Color32)> lines, Vector3 c, Vector3 u, Vector3 v, float r, Color32 col)
    {
        var prev = c + u * r;
        // Starts at 1 because prev already holds the point at angle 0; step 16 reaches a full turn
        // and closes the ring.
        for (int i = 1; i <= CircleSegments; i++)
        {
            float t = i * (2f * MathF.PI / CircleSegments);
            var p = c + (u * MathF.Cos(t) + v * MathF.Sin(t)) * r;
            lines.Add((prev, p, col));
            prev = p;
        }
    }
}
