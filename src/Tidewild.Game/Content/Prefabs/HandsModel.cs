using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Core;
using static Tidewild.Game.Content.Prefabs.Shapes;
using static Tidewild.Game.Content.Prefabs.TemplateBuilder;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// The player's arms as the camera sees them, holding one tool. Built in camera space: the camera looks along
/// +Z from the origin. The working forearm comes in from the lower right with the tool angled up into view;
/// the idle hand stays out of sight (the bow alone needs both).
/// </summary>
public static class HandsModel
{
    /// <summary>Elbow to the middle of the fist, along the arm's local +Z.</summary>
    public const float ForearmLength = 0.4f;

    private static readonly Color32 SleeveLight = Palette.Sleeve;
    private static readonly Color32 SleeveShade = Palette.Shade(Palette.Sleeve, 0.82f);
    private static readonly Color32 Cuff = Palette.Shade(Palette.Sleeve, 0.68f);
    private static readonly Color32 SkinShade = Palette.Shade(Palette.Skin, 0.88f);

    /// <summary>A forearm from the elbow (origin) along +Z: sleeve, a turned-back cuff, the wrist and a closed fist.</summary>
    private static Mesh Arm(bool right) => MeshCache.Get(right ? "hands/forearmR" : "hands/forearmL", () =>
    {
        var b = new MeshBuilder();
        float side = right ? -1f : 1f;
        // The sleeve narrows toward the wrist; the cuff is a shade darker so the arm reads as cloth over skin.
        Tapered(b, new Vector3(0, 0, 0.15f), new Vector3(0.082f, 0.3f, 0.078f), new Vector2(0.86f, 0.86f), SleeveLight, SleeveShade, new Vector3(90, 0, 0));
        Box(b, new Vector3(0, 0, 0.31f), new Vector3(0.078f, 0.074f, 0.032f), Cuff);
        Box(b, new Vector3(0, 0, 0.34f), new Vector3(0.052f, 0.05f, 0.05f), Palette.Skin, SkinShade);
        // The fist: back of the hand, four curled fingers as one block with knuckle ridges, and the thumb over them.
        Box(b, new Vector3(0, 0.004f, ForearmLength - 0.01f), new Vector3(0.07f, 0.062f, 0.07f), Palette.Skin, SkinShade);
        Box(b, new Vector3(0, -0.008f, ForearmLength + 0.03f), new Vector3(0.066f, 0.05f, 0.03f), SkinShade);
        for (int i = 0; i < 4; i++)
            Box(b, new Vector3(-0.025f + i * 0.0167f, 0.018f, ForearmLength + 0.03f), new Vector3(0.014f, 0.018f, 0.028f), Palette.Skin);
        Box(b, new Vector3(side * 0.03f, 0.022f, ForearmLength + 0.005f), new Vector3(0.022f, 0.022f, 0.05f), Palette.Skin, SkinShade, new Vector3(0, side * 18f, 0));
        return b.Build(right ? "ForearmR" : "ForearmL");
    });

    /// <summary>How the working hand and its tool sit in the view, in camera space.</summary>
    private readonly record struct Hold(Vector3 elbow, Vector3 fist, Vector3 handle, Vector3 edge, float gripBelow);

