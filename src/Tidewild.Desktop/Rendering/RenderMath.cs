using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Matrices between the engine's left-handed world (Y up, +Z forward) and OpenGL's right-handed eye space.
/// Everything is in System.Numerics row-vector form (v * M); <see cref="ToGl"/> converts at the raylib boundary.
/// </summary>
public static class RenderMath
{
    /// <summary>The mirror that turns left-handed camera space into OpenGL eye space (which looks down −Z).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at a position and rotation.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var view);
        return view * MirrorZ;
    }

    /// <summary>OpenGL perspective projection (depth −1..1) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathX.Deg2Rad);
        var m = new Matrix4x4();
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>OpenGL orthographic projection (depth −1..1) of a box in eye space, row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / halfWidth;
        m.M22 = 1f / halfHeight;
        m.M33 = -2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>raylib takes matrices transposed relative to System.Numerics.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Where a world point lands in pixels (y down) under a view-projection; false behind the eye.</summary>
    public static bool Project(in Matrix4x4 viewProj, Vector3 world, int width, int height, out Vector2 pixel)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProj);
        pixel = default;
        if (c.W <= 1e-5f) return false;
        pixel = new Vector2((c.X / c.W * 0.5f + 0.5f) * width, (0.5f - c.Y / c.W * 0.5f) * height);
        return true;
    }

    /// <summary>A model matrix of position, rotation and scale.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
