/*
 * Checks that a ShaderProgram given invalid source reports itself invalid yet still has a material
 * that can be drawn with, in both instanced settings. It needs the shared window and passes
 * unchecked without one.
 */
using Tidewild.Desktop.Rendering;

namespace Tidewild.Desktop.Tests.Rendering;

[Collection("window")]
public sealed class ShaderProgramTests
{
    private readonly WindowFixture _window;

    public ShaderProgramTests(WindowFixture window) { _window = window; }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shader_that_fails_to_compile_falls_back_without_crashing(bool instanced)
    {
        if (!_window.ready) return;
        using var p = new ShaderProgram("this is not glsl", "nor is this", instanced);
        Assert.False(p.IsValid);
        // Drawing with the stand-in must not crash.
        var b = new Tidewild.Engine.Rendering.MeshBuilder();
        b.Box(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, Tidewild.Engine.Core.Color32.White);
        var mesh = GpuMesh.Upload(b.Build("box"));
        Raylib_cs.Raylib.BeginDrawing();
        // Uses the plain draw call in both cases, as the point is only that the fallback material
        // is usable.
        Raylib_cs.Raylib.DrawMesh(mesh, p.material, System.Numerics.Matrix4x4.Identity);
        Raylib_cs.Raylib.EndDrawing();
        Raylib_cs.Raylib.UnloadMesh(mesh);
        // Compiling real sources afterwards shows that IsValid can be true and that the failure
        // did not spoil later programs.
        using var good = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced);
        Assert.True(good.IsValid);
    }
}