    /// <summary>
    /// The rest pose of each tool. <c>handle</c> is where the tool's +Y points, <c>edge</c> where its working
    /// side (+X) faces; <c>gripBelow</c> is how much handle shows below the fist.
    /// </summary>
    private static Hold HoldFor(ItemType kind) => kind switch
    {
        ItemType.TOOL_HAND => new(new(0.44f, -0.54f, 0.18f), new(0.3f, -0.33f, 0.64f), Vector3.UnitY, Vector3.UnitX, 0f),
        ItemType.TOOL_SPEAR_WOOD or ItemType.TOOL_SPEAR_METAL =>
            new(new(0.44f, -0.56f, 0.2f), new(0.3f, -0.33f, 0.6f), new(-0.2f, 0.14f, 1f), new(0f, 1f, 0f), 0.45f),
        ItemType.TOOL_ROD => new(new(0.44f, -0.56f, 0.2f), new(0.3f, -0.33f, 0.62f), new(-0.12f, 0.9f, 1f), new(1f, 0f, 0f), 0.04f),
        ItemType.TOOL_TORCH => new(new(0.44f, -0.58f, 0.22f), new(0.3f, -0.32f, 0.64f), new(-0.18f, 1f, 0.3f), new(-0.4f, 0f, 1f), 0.14f),
        // The pick's points reach both ways: held more upright and edge-on, so the front point clears the crosshair.
        ItemType.TOOL_PICK_WOOD or ItemType.TOOL_PICK_METAL =>
            new(new(0.46f, -0.58f, 0.22f), new(0.33f, -0.34f, 0.62f), new(-0.08f, 1f, 0.2f), new(-0.2f, 0f, 1f), 0.07f),
        ItemType.TOOL_BOW => new(new(-0.4f, -0.6f, 0.22f), new(-0.13f, -0.2f, 0.66f), new(0.14f, 1f, 0f), new(0.6f, 0f, 1f), 0f),
        // Axes, picks and the hammer: gripped near the end, head up and leaning in, the edge toward the target.
        _ => new(new(0.44f, -0.58f, 0.22f), new(0.31f, -0.33f, 0.62f), new(-0.18f, 1f, 0.22f), new(-0.5f, 0f, 1f), 0.07f),
    };

    /// <summary>Where the working end of each tool lies along its handle (model units from the grip end).</summary>
    public static float HeadHeight(ItemType kind) => kind switch
    {
        ItemType.TOOL_AXE_STONE => 0.47f,
        ItemType.TOOL_AXE_METAL => 0.6f,
        ItemType.TOOL_PICK_WOOD or ItemType.TOOL_PICK_METAL => 0.52f,
        ItemType.TOOL_HUMMER => 0.43f,
        ItemType.TOOL_SPEAR_WOOD => 1.3f,
        ItemType.TOOL_SPEAR_METAL => 1.45f,
        ItemType.TOOL_ROD => 1.4f,
        ItemType.TOOL_TORCH => 0.5f,
        _ => 0f,
    };

    /// <summary>The arms holding <paramref name="kind"/> (a bare fist for the hand).</summary>
    public static SceneObject Build(ItemType kind)
    {
        var root = new SceneObject("Hands_" + kind);
        var rig = root.AddComponent<HandsRig>();
        rig.itemType = kind;
        root.AddComponent<Tidewild.Engine.Animation.Animator>();
        root.AddComponent<HandsPoser>();
        var hold = HoldFor(kind);
        bool bow = kind == ItemType.TOOL_BOW;

        if (bow)
        {
            // The bow is held upright in the left hand; the right hand draws the string near the cheek.
            var left = PlaceArm(root, PartNames.LeftArm, hold.elbow, hold.fist, false);
            rig.leftArm = left.transform;
            var right = PlaceArm(root, PartNames.RightArm, new Vector3(0.46f, -0.7f, 0.2f), new Vector3(0.24f, -0.42f, 0.5f), true);
            rig.rightArm = right.transform;
            var tool = Attach(left, PartNames.Tool, ItemTemplates.Model(kind), hold);
            rig.tool = tool.transform;
            var nock = new Vector3(hold.fist.X - 0.01f, hold.fist.Y + 0.02f, hold.fist.Z - 0.2f);
            var arrow = Child(root, PartNames.NockedArrow, nock);
            arrow.transform.localRotation = ToolRotation(Vector3.Normalize(new Vector3(-0.02f, 0.02f, 1f)), Vector3.UnitX);
            Draw(arrow, MeshCache.Get("arrow/single", ResourceModels.SingleArrow));
            var spawn = Child(root, PartNames.ArrowSpawn, nock + new Vector3(0f, 0f, 0.7f));
            rig.nockedArrow = arrow.transform;
            rig.arrowSpawn = spawn.transform;
            rig.toolHead = tool.transform;
            return root;
        }

        var arm = PlaceArm(root, PartNames.RightArm, hold.elbow, hold.fist, true);
        rig.rightArm = arm.transform;
        // Bare-handed, only the working fist shows: an idle one low at the edge is cut off by the frame and
        // reads as a stray block.
        if (kind is ItemType.TOOL_HAND) return root;

        SceneObject toolObj;
        if (kind == ItemType.TOOL_TORCH)
        {
            toolObj = Attach(arm, PartNames.Tool, MeshCache.Get("torch/stick", () => ToolModels.Torch(false)), hold);
            var flame = Visual(toolObj, PartNames.Flame, MeshCache.Get("flame", ToolModels.FlameMesh), new Vector3(0, 0.54f, 0), default, Materials.Flame);
            PointLight(flame, new Vector3(0, 0.15f, 0), new Color32(255, 178, 96), 1.2f, 8f, 0.25f);
            rig.flame = flame.transform;
        }
        else
        {
            toolObj = Attach(arm, PartNames.Tool, ItemTemplates.Model(kind), hold);
        }
        rig.tool = toolObj.transform;
        var head = new SceneObject("Head", toolObj.transform);
        head.transform.localPosition = new Vector3(0f, HeadHeight(kind), 0f);
        rig.toolHead = head.transform;
        return root;
    }

