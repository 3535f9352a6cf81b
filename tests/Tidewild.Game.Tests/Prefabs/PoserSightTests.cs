/*
 * Checks when creatures are posed, by comparing the first leg of walking wolves placed around one
 * camera. The camera starts at the origin facing +Z, and the wolves get the same move flag before
 * the first tick, so posed ones stay in step. The wolf eight units behind is posed although
 * unseen, which makes it the reference for the two at 100 units.
 */
using System.Numerics;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Tests.Prefabs;

/// <summary>Creatures far away and out of every camera's view are not posed, and are posed right once seen.</summary>
public class PoserSightTests : PrefabTest
{
    private void Frames(int n) { for (int i = 0; i < n; i++) host.Tick(0.02f); }

    private SceneObject Walker(Vector3 at)
    {
        var obj = PrefabLibrary.GetCreaturePrefab("Wolf").Instantiate(at, Quaternion.Identity);
        obj.GetComponent<Animator>()!.SetBool("move", true);
        return obj;
    }

    private static Quaternion Leg(SceneObject o) => o.GetComponent<CreatureRig>()!.legs[0].localRotation;

    [Fact]
    public void an_unseen_far_creature_keeps_still_and_takes_up_its_gait_the_frame_it_is_seen()
    {
        var eye = new SceneObject("Eye").AddComponent<Camera>();
        var behindFar = Walker(new Vector3(0, 0, -100));
        var behindNear = Walker(new Vector3(3, 0, -8));
        var aheadFar = Walker(new Vector3(0, 0, 100));
        var rest = Leg(behindFar);
        Frames(12);
        Assert.Equal(rest, Leg(behindFar));
        Assert.Equal(Leg(behindNear), Leg(aheadFar));
        Assert.NotEqual(rest, Leg(aheadFar));

        eye.transform.rotation = MathX.Euler(0, 180f, 0);
        // One frame is enough: the far wolf jumps from its rest pose to the exact phase of the
        // near one.
        Frames(1);
        Assert.Equal(Leg(behindNear), Leg(behindFar));

        // A camera turned after the creatures' update still finds them posed before the frame is drawn.
        var late = new SceneObject("Turner").AddComponent<TurnAfterThem>();
        late.eye = eye.transform;
        var lastAhead = Leg(aheadFar);
        // The wolf ahead is out of view when this tick begins and comes back into view only
        // through the turner's Update.
        Frames(1);
        Assert.NotEqual(lastAhead, Leg(aheadFar));
        Assert.Equal(Leg(behindNear), Leg(aheadFar));
    }

    private sealed class TurnAfterThem : Component
    {
        public Transform? eye;
        protected override void Update() => eye!.rotation = Quaternion.Identity;
    }
}
