using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along +Z.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 70f;
    public float nearClipPlane = 0.05f;
    public float farClipPlane = 1000f;
    /// <summary>Per layer: objects on it are not drawn beyond this distance (0 = the far plane).</summary>
    public readonly float[] layerCullDistances = new float[32];
    public int cullingMask = -1;
    public Color32 backgroundColor = new(150, 190, 230);
    public int depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            var list = RenderWorld.Current.cameras;
            foreach (var c in list) if (c.gameObject.tag == "MainCamera") return c;
            return list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>Window size in pixels, set by the desktop (tests may set it).</summary>
    public static Vector2 screenSize = new(1280, 720);

    public float aspect => screenSize.Y > 0 ? screenSize.X / screenSize.Y : 16f / 9f;

    /// <summary>View matrix (world to camera, left-handed: camera looks along +Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var v);
            return v;
        }
    }

    /// <summary>A ray from the camera through a point of the screen (pixels, y down).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 pixel)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = (pixel.X / screenSize.X * 2f - 1f) * tanHalf * aspect;
        float ny = (1f - pixel.Y / screenSize.Y * 2f) * tanHalf;
        var dir = Vector3.Normalize(transform.TransformDirection(new Vector3(nx, ny, 1f)));
        return (transform.position, dir);
    }

    /// <summary>Where a world point lands on screen (pixels, y down) and its depth along the view; z &lt; 0 behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        // InverseTransformPoint includes scale; cameras are unscaled in practice.
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(-1, -1, 0);
        float nx = local.X / (local.Z * tanHalf * aspect);
        float ny = local.Y / (local.Z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, local.Z);
    }

    protected internal override void OnEnable() => RenderWorld.Current.cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.cameras.Remove(this);
}
