/*
 * Models the snake, the crocodile and the eagle as trees of jointed parts and wires them for
 * animation. Each builder hangs its parts from a body, so that turning a joint carries its
 * children, then stores the joints in the CreatureRig that CreaturePoser turns. Array order
 * matters, because the poser picks legs, wings and wave offsets by index. The snake and crocodile
 * start from Shell and end with Detection, which is handed the settings Stats has just filled; the
 * eagle assembles its root by hand.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using static Tidewild.Game.Content.Prefabs.Shapes;
using static Tidewild.Game.Content.Prefabs.TemplateBuilder;

namespace Tidewild.Game.Content.Prefabs;

internal static partial class CreatureTemplates
{
    /// <summary>The snake's scales are painted pale so the skin material's colour decides its look.</summary>
    private static readonly Color32 ScaleLight = new(236, 236, 220);
    /// <summary>
    /// Odd-numbered segments take this darker tone, so the bands show as shades of whichever skin
    /// is set.
    /// </summary>
    private static readonly Color32 ScaleBand = new(176, 180, 150);

    private static SceneObject SnakeBody(string name)
    {
        var (root, rig, settings) = Shell(name, new Vector3(0, 0.1f, -0.6f), 0.12f, 1.6f, true);
        // A bare pivot without a mesh: spine and head both hang from it, so a topple rolls the
        // whole snake while slithering bends the spine without turning the head.
        var body = Part(rig.mesh!.owner, "Body", new Vector3(0, 0.07f, 0), null);
        const int n = 8;
        var spine = new Transform[n];
        var parent = body;
        for (int i = 0; i < n; i++)
        {
            // The radius loses a tenth of its full size per segment, from 0.075 at i = 0 to 0.0225
            // at i = 7.
            float r = 0.075f * (1f - i / (float)(n + 2));
            // Lambdas in a for loop share one i, so each mesh builder gets its own copy of the
            // number.
            int seg = i;
            var mesh = M($"snake/seg{seg}", b =>
            {
                Ball(b, new Vector3(0, 0, -0.12f), new Vector3(r, r * 0.8f, 0.16f), 3, 6, seg % 2 == 0 ? ScaleLight : ScaleBand);
                Ball(b, new Vector3(0, -r * 0.35f, -0.12f), new Vector3(r * 0.8f, r * 0.5f, 0.15f), 2, 5, Palette.SnakeBelly);
            });
            // Each joint sits 0.24 behind the last, at the front of its segment. The turns of 14
            // and -14 degrees cancel in pairs down the chain, so the resting zigzag keeps its
            // heading; the poser's wave is applied on top.
            var part = Part(parent, "Spine" + i, i == 0 ? Vector3.Zero : new Vector3(0, 0, -0.24f), mesh, new Vector3(0, i % 2 == 0 ? 14 : -14, 0));
            spine[i] = part.transform;
            parent = part;
        }
        var head = Part(body, "Head", new Vector3(0, 0.01f, 0.05f), M("snake/head", b =>
        {
            Ball(b, new Vector3(0, 0.01f, 0.07f), new Vector3(0.075f, 0.05f, 0.11f), 3, 7, ScaleLight);
            Eyes(b, new Vector3(0, 0.04f, 0.11f), 0.05f, 0.022f);
        }));
        var jaw = Part(head, "Jaw", new Vector3(0, -0.02f, 0.02f), M("snake/jaw", b =>
        {
            Ball(b, new Vector3(0, -0.01f, 0.06f), new Vector3(0.06f, 0.02f, 0.09f), 2, 6, Palette.SnakeBelly);
            Box(b, new Vector3(0, 0, 0.17f), new Vector3(0.012f, 0.006f, 0.08f), Palette.Tongue);
            Box(b, new Vector3(-0.01f, 0, 0.22f), new Vector3(0.008f, 0.006f, 0.03f), Palette.Tongue, new Vector3(0, -25, 0));
            Box(b, new Vector3(0.01f, 0, 0.22f), new Vector3(0.008f, 0.006f, 0.03f), Palette.Tongue, new Vector3(0, 25, 0));
        }));
        rig.gait = Gait.Slither;
        rig.body = body.transform; rig.head = head.transform; rig.jaw = jaw.transform;
        rig.spine = spine;
        // The poser yaws each joint by up to 18 degrees when moving and 5.4 when still (a factor
        // of 0.3).
        rig.stride = 18f;
        rig.jawOpen = 45f;
        rig.cadence = 1.2f;
        // SetSkin repaints the renderers present under the mesh at this moment, so it must follow
        // the last part.
        rig.SetSkin(SnakeSkins.Skins[0]);
        Stats(name, settings);
        Detection(root, settings);
        return root;
    }

    private static SceneObject Croc(string name)
    {
        var (root, rig, settings) = Shell(name, new Vector3(0, 0.25f, -0.2f), 0.3f, 2.6f, true);
        var body = Part(rig.mesh!.owner, "Body", new Vector3(0, 0.26f, 0), M("croc/torso", b =>
        {
            Ball(b, Vector3.Zero, new Vector3(0.36f, 0.17f, 0.75f), 4, 8, Palette.CrocGreen);
            Ball(b, new Vector3(0, -0.06f, 0), new Vector3(0.3f, 0.1f, 0.66f), 3, 6, Palette.CrocBelly);
            // Two rows of six ridges: s picks the side, and z runs from -0.55 to 0.45.
            for (int i = 0; i < 6; i++)
                for (int s = -1; s <= 1; s += 2)
                    Tapered(b, new Vector3(s * 0.1f, 0.16f, -0.55f + i * 0.2f), new Vector3(0.06f, 0.07f, 0.1f), new Vector2(0.2f, 0.5f), Palette.CrocDark, Palette.CrocDark);
        }));
        var head = Part(body, "Head", new Vector3(0, 0.03f, 0.68f), M("croc/head", b =>
        {
            Ball(b, new Vector3(0, 0.02f, 0.06f), new Vector3(0.2f, 0.1f, 0.18f), 3, 6, Palette.CrocGreen);
            // Turned 90 degrees about X, the 0.56 height becomes the snout's length along Z.
            Tapered(b, new Vector3(0, 0.0f, 0.42f), new Vector3(0.3f, 0.56f, 0.1f), new Vector2(0.55f, 0.7f), Palette.CrocGreen, Palette.CrocGreen, new Vector3(90, 0, 0));
            for (int s = -1; s <= 1; s += 2)
            {
                Ball(b, new Vector3(s * 0.09f, 0.1f, 0.12f), new Vector3(0.05f, 0.045f, 0.05f), 2, 5, Palette.CrocDark);
                Box(b, new Vector3(s * 0.09f, 0.13f, 0.15f), new Vector3(0.03f, 0.02f, 0.02f), Palette.Banana);
                for (int t = 0; t < 4; t++)
                    Box(b, new Vector3(s * (0.12f - t * 0.015f), -0.06f, 0.25f + t * 0.12f), new Vector3(0.02f, 0.04f, 0.02f), Palette.Tooth);
            }
            Box(b, new Vector3(0, 0.04f, 0.7f), new Vector3(0.08f, 0.03f, 0.04f), Palette.CrocDark);
        }));
        var jaw = Part(head, "Jaw", new Vector3(0, -0.06f, 0.08f), M("croc/jaw", b =>
        {
            Tapered(b, new Vector3(0, -0.02f, 0.32f), new Vector3(0.26f, 0.6f, 0.06f), new Vector2(0.55f, 0.8f), Palette.CrocBelly, Palette.CrocDark, new Vector3(90, 0, 0));
        }));
        // One mesh serves all four legs; it reaches out towards +X from the hip.
        var legMesh = M("croc/leg", b =>
        {
            Tapered(b, new Vector3(0.12f, -0.06f, 0), new Vector3(0.1f, 0.26f, 0.1f), new Vector2(0.8f, 0.8f), Palette.CrocGreen, Palette.CrocGreen, new Vector3(0, 0, 60));
            Box(b, new Vector3(0.24f, -0.2f, 0.04f), new Vector3(0.1f, 0.05f, 0.14f), Palette.CrocDark);
        });
        string[] legNames = ["LegFL", "LegFR", "LegBL", "LegBR"];
        var legs = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            // Even is left and below 2 is front, so i = 2 is back left. CreatureRig.legs documents
            // this order, and the poser swipes with leg 0.
            bool left = i % 2 == 0;
            float z = i < 2 ? 0.42f : -0.42f;
            // A half turn about Y points the shared mesh towards -X for the left legs.
            legs[i] = Part(body, legNames[i], new Vector3(left ? -0.3f : 0.3f, -0.02f, z), legMesh, new Vector3(0, left ? 180 : 0, 0)).transform;
        }
        var tail = new Transform[3];
        var parent = body;
        for (int i = 0; i < 3; i++)
        {
            float w = 0.26f - i * 0.07f;
            int seg = i;
            var mesh = M($"croc/tail{seg}", b =>
            {
                Tapered(b, new Vector3(0, 0, -0.3f), new Vector3(w, 0.6f, w * 0.55f), new Vector2(0.7f, 0.7f), Palette.CrocGreen, Palette.CrocGreen, new Vector3(-90, 0, 0));
                Tapered(b, new Vector3(0, w * 0.35f, -0.3f), new Vector3(0.04f, 0.08f, 0.5f), new Vector2(0.2f, 0.8f), Palette.CrocDark, Palette.CrocDark);
            });
            // Joints are 0.58 apart while a segment is 0.6 long, which leaves a small overlap to
            // hide the seam. As the joints are chained, each one's wag adds to those before it.
            var part = Part(parent, "Tail" + i, i == 0 ? new Vector3(0, 0, -0.68f) : new Vector3(0, 0, -0.58f), mesh);
            tail[i] = part.transform;
            parent = part;
        }
        rig.gait = Gait.Walk;
        rig.body = body.transform; rig.head = head.transform; rig.jaw = jaw.transform;
        rig.legs = legs;
        rig.tail = tail;
        // Used on land only: when swimming, the poser folds the legs to about -70 degrees whatever
        // the stride.
        rig.stride = 25f;
        rig.jawOpen = 35f;
        rig.cadence = 1.2f;
        Stats(name, settings);
        Detection(root, settings);
        return root;
    }

    /// <summary>The eagle: not a creature that can be hit, so it has no hit box, only its rig and clips.</summary>
    private static SceneObject Eagle(string name)
    {
        var root = Root(name, Layers.IgnoreRays, Tags.Untagged);
        var settings = root.AddComponent<CreatureSettings>();
        var anim = root.AddComponent<Tidewild.Engine.Animation.Animator>();
        // The poser beats the wings for any clip except eagleGliding, so the eagle starts out
        // flapping.
        anim.Play("eagleFlying");
        var rig = root.AddComponent<CreatureRig>();
        root.AddComponent<CreaturePoser>();
        Info(root, name);
        // The body hangs straight from the root, as this method sets no rig.mesh; SetSkin would
        // then start from the root itself.
        var body = Part(root, "Body", Vector3.Zero, M("eagle/torso", b =>
        {
            Ball(b, Vector3.Zero, new Vector3(0.17f, 0.15f, 0.4f), 4, 7, Palette.EagleBrown);
            b.At(new Vector3(0, 0, -0.35f));
            // These two triangles form one flat tail fan that widens from 0.1 to 0.32 towards the
            // back.
            TwoSided(b, new Vector3(-0.05f, 0, 0), new Vector3(-0.16f, 0, -0.32f), new Vector3(0.16f, 0, -0.32f), Palette.EagleWhite);
            TwoSided(b, new Vector3(-0.05f, 0, 0), new Vector3(0.16f, 0, -0.32f), new Vector3(0.05f, 0, 0), Palette.EagleWhite);
            Box(b, new Vector3(-0.05f, -0.14f, 0.05f), new Vector3(0.03f, 0.06f, 0.03f), Palette.Beak);
            Box(b, new Vector3(0.05f, -0.14f, 0.05f), new Vector3(0.03f, 0.06f, 0.03f), Palette.Beak);
        }));
        var head = Part(body, "Head", new Vector3(0, 0.08f, 0.36f), M("eagle/head", b =>
        {
            Ball(b, Vector3.Zero, new Vector3(0.11f, 0.1f, 0.13f), 3, 7, Palette.EagleWhite);
            Cone(b, new Vector3(0, -0.01f, 0.1f), 0.04f, 0.12f, 5, Palette.Beak, new Vector3(100, 0, 0));
            Eyes(b, new Vector3(0, 0.03f, 0.07f), 0.07f, 0.025f);
        }));
        var wings = new Transform[2];
        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;
            var mesh = M($"eagle/wing{(s < 0 ? "L" : "R")}", b =>
            {
                // A broad wing out to the side, with fingered tips.
                Vector3 P(float x, float z) => new(s * x, 0, z);
                // P mirrors x for the left wing, which reverses the triangles' winding; drawing
                // both sides keeps either wing visible from above and below.
                TwoSided(b, P(0, 0.12f), P(0.5f, 0.1f), P(0, -0.18f), Palette.EagleBrown);
                TwoSided(b, P(0.5f, 0.1f), P(0.5f, -0.22f), P(0, -0.18f), Palette.Shade(Palette.EagleBrown, 0.9f));
                TwoSided(b, P(0.5f, 0.1f), P(0.95f, 0.0f), P(0.5f, -0.22f), Palette.Shade(Palette.EagleBrown, 0.8f));
                for (int f = 0; f < 3; f++)
                    TwoSided(b, P(0.8f + f * 0.05f, 0.02f - f * 0.07f), P(1.15f - f * 0.03f, -0.02f - f * 0.07f), P(0.78f + f * 0.05f, -0.05f - f * 0.07f), Palette.Shade(Palette.EagleBrown, 0.65f));
            });
            // Left goes to index 0 and right to 1, since the poser turns the two in opposite
            // directions and flaps only when there are exactly two. The pivot lies at the
            // shoulder, 0.12 from the middle.
            wings[s < 0 ? 0 : 1] = Part(body, s < 0 ? "WingL" : "WingR", new Vector3(s * 0.12f, 0.06f, 0.05f), mesh).transform;
        }
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.material = Materials.Foliage;
        rig.gait = Gait.Fly;
        // No jaw is set; CreatureRig.Pose skips a null part, so the poser needs no special case.
        rig.body = body.transform; rig.head = head.transform;
        rig.wings = wings;
        // Wings swing 35 degrees either way at 2.2 beats a second, since the poser treats a flier
        // as moving even when "move" is off.
        rig.stride = 35f;
        rig.cadence = 2.2f;
        Stats(name, settings);
        return root;
    }
}