    /// <summary>A forearm whose elbow is at <paramref name="elbow"/> and whose fist closes at <paramref name="fist"/>.</summary>
    private static SceneObject PlaceArm(SceneObject root, string name, Vector3 elbow, Vector3 fist, bool right)
    {
        var arm = Child(root, name, elbow);
        var along = fist - elbow;
        // Roll the fist so its knuckles face up and a little outward, as a relaxed grip does.
        var up = Vector3.Normalize(new Vector3(right ? 0.25f : -0.25f, 1f, 0f));
        arm.transform.localRotation = MathX.LookRotation(along, up);
        // The mesh is authored at a fixed length: scale it along the arm to meet the fist exactly.
        var mesh = Child(arm, name + "Mesh", Vector3.Zero);
        mesh.transform.localScale = new Vector3(1f, 1f, along.Length() / ForearmLength);
        var r = Draw(mesh, Arm(right));
        r.castShadows = false;
        return arm;
    }

    /// <summary>A tool in the fist of <paramref name="arm"/>, turned as <paramref name="hold"/> says in camera space.</summary>
    private static SceneObject Attach(SceneObject arm, string name, Mesh model, Hold hold)
    {
        var armRot = arm.transform.localRotation;
        var inv = Quaternion.Inverse(armRot);
        var handle = Vector3.Normalize(hold.handle);
        var rot = ToolRotation(handle, hold.edge);
        var origin = hold.fist - handle * hold.gripBelow;
        var tool = new SceneObject(name, arm.transform);
        tool.transform.localPosition = Vector3.Transform(origin - hold.elbow, inv);
        tool.transform.localRotation = inv * rot;
        var r = Draw(tool, model);
        r.castShadows = false;
        return tool;
    }

    /// <summary>The turn that stands a tool's +Y along <paramref name="handle"/> with its +X toward <paramref name="edge"/>.</summary>
    private static Quaternion ToolRotation(Vector3 handle, Vector3 edge)
    {
        var e = edge - handle * Vector3.Dot(edge, handle);
        if (e.LengthSquared() < 1e-8f) e = MathF.Abs(handle.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        e = Vector3.Normalize(e);
        var forward = Vector3.Cross(e, handle);
        var q = MathX.LookRotation(forward, handle);
        if (Vector3.Dot(Vector3.Transform(Vector3.UnitX, q), e) < 0f) q = MathX.LookRotation(-forward, handle);
        return q;
    }

    /// <summary>The arms and tool merged into one mesh, as the camera would see them (for sheets and checks).</summary>
    public static Mesh Merged(ItemType kind)
    {
        var root = Build(kind);
        var mesh = PrefabPreview.Flatten(root, "Hands_" + kind);
        SceneObject.Destroy(root);
        return mesh;
    }
}
