/*
 * Checks where a build ghost comes to rest and which support it reports, for combinations of build
 * type and thing aimed at. Aim sets up the support and points the camera, BuildMod then starts the
 * ghost, and a few ticks let it settle before support, placed and position are read. The expected
 * supports come from Table, whose outcome columns follow the order of Supports. Two further tests
 * cover a cube's side face and the rotation of a snapped wall.
 */
using System.Numerics;
using Tidewild.Engine.Physics;
using Tidewild.Game.Building;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using S = Tidewild.Game.Building.GhostSupport;

namespace Tidewild.Game.Tests.Construction;

public class PlacementTests : IDisposable
{
    /// <summary>
    /// Each theory case gets its own instance and so its own world; structures placed by Aim for
    /// one case cannot hold up the ghost of another.
    /// </summary>
    private readonly BuildWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>The supports, each at its own spot: where the camera looks down from, and where the ghost lands.</summary>
    private void Aim(string support)
    {
        switch (support)
        {
            case "ground": w.Look(new Vector3(0, 2, 0), -Vector3.UnitY); break;
            case "water": w.Look(new Vector3(100, 2, 0), -Vector3.UnitY); break;
            case "platform": w.Place(ItemType.BUILD_PLATFORM_WOOD, new Vector3(-20, 0, 0)); w.Look(new Vector3(-20, 2, 0), -Vector3.UnitY); break;
            // The cube's centre is at 0.5, so its top face lies at height 1, and the gaze comes
            // straight down on it.
            case "cube face": w.Place(ItemType.BUILD_CUBE_WOOD, new Vector3(-30, 0.5f, 0)); w.Look(new Vector3(-30, 3, 0), -Vector3.UnitY); break;
            // Just in front of the wall's top, over its front snap strip.
            case "wall binding": w.Place(ItemType.BUILD_WALL_WOOD, new Vector3(-40, 0, 0)); w.Look(new Vector3(-40, 4.5f, -0.16f), -Vector3.UnitY); break;
            // Over the south edge strip of a floor.
            case "platform binding": w.Place(ItemType.BUILD_PLATFORM_WOOD, new Vector3(-50, 0, 0)); w.Look(new Vector3(-50, 2, -1.25f), -Vector3.UnitY); break;
            // Looking straight up meets no support. The name "nothing" has no case of its own and
            // ends here, as would a misspelt name.
            default: w.Look(new Vector3(0, 2, 0), Vector3.UnitY); break;
        }
    }

    /// <summary>
    /// The position in this array is the column in Table's outcome arrays, so inserting or moving a
    /// name means changing all the rows alike.
    /// </summary>
    private static readonly string[] Supports = ["ground", "water", "platform", "cube face", "wall binding", "platform binding", "nothing"];

    // Per build type, what each support (in the order above) makes of the ghost.
    private static readonly (BuildType type, ItemType kind, S[] outcome)[] Table =
    [
        (BuildType.CubeWood, ItemType.BUILD_CUBE_WOOD, [S.Ground, S.None, S.Platform, S.CubeFace, S.Ground, S.Platform, S.None]),
        (BuildType.Wall, ItemType.BUILD_WALL_WOOD, [S.Ground, S.None, S.Unchanged, S.None, S.None, S.PlatformBinding, S.None]),
        (BuildType.WallDoor, ItemType.BUILD_WALL_D_WOOD, [S.Ground, S.None, S.Unchanged, S.None, S.None, S.PlatformBinding, S.None]),
        (BuildType.Platform, ItemType.BUILD_ROOF_WOOD, [S.Ground, S.None, S.None, S.None, S.WallBinding, S.None, S.None]),
        // A fence may stand anywhere on a floor, and that rule comes before the floor's snap.
        (BuildType.Fence, ItemType.BUILD_FENCE_WOOD, [S.Ground, S.None, S.Platform, S.None, S.None, S.Platform, S.None]),
        (BuildType.Chest, ItemType.BUILD_CHEST, [S.Ground, S.None, S.Platform, S.None, S.Ground, S.Platform, S.None]),
        (BuildType.Gardenbed, ItemType.BUILD_GARDEN, [S.Ground, S.None, S.Platform, S.None, S.Ground, S.Platform, S.None]),
        (BuildType.Boat, ItemType.OTHER_BOAT, [S.None, S.Water, S.None, S.None, S.None, S.None, S.None]),
    ];

