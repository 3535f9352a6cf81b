/*
 * Measures the arms and tools by projecting points of the current weapon's rig through the camera
 * into pixels. Screen Y grows downward, so a larger Y means lower in the view. Each test fixes the
 * static screen size before it builds its world, and lets a second pass so that the raising of a
 * new tool is over before a rest position is read.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Tools;
using Xunit;

namespace Tidewild.Game.Tests.Tools;

/// <summary>Where the first-person arms and the held tool land on a 1280x720 screen, at rest and mid-swing.</summary>
public class HeldToolViewTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The test reads toolHead without a null check, so a kind added here must have a rig with a
    /// working end.
    /// </summary>
    public static TheoryData<ItemType> Struck => new()
    {
        ItemType.TOOL_AXE_STONE, ItemType.TOOL_AXE_METAL, ItemType.TOOL_PICK_WOOD, ItemType.TOOL_PICK_METAL,
        ItemType.TOOL_HUMMER, ItemType.TOOL_TORCH, ItemType.TOOL_SPEAR_WOOD, ItemType.TOOL_ROD,
    };

    /// <summary>
    /// Finds the rig of whichever weapon is current at the call, so ask again after a switch unless
    /// the earlier tool is the one wanted.
    /// </summary>
    private static HandsRig Rig(GatherWorld w) => ((Weapons)w.weapons.current_weapon!).mesh!.GetComponent<HandsRig>()!;

    private static Vector2 OnScreen(GatherWorld w, Vector3 world)
    {
        var p = w.camera.WorldToScreenPoint(world);
        // A point behind the camera can still project to plausible pixels, so depth is checked
        // before X and Y are used.
        Assert.True(p.Z > w.camera.nearClipPlane, "in front of the camera");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The middle of the fist: the forearm mesh (first child) is stretched to meet it.</summary>
    private static Vector2 Fist(GatherWorld w, Transform arm) =>
        OnScreen(w, arm.TransformPoint(new Vector3(0, 0, HandsModel.ForearmLength * arm.GetChild(0).localScale.Z)));

    /// <summary>
    /// The limits repeat the 1280x720 that each test assigns to Camera.screenSize, so the two must
    /// change together.
    /// </summary>
    private static bool Inside(Vector2 p) => p.X >= 0 && p.X <= 1280 && p.Y >= 0 && p.Y <= 720;

    [Theory]
    [MemberData(nameof(Struck))]
    public void At_rest_the_hand_is_low_on_the_right_and_the_tool_is_angled_into_view_clear_of_the_crosshair(ItemType kind)
    {
        Camera.screenSize = new Vector2(1280, 720);
        using var w = new GatherWorld();
        w.Held(kind);
        w.Seconds(1f);
        var rig = Rig(w);
        var fist = Fist(w, rig.rightArm!);
        // The centre is (640, 360), so these ranges mean right of the middle and in the lower part
        // of the screen, with the fist still above the bottom edge at 720.
        Assert.InRange(fist.X, 760, 1180);
        Assert.InRange(fist.Y, 520, 700);
        var head = OnScreen(w, rig.toolHead!.position);
        Assert.True(Inside(head), $"the working end is in view ({head})");
        Assert.True(head.Y < fist.Y - 120, "the tool rises from the fist");
        Assert.True(Vector2.Distance(head, Centre) > 90, $"the crosshair stays clear ({head})");
    }

    [Fact]
    public void The_bare_hand_shows_one_fist_and_nothing_of_the_other()
    {
        Camera.screenSize = new Vector2(1280, 720);
        using var w = new GatherWorld();
        // No tool is given: a new world already has the bare hand selected.
        w.Seconds(1f);
        var rig = Rig(w);
        Assert.Equal(ItemType.TOOL_HAND, rig.itemType);
        Assert.True(Fist(w, rig.rightArm!).Y < 700, "the working fist is in sight");
        Assert.Null(rig.leftArm);
        Assert.Null(rig.transform.Find(PartNames.LeftArm));
    }

    [Theory]
    [InlineData(ItemType.TOOL_AXE_STONE)]
    [InlineData(ItemType.TOOL_PICK_METAL)]
    [InlineData(ItemType.TOOL_HUMMER)]
    public void A_chop_stays_in_view_drives_the_head_down_to_the_crosshair_and_comes_back_to_rest(ItemType kind)
    {
        Camera.screenSize = new Vector2(1280, 720);
        using var w = new GatherWorld();
        var tool = w.Held(kind);
        w.Seconds(1f);
        var rig = Rig(w);
        var rest = OnScreen(w, rig.toolHead!.position);
        var restArm = rig.rightArm!.localRotation;

        w.weapons.Attack();
        // Both extremes are gathered over the whole swing. The lowest point is found with Max
        // because Y grows downward, and it starts from the rest height so that only real downward
        // travel counts.
        float nearest = float.MaxValue, lowest = rest.Y;
        // The swing's length is rounded up to whole frames and two are added, so the last frame
        // falls after its end. The final check, that the arm is back at rest, depends on that.
        int frames = (int)MathF.Ceiling(ToolSwing.SwingDuration(tool.cd_time) / 0.02f) + 2;
        for (int i = 0; i < frames; i++)
        {
            w.Tick();
            var head = OnScreen(w, rig.toolHead.position);
            Assert.True(Inside(head), $"frame {i}: the tool left the view ({head})");
            nearest = MathF.Min(nearest, Vector2.Distance(head, Centre));
            lowest = MathF.Max(lowest, head.Y);
        }
        Assert.True(nearest < 170, $"the blow comes to the target ({nearest:0} px from the crosshair)");
        Assert.True(lowest > rest.Y + 100, "the head travels down through the blow");
        Assert.True(MathX.Angle(restArm, rig.rightArm.localRotation) < 1f, "the arm is back at rest");
    }

    [Fact]
    public void A_newly_taken_tool_comes_up_from_below_the_view()
    {
        Camera.screenSize = new Vector2(1280, 720);
        using var w = new GatherWorld();
        w.Held(ItemType.TOOL_PICK_WOOD);
        w.Seconds(1f);
        var pick = Rig(w);
        // The rig is fetched once and read again after the pick has been put away and retaken, so
        // the test relies on the weapon keeping its mesh through a switch.
        float rest = Fist(w, pick.rightArm!).Y;
        w.Held(ItemType.TOOL_AXE_STONE);
        w.Seconds(1f);
        w.Held(ItemType.TOOL_PICK_WOOD);
        // One frame only: the hand must be caught near the start of its rise, at least 80 pixels
        // below rest. After EquipTime and a small margin it has to be within 8 pixels of it.
        w.Tick();
        Assert.True(Fist(w, pick.rightArm!).Y > rest + 80, "just taken, the hand is low");
        w.Seconds(ToolSwing.EquipTime + 0.05f);
        Assert.InRange(Fist(w, pick.rightArm!).Y, rest - 8, rest + 8);
    }

    /// <summary>
    /// The columns are walking speed in units a second, then the least and greatest sideways travel
    /// of the fist in pixels. Standing may drift up to 6, while walking must show at least 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 6f)]
    [InlineData(4.5f, 12f, 60f)]
    public void Walking_sways_the_arms_in_step_and_standing_only_breathes(float speed, float least, float most)
    {
        Camera.screenSize = new Vector2(1280, 720);
        using var w = new GatherWorld();
        w.Held(ItemType.TOOL_AXE_STONE);
        w.Seconds(1f);
        var rig = Rig(w);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            // Eye and screen move together; measured against the camera, only the arms' own sway is left.
            w.camera.transform.position += new Vector3(0f, 0f, speed * 0.02f);
            w.Tick();
            // The first 25 frames, half a second, are left out so the sway can settle into its
            // rhythm. The other 75 give 1.5 s of movement to measure.
            if (i < 25) continue;
            float x = Fist(w, rig.rightArm!).X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        Assert.InRange(max - min, least, most);
    }
}
