/*
 * Checks where the map screen draws the player and tracked objects, and that its markers are
 * cleaned up. World x and z become map x and y at half scale, with the world's origin at the
 * centre and north always up. Tests place the player and the trackers before opening, since
 * positions are read right after B_Map_Canv with no frame in between. A second call to B_Map_Canv
 * closes the map.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Screens;

public sealed class MapScreenTests : GameTest
{
    public MapScreenTests() => StartGame();

    private MapScreen map => gui.Find<MapScreen>()!;

    private Tracker Track(Vector3 at, Color32 color, Sprite? sprite = null)
    {
        var t = new SceneObject("Tracked").AddComponent<Tracker>();
        t.transform.position = at;
        t.color = color;
        t.sprite = sprite;
        return t;
    }

    private void Face(float heading) => player.GetComponent<FirstPersonController>()!.SetHeading(heading);

    /// <summary>Which way the arrow points on the screen (y up), as the UI turns it.</summary>
    private Vector2 ArrowPoints()
    {
        var q = map.i_player!.transform.localRotation;
        // The arrow turns about z only, so its angle is 2·atan2(z, w). Facing 90 degrees should
        // give -90 here, which takes the up vector to (1, 0), pointing east.
        var m = Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        return Vector2.Transform(Vector2.UnitY, m);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void North_east_stays_north_east_of_the_player_and_the_arrow_points_the_way_the_player_faces(float heading)
    {
        var here = player.transform.position;
        var mark = Track(here + new Vector3(40f, 0f, 40f), new Color32(90, 190, 230, 120));
        Face(heading);
        gui.B_Map_Canv();

        var you = map.i_player!.rectTransform.anchoredPosition;
        var there = map._trackers.Single().rectTransform.anchoredPosition;
        // 40 units east and north become 20 each at half scale, whatever the heading: only the
        // arrow turns, not the map.
        Assert.Equal(new Vector2(20f, 20f), there - you);
        float a = heading * MathF.PI / 180f;
        var points = ArrowPoints();
        Assert.Equal(MathF.Sin(a), points.X, 3);
        Assert.Equal(MathF.Cos(a), points.Y, 3);
        // In its own colour, fully opaque, with the template's dot for want of a picture of its own.
        var img = map._trackers.Single();
        Assert.Equal(mark.color.WithAlpha(255), img.color);
        Assert.Same(map.i_tracker!.sprite, img.sprite);
    }

    [Fact]
    public void The_map_is_at_half_scale_with_the_worlds_origin_at_its_centre()
    {
        player.transform.position = new Vector3(100f, 5f, -40f);
        Face(0f);
        gui.B_Map_Canv();
        // 100 and -40 halve to 50 and -20; the height of 5 plays no part. At this scale the
        // 500-wide map spans 1000 world units.
        Assert.Equal(new Vector2(50f, -20f), map.i_player!.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(500f, 500f), map.i_map!.rectTransform.sizeDelta);
    }

    [Fact]
    public void Opening_and_closing_twice_leaves_no_marker_behind_and_makes_no_duplicates()
    {
        Track(Vector3.Zero, Color32.White);
        var sprite = SpriteRegistry.White;
        Track(new Vector3(10f, 0f, 0f), Color32.White, sprite);
        // The map has children besides the markers, so leftovers are measured against this
        // starting count.
        int before = map.i_map!.transform.childCount;
        for (int i = 0; i < 2; i++)
        {
            gui.B_Map_Canv();
            Assert.Equal(0f, Time.timeScale);
            Assert.False(gui.game_canvas.enabled);
            Assert.Equal(2, map._trackers.Count);
            Assert.Contains(map._trackers, m => m.sprite == sprite);
            gui.B_Map_Canv();
            host.Tick(Dt);
            // The trackers stay in the world while their markers go, so the second round must find
            // two again, not four.
            Assert.Empty(map._trackers);
            Assert.Empty(map.trackers);
            Assert.Equal(before, map.i_map.transform.childCount);
        }
        Assert.Equal(1f, Time.timeScale);
        Assert.True(gui.game_canvas.enabled);
    }
}
