/*
 * Builds the object trees that templates are made of, adding components and filling in their
 * fields in one call. A factory starts with Root, hangs parts under it with Child or Visual, then
 * adds colliders, lights and a TemplateInfo to whichever object should carry them. Nothing is kept
 * between calls: each helper changes only the object it is given or creates, and returns the new
 * piece for further settings.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>Small helpers the template factories share: objects on a layer with a tag, drawn parts, colliders.</summary>
internal static class TemplateBuilder
{
    public static SceneObject Root(string name, int layer, string tag)
    {
        var o = new SceneObject(name) { layer = layer, tag = tag };
        return o;
    }

    /// <summary>
    /// Position and rotation are relative to the parent, with euler in degrees. A null layer or tag
    /// is taken from the parent as it stands at this moment, so give the parent its own first.
    /// Layer 0 is a real value and is not replaced.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPos, Vector3 euler = default, int? layer = null, string? tag = null)
    {
        var o = new SceneObject(name, parent.transform) { layer = layer ?? parent.layer, tag = tag ?? parent.tag };
        o.transform.localPosition = localPos;
        o.transform.localRotation = MathX.Euler(euler);
        return o;
    }

    public static MeshRenderer Draw(SceneObject o, Mesh mesh, Material? material = null)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material ?? Materials.Painted;
        return r;
    }

    /// <summary>A child that only draws a mesh, keeping its parent's layer and tag.</summary>
    public static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Vector3 localPos = default, Vector3 euler = default, Material? material = null)
    {
        var o = Child(parent, name, localPos, euler);
        Draw(o, mesh, material);
        return o;
    }

    public static TemplateInfo Info(SceneObject root, string prefabName)
    {
        var info = root.AddComponent<TemplateInfo>();
        info.prefabName = prefabName;
        return info;
    }

    public static BoxCollider BoxCollider(SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider SphereCollider(SceneObject o, Vector3 center, float radius, bool trigger = false)
    {
        var c = o.AddComponent<SphereCollider>();
        c.center = center;
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A capsule along the object's own Y axis.</summary>
    public static CapsuleCollider CapsuleCollider(SceneObject o, Vector3 center, float radius, float height, bool trigger = false)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.center = center;
        c.radius = radius;
        c.height = height;
        c.direction = 1;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A box collider fitted around a mesh's bounds (with a little margin).</summary>
    public static BoxCollider FitBox(SceneObject o, Mesh mesh, float margin = 0.02f)
    {
        // The margin is added on both sides of each axis, so the default 0.02 makes the box 0.04
        // larger in width, height and depth. The centre comes straight from the mesh, so an offset
        // on a separate drawing child is not taken into account.
        return BoxCollider(o, mesh.boundsCenter, mesh.boundsSize + new Vector3(margin * 2f));
    }

    /// <summary>
    /// The light gets a child of its own so that it can sit away from the parent's origin.
    /// </summary>
    public static Light PointLight(SceneObject parent, Vector3 localPos, Color32 color, float intensity, float range, float flicker)
    {
        var o = Child(parent, PartNames.Light, localPos);
        var l = o.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        l.flicker = flicker;
        return l;
    }
}
