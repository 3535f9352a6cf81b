using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material material = Material.Default;
    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>Every enabled renderer of the running host, for the desktop's draw pass.</summary>
    public static IReadOnlyList<MeshRenderer> All => RenderWorld.Current.renderers;

    protected internal override void OnEnable() => RenderWorld.Current.renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.renderers.Remove(this);
}
