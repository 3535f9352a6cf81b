using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.World;

/// <summary>Stops its camera drawing layer 13 (small goods lying about) beyond 50 units; other layers go to the far plane.</summary>
public sealed class CameraCullDistance : Component
{
    public const int Layer = 13;
    public const float Distance = 50f;

    protected override void Start()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        for (int i = 0; i < cam.layerCullDistances.Length; i++) cam.layerCullDistances[i] = 0f;
        cam.layerCullDistances[Layer] = Distance;
    }
}
