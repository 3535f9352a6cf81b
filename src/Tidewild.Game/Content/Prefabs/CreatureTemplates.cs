/*
 * Turns a kind name into a finished creature scene object, standing on its root's origin and
 * facing +Z. Build picks a body builder by name, and that builder calls Shell first for the root,
 * the physics, the hit box and an empty rig, then hangs jointed parts under the rig's mesh object.
 * Each joint is a child of the one before it, so turning a neck carries the head and jaw along.
 * The builder then records the joints in the rig, calls Stats and last Detection, which reads its
 * radius from the settings. Pets go through the same path and lose their tags at the end.
 */
using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;
using static Tidewild.Game.Content.Prefabs.Shapes;
using static Tidewild.Game.Content.Prefabs.TemplateBuilder;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// Creature and pet templates: a root tagged "Mob" with a kinematic body, a hit box on the creature layer, a
/// wake-up zone that rays ignore, an animator, the authored settings and a rig of jointed parts.
/// </summary>
internal static partial class CreatureTemplates
{
    public const string Kangaroo = "Kangaroo";
    public const string Wolf = "Wolf";
    public const string Snake = "Snake";
    /// <summary>The crocodile's kind name begins with a Cyrillic Es, as its enum member does.</summary>
    public const string Crocodile = "\u0421rocodile";
    public const string Bird = "Bird";
    public const string PetWolf = "PetWolf";
    public const string PetKangaroo = "PetKangaroo";
    public const string PetDog = "PetDog";
    public const string PetCat = "PetCat";

    /// <summary>
    /// Holds the Cyrillic spelling of the crocodile, so a search here for the Latin "Crocodile"
    /// finds nothing, although Build accepts both.
    /// </summary>
    public static readonly string[] All = [Kangaroo, Wolf, Snake, Crocodile, Bird, PetWolf, PetKangaroo, PetDog, PetCat];

    /// <summary>
    /// Decides by prefix alone and is case-sensitive: "PetWolf" is a pet, "Wolf" and "petwolf" are
    /// not. A new kind whose name begins with "Pet" therefore loses its Mob tag in Build.
    /// </summary>
    public static bool IsPet(string name) => name.StartsWith("Pet", StringComparison.Ordinal);

    /// <summary>
    /// An unlisted or null name ends in an ArgumentException from BuildModel, before IsPet sees it.
    /// </summary>
    public static SceneObject Build(string name)
    {
        var root = BuildModel(name);
        // Pets fight for the player: they are not "Mob", so strikes, arrows and the saver's creature list pass them by.
        if (IsPet(name)) Retag(root.transform, Tags.Untagged);
        return root;
    }

    /// <summary>
    /// Walks the whole tree because the hit box carries its own Mob tag; clearing only the root
    /// would leave the pet's hit box tagged as a creature.
    /// </summary>
    private static void Retag(Transform t, string tag)
    {
        t.owner.tag = tag;
        foreach (var c in t.Children) Retag(c, tag);
    }

    /// <summary>
    /// Pets reuse the wild builders with a smaller size and altered colours: the pet kangaroo is
    /// the same hopper at 0.7 with its fur shaded by 1.08. Both spellings of the crocodile pass the
    /// Cyrillic constant on, so the result has one name whichever was asked for.
    /// </summary>
    private static SceneObject BuildModel(string name) => name switch
    {
        Kangaroo => Hopper(name, 1f, Palette.KangarooFur, false),
        PetKangaroo => Hopper(name, 0.7f, Palette.Shade(Palette.KangarooFur, 1.08f), true),
        Wolf => Quadruped(name, new QuadSpec(1f, Palette.WolfFur, Palette.WolfDark, Palette.WolfBelly, EarStyle.Pointed, 0.2f, 0.55f, -125f, null)),
        PetWolf => Quadruped(name, new QuadSpec(0.8f, Palette.Shade(Palette.WolfFur, 1.15f), Palette.WolfFur, Palette.Feather, EarStyle.Pointed, 0.18f, 0.5f, -100f, Palette.ClothRed)),
        PetDog => Quadruped(name, new QuadSpec(0.7f, Palette.DogFur, Palette.Shade(Palette.DogFur, 0.75f), Palette.Cream, EarStyle.Floppy, 0.16f, 0.35f, -60f, Palette.ClothBlue)),
        PetCat => Quadruped(name, new QuadSpec(0.5f, Palette.CatFur, Palette.Shade(Palette.CatFur, 0.7f), Palette.Cream, EarStyle.Pointed, 0.07f, 0.6f, -25f, Palette.Banana)),
        Snake => SnakeBody(name),
        Crocodile or "Crocodile" => Croc(Crocodile),
        Bird => Eagle(name),
        _ => throw new ArgumentException($"no creature template named '{name}'", nameof(name)),
    };

