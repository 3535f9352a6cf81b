using System.Numerics;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Building;

/// <summary>Where one pass of the placement rules puts a ghost, from what the gaze ray met.</summary>
public static class GhostPlacement
{
    public readonly record struct Result(GhostSupport support, Vector3 position, Quaternion? rotation);

    /// <summary>The first rule that accepts the hit wins; no hit, or one no rule accepts, floats the ghost ahead.</summary>
    public static Result Resolve(GhostRule rule, RaycastHit? gaze, Vector3 origin, Vector3 forward)
    {
        if (gaze is { } hit)
        {
            string tag = hit.tag;
            var raised = hit.point + new Vector3(0f, rule.height, 0f);
            if (tag == Tags.Ground && rule.to_ground) return new(GhostSupport.Ground, raised, null);
            if (tag == Tags.Platform && rule.to_platform) return new(GhostSupport.Platform, raised, null);
            if (tag == Tags.Water && rule.layer_water) return new(GhostSupport.Water, raised, null);
            if (tag == Tags.Cube && rule.to_similar)
                return new(GhostSupport.CubeFace, hit.collider.gameObject.transform.position + hit.normal, null);
            bool toPlatform = tag == Tags.Platform && rule.to_platformbinds;
            if (toPlatform || (tag == Tags.Wall && rule.to_wallbinds))
            {
                var point = hit.collider.gameObject.GetComponent<Binding>()?.point;
                if (point == null) return new(GhostSupport.Unchanged, default, null);
                return new(toPlatform ? GhostSupport.PlatformBinding : GhostSupport.WallBinding,
                    point.position + new Vector3(0f, rule.height, 0f), point.rotation);
            }
        }
        return new(GhostSupport.None, origin + forward * CraftManager.FloatAhead, null);
    }
}
