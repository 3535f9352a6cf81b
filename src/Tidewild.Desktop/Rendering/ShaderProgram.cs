/*
 * Builds one GLSL program from a shared header plus a vertex and a fragment source, and wraps it
 * in a raylib material ready for mesh drawing. The constructor compiles it or falls back to
 * raylib's default shader. After that the setters go through Loc, which asks raylib for each name
 * once. A name the program doesn't use has a negative location and is skipped, so callers can set
 * the same uniforms on differently compiled variants.
 */
using System.Numerics;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>A compiled shader with a raylib material that uses it, and cached uniform look-ups.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public Shader shader;
    public Raylib_cs.Material material;
    private readonly Dictionary<string, int> _locs = new(StringComparer.Ordinal);

    public ShaderProgram(string vertex, string fragment, bool instanced, string? define = null)
    {
        string head = "#version 330\n" + (instanced ? "#define INSTANCED\n" : "");
        // "SHADOWS POINTS=2" becomes the two lines "#define SHADOWS" and "#define POINTS 2"; an
        // empty string adds none.
        if (define != null)
            foreach (var d in define.Split(' ', StringSplitOptions.RemoveEmptyEntries)) head += "#define " + d.Replace('=', ' ') + "\n";
        // Both stages get the same header, so their #ifdef branches agree on inputs and outputs.
        // The version line has to come first, so the sources carry none.
        shader = Raylib.LoadShaderFromMemory(head + vertex, head + fragment);
        // A failed compile hands back raylib's own shader: leave its slots alone and say so.
        if (!IsValid)
        {
            Tidewild.Engine.Core.Log.Error("a scene shader failed to compile; the scene is drawn with raylib's plain shader");
            shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        else if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>
    /// A positive id isn't enough, since the fallback shader has one too; this stays false after a
    /// failed compile.
    /// </summary>
    public bool IsValid => shader.Id > 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public int Loc(string name)
    {
        // Misses are cached as well, so an absent uniform costs one query.
        if (!_locs.TryGetValue(name, out int loc)) _locs[name] = loc = Raylib.GetShaderLocation(shader, name);
        return loc;
    }

    public void Set(string name, float v)
    {
        int l = Loc(name);
        if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Float);
    }

    public void Set(string name, int v)
    {
        int l = Loc(name);
        if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Int);
    }

    public void Set(string name, Vector2 v)
    {
        int l = Loc(name);
        if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Vec2);
    }

    public void Set(string name, Vector3 v)
    {
        int l = Loc(name);
        if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Vec3);
    }

    public void Set(string name, Vector4 v)
    {
        int l = Loc(name);
        if (l >= 0) Raylib.SetShaderValue(shader, l, v, ShaderUniformDataType.Vec4);
    }

    public void SetArray(string name, Vector4[] values, int count)
    {
        int l = Loc(name);
        if (l < 0 || count <= 0) return;
        // raylib reads count vectors straight from the pinned array with no bounds check, so
        // values must hold at least that many.
        fixed (Vector4* p = values) Raylib.SetShaderValueV(shader, l, p, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Sets a matrix given in System.Numerics form.</summary>
    public void SetMatrix(string name, in Matrix4x4 m)
    {
        int l = Loc(name);
        if (l >= 0) Raylib.SetShaderValueMatrix(shader, l, RenderMath.ToGl(m));
    }

    /// <summary>
    /// The slot is a texture unit number, not a texture id; binding the texture there is left to
    /// the caller.
    /// </summary>
    public void SetSampler(string name, int slot)
    {
        int l = Loc(name);
        if (l >= 0) Raylib.SetShaderValue(shader, l, slot, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// raylib passes the albedo colour to the shader as colDiffuse. Channels are scaled from 0..1
    /// and truncated: 0.5 gives 127, and 1.2 is clamped to 255.
    /// </summary>
    public void SetColor(Vector4 c) => material.Maps[(int)MaterialMapIndex.Albedo].Color =
        new Color((byte)Math.Clamp(c.X * 255f, 0, 255), (byte)Math.Clamp(c.Y * 255f, 0, 255), (byte)Math.Clamp(c.Z * 255f, 0, 255), (byte)Math.Clamp(c.W * 255f, 0, 255));

    public void SetColor(Tidewild.Engine.Core.Color32 c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(c.r, c.g, c.b, c.a);

    public void Dispose()
    {
        // The material's maps belong to raylib; unloading the shader separately keeps the default texture alive.
        Raylib.UnloadShader(shader);
        // LoadMaterialDefault allocated this map array for the material, so it is freed by hand.
        Raylib.MemFree(material.Maps);
    }
}