    /// <summary>
    /// Crosses 8 rows with 7 supports into 56 cases. An outcome array shorter than Supports would
    /// throw an index error while the cases are being listed.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from row in Table
        from i in Enumerable.Range(0, Supports.Length)
        select new object[] { row.type, Supports[i], row.outcome[i] };

    [Theory]
    [MemberData(nameof(Cases))]
    public void each_support_holds_a_ghost_by_its_rules_and_where_they_say(BuildType type, string support, S expected)
    {
        var kind = Table.First(r => r.type == type).kind;
        Aim(support);
        w.craft.BuildMod(type, kind);
        w.Tick(3);
        var ghost = w.craft.Ghost!;
        // The rule's height is the distance from the surface to the ghost's position, which is why
        // most expected points add it to the height of what lies below.
        float h = ghost.rule.height;
        Assert.Equal(expected, w.craft.support);
        // Unchanged counts as not placed, just like None, although it is a different support
        // value.
        Assert.Equal(expected is not (S.None or S.Unchanged), w.craft.placed);
        var at = ghost.transform.position;
        Vector3? where = expected switch
        {
            // Taken from the camera because Ground is expected at two spots: a chest aimed at the
            // wall binding also comes down to the ground, at x -40 and z -0.16.
            S.Ground => new Vector3(w.camera.transform.position.X, h, w.camera.transform.position.Z),
            S.Water => new Vector3(100, h, 0),
            S.Platform when support == "platform" => new Vector3(-20, BuildGrid.FloorThickness + h, 0),
            // A ghost that sees the snap layer lands on the edge strip's top, one that does not on the floor under it.
            S.Platform => new Vector3(-50, (ghost.rule.layer_bind ? 0.3f : BuildGrid.FloorThickness) + h, -1.25f),
            S.CubeFace => new Vector3(-30, 1.5f, 0),
            S.WallBinding => new Vector3(-40, BuildGrid.WallHeight + h, -BuildGrid.Tile / 2f),
            S.PlatformBinding => new Vector3(-50, BuildGrid.FloorThickness + h, -BuildGrid.Tile / 2f),
            // Floating 4 units along the gaze.
            S.None => w.camera.transform.position + w.camera.transform.forward * CraftManager.FloatAhead,
            _ => null,
        };
        // Unchanged leaves the expected point null, so for it only the support and the placed flag
        // are checked.
        if (where is { } p) Assert.True(Vector3.Distance(p, at) < 0.02f, $"ghost at {at}, expected {p}");
    }

    [Fact]
    public void a_cube_aimed_at_a_side_face_sits_one_unit_beside_it()
    {
        w.Place(ItemType.BUILD_CUBE_STONE, new Vector3(-30, 0.5f, 0));
        // The gaze runs along +Z and meets the face at z -0.5; one unit out from the cube's centre
        // puts the ghost at z -1.
        w.Look(new Vector3(-30, 0.5f, -3), Vector3.UnitZ);
        w.craft.BuildMod(BuildType.CubeStone, ItemType.BUILD_CUBE_STONE);
        w.Tick(2);
        Assert.Equal(S.CubeFace, w.craft.support);
        Assert.True(Vector3.Distance(new Vector3(-30, 0.5f, -1), w.craft.Ghost!.transform.position) < 1e-3f);
    }

    [Fact]
    public void a_snapped_wall_takes_the_edge_rotation_every_pass_so_turning_has_no_lasting_effect()
    {
        w.Place(ItemType.BUILD_PLATFORM_WOOD, new Vector3(-50, 0, 0));
        // The east edge: its point turns a wall a quarter turn.
        w.Look(new Vector3(-48.75f, 2, 0), -Vector3.UnitY);
        w.craft.BuildMod(BuildType.Wall, ItemType.BUILD_WALL_WOOD);
        w.Tick(2);
        w.craft.Rotate(1);
        // The turn made just before has 20 passes to show itself; the yaw must still be the edge's
        // own 270 degrees.
        w.Tick(20);
        var yaw = w.craft.Ghost!.transform.eulerAngles.Y;
        Assert.True(MathF.Abs(Angle(yaw - 270f)) < 0.5f, $"yaw {yaw}");
    }

    /// <summary>
    /// Wraps an angle into -180 up to but not including 180, so that equal directions compare as
    /// near zero. A yaw of -90 gives -90 - 270 = -360, whose remainder is 0, and (0 + 540) % 360 -
    /// 180 = 0. Adding 540 keeps the second remainder's input positive.
    /// </summary>
    private static float Angle(float a) => ((a % 360f) + 540f) % 360f - 180f;
}
