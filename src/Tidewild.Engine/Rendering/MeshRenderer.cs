using Tidewild.Engine.Core;

namespace Tidewild.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material material = Material.Default;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>
    /// A plainer model drawn beyond <see cref="farDistance"/> from the eye and always into the shadow map,
    /// where fine detail is lost in the map's texels anyway. Null: the mesh itself everywhere.
    /// </summary>
    public Mesh? farMesh;
    public float farDistance = float.PositiveInfinity;

    /// <summary>What the eye sees of this renderer at a distance.</summary>
    public Mesh? MeshAt(float distance) => farMesh != null && distance > farDistance ? farMesh : mesh;

    /// <summary>What the shadow map draws.</summary>
    public Mesh? ShadowMesh => farMesh ?? mesh;

    /// <summary>Every enabled renderer of the running host, for the desktop's draw pass.</summary>
    public static IReadOnlyList<MeshRenderer> All => RenderWorld.Current.renderers;

    protected internal override void OnEnable() => RenderWorld.Current.renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.renderers.Remove(this);
}