    private enum EarStyle { Pointed, Floppy }

    /// <summary>
    /// The proportions that tell one four-legged kind from another. Snout and tailLength are given
    /// for size 1 and multiplied by size when used: the cat's tail is 0.6 * 0.5 = 0.3 long in all.
    /// TailPitch is in degrees from upright, so -25 holds the cat's tail up and -125 lets the
    /// wolf's hang behind. A null collar means none is drawn.
    /// </summary>
    private readonly record struct QuadSpec(float size, Color32 fur, Color32 dark, Color32 belly, EarStyle ears, float snout, float tailLength, float tailPitch, Color32? collar);

    /// <summary>
    /// Position and angles are relative to the parent joint. With a null mesh the part is a bare
    /// joint that draws nothing but still carries its children, as the kangaroo's neck does.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 pos, Mesh? mesh, Vector3 euler = default)
    {
        var o = Child(parent, name, pos, euler);
        if (mesh != null) Draw(o, mesh);
        return o;
    }

    /// <summary>
    /// Size and colours are baked into the vertices, so the key must differ wherever they do. That
    /// is why callers put the kind name in it: "Wolf/leg" and "PetWolf/leg" are different meshes,
    /// while the four legs of one wolf share theirs.
    /// </summary>
    private static Mesh M(string key, Action<MeshBuilder> build) => MeshCache.Get("creature/" + key, () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(key);
    });

    /// <summary>The root, the hit box, the animator and the rig every creature shares.</summary>
    private static (SceneObject root, CreatureRig rig, CreatureSettings settings) Shell(string name, Vector3 hitCenter, float hitRadius, float hitHeight, bool lengthwise)
    {
        var root = Root(name, Layers.Creatures, Tags.Mob);
        // A kinematic body: the creature moves by navigation, and its child volumes report to the root's behaviour.
        root.AddComponent<Rigidbody>().isKinematic = true;
        var settings = root.AddComponent<CreatureSettings>();
        root.AddComponent<Animator>();
        // Leaves here with only its mesh set; the calling builder must fill in the gait, joints,
        // stride and cadence.
        var rig = root.AddComponent<CreatureRig>();
        root.AddComponent<CreaturePoser>();
        var info = Info(root, name);
        // A capsule stands along Y by default here, so the 90 degree turn about X lays it along Z
        // for long-bodied animals. The hit box repeats the layer and tag of the root because it is
        // a separate object.
        var hit = Child(root, PartNames.Hitbox, hitCenter, lengthwise ? new Vector3(90, 0, 0) : default, Layers.Creatures, Tags.Mob);
        CapsuleCollider(hit, Vector3.Zero, hitRadius, hitHeight);
        info.SetPart(PartNames.Hitbox, hit.transform);
        // Every drawn part hangs under one "Mesh" object at the root's origin: sunk as a whole in water.
        var mesh = Child(root, PartNames.Mesh, Vector3.Zero);
        // The builders attach the body to this object, so it has to be set before they add any
        // part.
        rig.mesh = mesh.transform;
        info.SetPart(PartNames.Mesh, mesh.transform);
        return (root, rig, settings);
    }

    private static void Detection(SceneObject root, CreatureSettings settings)
    {
        // A radius of zero or less means the creature has no wake-up zone, and then no Detection
        // part is registered either.
        if (settings.detectionRadius <= 0f) return;
        // The wake-up zone sits where rays and arrows do not see it, untagged so it never counts as the creature.
        var zone = Child(root, PartNames.Detection, Vector3.Zero, default, Layers.IgnoreRays, Tags.Untagged);
        SphereCollider(zone, Vector3.Zero, settings.detectionRadius, trigger: true);
        // Relies on the TemplateInfo that Shell put on the root, so Shell must have run on this
        // root first.
        root.GetComponent<TemplateInfo>()!.SetPart(PartNames.Detection, zone.transform);
    }

    private static void Eyes(MeshBuilder b, Vector3 centre, float spread, float r)
    {
        // The boxes below go straight to the builder and would be turned by whatever transform the
        // previous shape left there.
        b.ResetTransform();
        b.Box(centre + new Vector3(-spread, 0, 0), new Vector3(r, r, r), Palette.Eye);
        b.Box(centre + new Vector3(spread, 0, 0), new Vector3(r, r, r), Palette.Eye);
    }

    private static SceneObject Quadruped(string name, QuadSpec s)
    {
        // The legs are half a unit long at size 1, so the wolf's are 0.5 and the dog's 0.7 * 0.5 =
        // 0.35. The body joint sits at this height to put the paws near the ground.
        float k = s.size, legLen = 0.5f * k;
        var (root, rig, settings) = Shell(name, new Vector3(0, legLen + 0.05f * k, 0.05f * k), 0.25f * k, 1.2f * k, true);
        string key = name;
        var body = Part(rig.mesh!.owner, "Body", new Vector3(0, legLen, 0), M(key + "/torso", b =>
        {
            Ball(b, Vector3.Zero, new Vector3(0.22f, 0.21f, 0.48f) * k, 4, 8, s.fur);
            Ball(b, new Vector3(0, -0.06f, 0.05f) * k, new Vector3(0.18f, 0.16f, 0.36f) * k, 3, 6, s.belly);
            Ball(b, new Vector3(0, 0.05f, 0.3f) * k, new Vector3(0.2f, 0.2f, 0.2f) * k, 3, 6, s.dark);
        }));
        // The neck leans by -20 degrees and the head turns back by 20, so the head is level at
        // rest. Change one and the other must follow.
        var neck = Part(body, "Neck", new Vector3(0, 0.1f, 0.42f) * k, M(key + "/neck", b =>
        {
            Ball(b, new Vector3(0, 0.06f, 0.04f) * k, new Vector3(0.12f, 0.15f, 0.13f) * k, 3, 6, s.fur);
            if (s.collar is { } c) Cyl(b, new Vector3(0, 0.0f, 0.02f) * k, 0.125f * k, 0.04f * k, 8, c, c, new Vector3(-30, 0, 0));
        }), new Vector3(-20, 0, 0));
        // Not yet scaled, unlike legLen and tl: each use below multiplies it by k.
        float sn = s.snout;
        var head = Part(neck, "Head", new Vector3(0, 0.16f, 0.1f) * k, M(key + "/head", b =>
        {
            Ball(b, Vector3.Zero, new Vector3(0.13f, 0.12f, 0.14f) * k, 3, 7, s.fur);
            // A taper centred at 0.1 + sn / 2 with length sn runs from 0.1 to 0.1 + sn, which is
            // where the nose goes. For the wolf, with sn 0.2, that is 0.1 to 0.3.
            Tapered(b, new Vector3(0, -0.03f, 0.1f + sn / 2f) * k, new Vector3(0.12f, sn, 0.09f) * k, new Vector2(0.7f, 0.8f), s.fur, s.fur, new Vector3(90, 0, 0));
            b.ResetTransform();
            b.Box(new Vector3(0, 0.0f, 0.1f + sn) * k, new Vector3(0.05f, 0.04f, 0.03f) * k, Palette.Nose);
            Eyes(b, new Vector3(0, 0.04f, 0.11f) * k, 0.06f * k, 0.025f * k);
            // Runs twice, for side -1 and then 1; the sign mirrors both the offset and the tilt of
            // the ear.
            for (int side = -1; side <= 1; side += 2)
            {
                if (s.ears == EarStyle.Pointed)
                    Tapered(b, new Vector3(side * 0.07f, 0.14f, -0.02f) * k, new Vector3(0.06f, 0.1f, 0.03f) * k, new Vector2(0.1f, 0.3f), s.dark, s.dark, new Vector3(0, 0, -side * 12));
                else
                    Tapered(b, new Vector3(side * 0.12f, 0.0f, -0.01f) * k, new Vector3(0.05f, 0.14f, 0.08f) * k, new Vector2(1.2f, 0.8f), s.dark, s.dark, new Vector3(0, 0, side * 20));
            }
        }), new Vector3(20, 0, 0));
        // The joint is the hinge: both boxes begin at or ahead of z = 0 and reach forward, so
        // turning the joint opens the mouth instead of spinning the jaw about its middle.
        var jaw = Part(head, "Jaw", new Vector3(0, -0.07f, 0.08f) * k, M(key + "/jaw", b =>
        {
            Box(b, new Vector3(0, -0.01f, sn / 2f) * k, new Vector3(0.09f, 0.035f, sn) * k, s.belly);
            Box(b, new Vector3(0, 0.01f, sn / 2f) * k, new Vector3(0.05f, 0.01f, sn * 0.8f) * k, Palette.Tongue);
        }));
        var legs = new Transform[4];
        var legMesh = M(key + "/leg", b =>
        {
            // LegLen already contains k, so only the other numbers are scaled here. The leg hangs
            // below its origin, which makes the joint a hip to swing from.
            Tapered(b, new Vector3(0, -legLen / 2f + 0.04f * k, 0), new Vector3(0.1f * k, legLen, 0.12f * k), new Vector2(1.4f, 1.3f), s.fur, s.fur);
            Box(b, new Vector3(0, -legLen + 0.03f * k, 0.02f * k), new Vector3(0.09f, 0.06f, 0.12f) * k, s.dark);
        });
        string[] legNames = ["LegFL", "LegFR", "LegBL", "LegBR"];
        for (int i = 0; i < 4; i++)
        {
            // Even indexes are left and the first two are front, matching legNames: i = 2 gives x
            // = -0.12k and z = -0.3k, the back left leg.
            float x = (i % 2 == 0 ? -0.12f : 0.12f) * k, z = (i < 2 ? 0.3f : -0.3f) * k;
            legs[i] = Part(body, legNames[i], new Vector3(x, 0.02f * k, z), legMesh).transform;
        }
        // Each of the two tail pieces takes half the length: the wolf's are 0.55 * 1 * 0.5 =
        // 0.275.
        float tl = s.tailLength * k * 0.5f;
        var tailMesh0 = M(key + "/tail0", b => Tapered(b, new Vector3(0, tl / 2f, 0), new Vector3(0.08f * k, tl, 0.08f * k), new Vector2(0.8f, 0.8f), s.fur, s.fur));
        var tailMesh1 = M(key + "/tail1", b => Tapered(b, new Vector3(0, tl / 2f, 0), new Vector3(0.065f * k, tl, 0.065f * k), new Vector2(0.3f, 0.3f), s.dark, s.dark));
        var tail0 = Part(body, "Tail0", new Vector3(0, 0.1f, -0.45f) * k, tailMesh0, new Vector3(s.tailPitch, 0, 0));
        // Hung at y = tl, the tip of the first piece, so the second stays joined to it when the
        // first swings.
        var tail1 = Part(tail0, "Tail1", new Vector3(0, tl, 0), tailMesh1, new Vector3(15, 0, 0));

        rig.gait = Gait.Walk;
        rig.body = body.transform; rig.neck = neck.transform; rig.head = head.transform; rig.jaw = jaw.transform;
        rig.legs = legs;
        // Listed from the base to the tip, as the joints are nested.
        rig.tail = [tail0.transform, tail1.transform];
        rig.stride = 32f;
        // Smaller animals step faster: 1.8 for the wolf at size 1, 3.6 for the cat at 0.5.
        rig.cadence = 1.8f / k;
        // Must come before Detection, which reads detectionRadius from these same settings.
        Stats(name, settings);
        Detection(root, settings);
        return root;
    }

    private static SceneObject Hopper(string name, float k, Color32 fur, bool pet)
    {
        // The capsule stays upright, and its centre is half its height, 0.75 against 1.5 at size
        // 1; keep the two in step.
        var (root, rig, settings) = Shell(name, new Vector3(0, 0.75f * k, 0), 0.3f * k, 1.5f * k, false);
        string key = name;
        // The height follows from the leg: 0.62 less 0.1 to the hip and 0.525 to the sole leaves
        // the feet within 0.005k of the ground.
        var body = Part(rig.mesh!.owner, "Body", new Vector3(0, 0.62f * k, 0), M(key + "/torso", b =>
        {
            // The 28 degree lean is in the mesh and not in the joint, so the neck, arms, legs and
            // tail are placed in an upright frame.
            Ball(b, Vector3.Zero, new Vector3(0.24f, 0.4f, 0.26f) * k, 4, 8, fur, new Vector3(28, 0, 0));
            Ball(b, new Vector3(0, -0.02f, 0.1f) * k, new Vector3(0.17f, 0.3f, 0.18f) * k, 3, 6, Palette.KangarooBelly, new Vector3(28, 0, 0));
            if (pet) Cyl(b, new Vector3(0, 0.33f, 0.17f) * k, 0.1f * k, 0.04f * k, 8, Palette.ClothBlue, Palette.ClothBlue, new Vector3(30, 0, 0));
        }));
        var neck = Part(body, "Neck", new Vector3(0, 0.36f, 0.2f) * k, null);
        var head = Part(neck, "Head", new Vector3(0, 0.1f, 0.02f) * k, M(key + "/head", b =>
        {
            Ball(b, Vector3.Zero, new Vector3(0.11f, 0.11f, 0.14f) * k, 3, 7, fur);
            Tapered(b, new Vector3(0, -0.03f, 0.15f) * k, new Vector3(0.1f, 0.12f, 0.08f) * k, new Vector2(0.7f, 0.8f), fur, fur, new Vector3(90, 0, 0));
            b.ResetTransform();
            b.Box(new Vector3(0, -0.0f, 0.2f) * k, new Vector3(0.05f, 0.035f, 0.03f) * k, Palette.Nose);
            Eyes(b, new Vector3(0, 0.04f, 0.1f) * k, 0.055f * k, 0.024f * k);
            for (int side = -1; side <= 1; side += 2)
                Tapered(b, new Vector3(side * 0.06f, 0.17f, -0.03f) * k, new Vector3(0.06f, 0.18f, 0.03f) * k, new Vector2(0.3f, 0.4f), fur, Palette.KangarooBelly, new Vector3(-10, 0, -side * 14));
        }));
        var jaw = Part(head, "Jaw", new Vector3(0, -0.07f, 0.07f) * k, M(key + "/jaw", b => Box(b, new Vector3(0, 0, 0.05f) * k, new Vector3(0.07f, 0.03f, 0.1f) * k, Palette.KangarooBelly)));
        var armMesh = M(key + "/arm", b => Tapered(b, new Vector3(0, -0.1f, 0) * k, new Vector3(0.06f, 0.22f, 0.06f) * k, new Vector2(1.3f, 1.3f), fur, fur));
        var armL = Part(body, "ArmL", new Vector3(-0.12f, 0.16f, 0.22f) * k, armMesh, new Vector3(-40, 0, 0));
        var armR = Part(body, "ArmR", new Vector3(0.12f, 0.16f, 0.22f) * k, armMesh, new Vector3(-40, 0, 0));
        var legMesh = M(key + "/leg", b =>
        {
            Ball(b, new Vector3(0, -0.12f, 0.02f) * k, new Vector3(0.1f, 0.2f, 0.16f) * k, 3, 6, fur);
            Tapered(b, new Vector3(0, -0.36f, -0.06f) * k, new Vector3(0.07f, 0.26f, 0.07f) * k, new Vector2(0.8f, 0.8f), fur, fur, new Vector3(-20, 0, 0));
            Box(b, new Vector3(0, -0.5f, 0.1f) * k, new Vector3(0.08f, 0.05f, 0.36f) * k, Palette.Shade(fur, 0.75f));
        });
        var legL = Part(body, "LegL", new Vector3(-0.16f, -0.1f, -0.05f) * k, legMesh);
        var legR = Part(body, "LegR", new Vector3(0.16f, -0.1f, -0.05f) * k, legMesh);
        var tailMesh0 = M(key + "/tail0", b => Tapered(b, new Vector3(0, 0.25f, 0) * k, new Vector3(0.14f, 0.5f, 0.14f) * k, new Vector2(0.6f, 0.6f), fur, fur));
        var tailMesh1 = M(key + "/tail1", b => Tapered(b, new Vector3(0, 0.22f, 0) * k, new Vector3(0.085f, 0.44f, 0.085f) * k, new Vector2(0.3f, 0.3f), fur, fur));
        // Each tail mesh grows upward from its joint, so this pitch is what sends it back and
        // down. The next piece starts at 0.5k, exactly this one's length.
        var tail0 = Part(body, "Tail0", new Vector3(0, -0.3f, -0.18f) * k, tailMesh0, new Vector3(-125, 0, 0));
        var tail1 = Part(tail0, "Tail1", new Vector3(0, 0.5f, 0) * k, tailMesh1, new Vector3(-25, 0, 0));

        rig.gait = Gait.Hop;
        rig.body = body.transform; rig.neck = neck.transform; rig.head = head.transform; rig.jaw = jaw.transform;
        // Two legs, left then right, where the quadrupeds list four; the arms go in their own
        // array.
        rig.legs = [legL.transform, legR.transform];
        rig.arms = [armL.transform, armR.transform];
        rig.tail = [tail0.transform, tail1.transform];
        rig.stride = 40f;
        // Unlike the quadrupeds' cadence this does not depend on size, so the pet hops at the same
        // rate as the wild one.
        rig.cadence = 1.4f;
        Stats(name, settings);
        Detection(root, settings);
        return root;
    }
}
