/*
 * Builds the supply airplane and the supply crate as scene objects. Each Build method makes a
 * root, hangs visuals below it and registers parts in the template info under PartNames, so they
 * are found by name and not by child order. The meshes go through MeshCache, which hands the same
 * mesh to later callers, so one must not be altered for a single instance. Some positions match by
 * number only: the propeller sits at the tip of the nose, the parachute cords end inside the
 * crate, and the collider follows the crate's bands.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using static Tidewild.Game.Content.Prefabs.Shapes;
using static Tidewild.Game.Content.Prefabs.TemplateBuilder;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>The supply airplane (nose toward +Z, propeller as a part of its own) and the crate it drops.</summary>
internal static class MachineTemplates
{
    public const string Airplane = "Airplane";
    public const string SupplyCrate = "SupplyCrate";

    public static Mesh AirplaneBody() => MeshCache.Get("airplane/body", () =>
    {
        var b = new MeshBuilder();
        // Centred on z = 0.4 with a length of 5.2, the hull runs from -2.2 to 3.0, which is where
        // the tail and nose pieces below begin. If its length or centre changes, both must move
        // with it.
        CylCentered(b, new Vector3(0, 0, 0.4f), 0.75f, 5.2f, 8, Palette.PlaneBody, Palette.PlaneTrim, new Vector3(90, 0, 0));
        // The nose is 0.7 long from z = 3.0, so its tip lies at 3.7; BuildAirplane puts the
        // propeller at that same z.
        Cyl(b, new Vector3(0, 0, 3.0f), 0.75f, 0.7f, 8, Palette.PlaneTrim, Palette.PlaneTrim, new Vector3(90, 0, 0), 0.35f);
        Cyl(b, new Vector3(0, 0, -2.2f), 0.75f, 2.6f, 8, Palette.PlaneBody, Palette.PlaneTrim, new Vector3(-90, 0, 0), 0.2f);
        Box(b, new Vector3(0, 0.62f, 1.5f), new Vector3(0.8f, 0.4f, 1.1f), Palette.Glass, Palette.IronDark);
        // High wings with trim at the tips, a tail fin and stabilisers.
        Box(b, new Vector3(0, 0.7f, 0.9f), new Vector3(11f, 0.16f, 1.5f), Palette.PlaneBody, Palette.Shade(Palette.PlaneBody, 0.85f));
        // The tip covers x from 4.7 to 5.5, the end of the wing. It is slightly thicker and deeper
        // than the wing, so its top and its front and back faces stand proud instead of sharing a
        // plane with it.
        Box(b, new Vector3(5.1f, 0.71f, 0.9f), new Vector3(0.8f, 0.17f, 1.52f), Palette.PlaneTrim);
        Box(b, new Vector3(-5.1f, 0.71f, 0.9f), new Vector3(0.8f, 0.17f, 1.52f), Palette.PlaneTrim);
        Box(b, new Vector3(0, 0.1f, -4.3f), new Vector3(3.6f, 0.1f, 0.9f), Palette.PlaneBody);
        Prism(b, new Vector3(0, 0.2f, -4.3f), Vector3.Zero, new[] { new Vector2(0, -0.5f), new Vector2(0, 0.6f), new Vector2(1.5f, -0.4f), new Vector2(1.5f, -0.8f) }, 0.12f, Palette.PlaneTrim, Palette.PlaneTrim);
        // s is -1 and then 1, giving a mirrored strut and wheel on each side. The wheel is turned
        // 90 degrees about Z so that its axle lies along X.
        for (int s = -1; s <= 1; s += 2)
        {
            Box(b, new Vector3(s * 0.9f, -0.8f, 1.2f), new Vector3(0.08f, 0.9f, 0.08f), Palette.IronDark, new Vector3(0, 0, s * 25));
            CylCentered(b, new Vector3(s * 1.15f, -1.25f, 1.2f), 0.3f, 0.18f, 8, Palette.Tyre, Palette.IronDark, new Vector3(0, 0, 90));
        }
        return b.Build("Airplane");
    });

    /// <summary>
    /// The hub is at the origin and the blades lie around Z, so turning the part about its own Z
    /// axis spins it in place.
    /// </summary>
    public static Mesh Propeller() => MeshCache.Get("airplane/prop", () =>
    {
        var b = new MeshBuilder();
        Cone(b, Vector3.Zero, 0.3f, 0.45f, 8, Palette.IronLight, new Vector3(90, 0, 0));
        // Each blade's centre is turned about Z by the same i * 120 as the blade itself, so the
        // blade points outward, from 0.1 to 1.4 off the axis.
        for (int i = 0; i < 3; i++)
            Box(b, Vector3.Transform(new Vector3(0, 0.75f, 0.05f), MathX.Euler(0, 0, i * 120)), new Vector3(0.18f, 1.3f, 0.05f), Palette.IronDark, new Vector3(0, 8, i * 120));
        return b.Build("Propeller");
    });

    public static SceneObject BuildAirplane()
    {
        var root = Root(Airplane, Layers.IgnoreRays, Tags.Untagged);
        Draw(root, AirplaneBody());
        var prop = Visual(root, PartNames.Propeller, Propeller(), new Vector3(0, 0, 3.7f));
        // This point lies 0.45 below the wheels, whose lowest point is y = -1.55.
        var drop = Child(root, PartNames.DropPoint, new Vector3(0, -2f, 0));
        var info = Info(root, Airplane);
        info.SetPart(PartNames.Propeller, prop.transform);
        info.SetPart(PartNames.DropPoint, drop.transform);
        return root;
    }

    public static Mesh CrateMesh() => MeshCache.Get("crate/box", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f), Palette.Crate);
        foreach (float y in new[] { 0.12f, 0.88f })
            Box(b, new Vector3(0, y, 0), new Vector3(1.04f, 0.12f, 1.04f), Palette.CrateBand);
        // This band's outer faces lie at z = -0.52 and 0.52. The cross pieces below fill 0.52 to
        // 0.53, so a thicker band would bury them.
        Box(b, new Vector3(0, 0.5f, 0), new Vector3(0.14f, 1.04f, 1.04f), Palette.CrateBand);
        // A white cross on the sides marks a supply drop from far away.
        foreach (var (pos, size) in new[] { (new Vector3(0, 0.5f, -0.525f), new Vector3(0.36f, 0.1f, 0.01f)), (new Vector3(0, 0.5f, -0.525f), new Vector3(0.1f, 0.36f, 0.01f)),
                     (new Vector3(0, 0.5f, 0.525f), new Vector3(0.36f, 0.1f, 0.01f)), (new Vector3(0, 0.5f, 0.525f), new Vector3(0.1f, 0.36f, 0.01f)) })
            Box(b, pos, size, Palette.Cloth);
        return b.Build("SupplyCrate");
    });

    public static Mesh ParachuteMesh() => MeshCache.Get("crate/chute", () =>
    {
        var b = new MeshBuilder();
        const int seg = 10;
        const float r = 2.2f, top = 3.6f, rim = 2.6f;
        for (int i = 0; i < seg; i++)
        {
            // Each of the ten segments spans 36 degrees, and the last ends at a full turn, where
            // the first began, so the canopy closes.
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var p0 = new Vector3(MathF.Sin(a0) * r, rim, MathF.Cos(a0) * r);
            var p1 = new Vector3(MathF.Sin(a1) * r, rim, MathF.Cos(a1) * r);
            // The middle ring has radius 1.43 and lies only 0.25 below the top, while the rim lies
            // 1.0 below it; this bends the canopy into a dome instead of a straight cone.
            var m0 = new Vector3(MathF.Sin(a0) * r * 0.65f, top - 0.25f, MathF.Cos(a0) * r * 0.65f);
            var m1 = new Vector3(MathF.Sin(a1) * r * 0.65f, top - 0.25f, MathF.Cos(a1) * r * 0.65f);
            var c = i % 2 == 0 ? Palette.Parachute : Palette.ParachuteLight;
            // The canopy points are given in mesh space, so a transform left on the builder, such
            // as that of a tilted cord, must be cleared first.
            b.ResetTransform();
            TwoSided(b, p0, m0, m1, c);
            TwoSided(b, p0, m1, p1, c);
            TwoSided(b, m0, new Vector3(0, top, 0), m1, Palette.Shade(c, 0.95f));
            if (i % 2 == 0)
            {
                var mid = (p0 + new Vector3(0, 0.95f, 0)) / 2f;
                // The cord runs from the rim to y = 0.95 on the axis, just under the crate's top
                // at 1. Only the length of d is used, so its direction does not matter.
                var d = new Vector3(0, 0.95f, 0) - p0;
                float len = d.Length();
                // The tilt from vertical has sine r / len: 2.2 / 2.75 = 0.8, about 53 degrees. The
                // Min keeps rounding from pushing the ratio above 1, where Asin gives NaN.
                float pitch = MathF.Asin(MathF.Min(1f, r / len)) * MathX.Rad2Deg;
                Box(b, mid, new Vector3(0.02f, len, 0.02f), Palette.Cloth, new Vector3(pitch, a0 * MathX.Rad2Deg, 0));
            }
        }
        return b.Build("Parachute");
    });

    public static SceneObject BuildCrate()
    {
        // Aimed at and bitten like a creature, not struck as a structure.
        var root = Root(SupplyCrate, Layers.Creatures, Tags.Untagged);
        var crate = Visual(root, PartNames.Crate, CrateMesh());
        // The size matches the outside of the bands, 1.04, and not the bare box of 1. The canopy
        // gets no collider here.
        BoxCollider(root, new Vector3(0, 0.5f, 0), new Vector3(1.04f, 1.04f, 1.04f));
        // It tumbles down under its canopy: heavy, with enough drag to land gently.
        var body = root.AddComponent<Rigidbody>();
        body.mass = 30f;
        body.drag = 1.2f;
        body.angularDrag = 0.8f;
        var chute = Visual(root, PartNames.Parachute, ParachuteMesh(), default, default, Materials.Foliage);
        var info = Info(root, SupplyCrate);
        info.canReceiveDamage = false;
        info.SetPart(PartNames.Crate, crate.transform);
        info.SetPart(PartNames.Parachute, chute.transform);
        root.AddComponent<World.Load>();
        return root;
    }
}
