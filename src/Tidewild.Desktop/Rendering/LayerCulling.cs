using Tidewild.Engine.Rendering;

namespace Tidewild.Desktop.Rendering;

/// <summary>Whether an object on a layer at a distance is drawn by a camera (mask, per-layer and far distances).</summary>
public static class LayerCulling
{
    public static bool IsVisible(Camera camera, int layer, float distance, float radius, float fogCutoff)
    {
        if ((camera.cullingMask & (1 << layer)) == 0) return false;
        float near = distance - radius;
        float limit = camera.layerCullDistances[layer];
        if (limit > 0f && distance > limit) return false;
        if (near > camera.farClipPlane) return false;
        return !(fogCutoff > 0f && near > fogCutoff);
    }
}
