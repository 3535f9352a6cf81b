using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Physics;

/// <summary>What a ray met: the collider, its tag, the point, the surface normal and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly Transform transform => collider.transform;
    public readonly SceneObject gameObject => collider.gameObject;
    /// <summary>The tag of the hit collider's object.</summary>
    public readonly string tag => collider.gameObject.tag;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;

    public override readonly string ToString() => collider == null ? "no hit" : $"{collider} at {point} d={distance:0.###}";
}
