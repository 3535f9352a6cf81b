using System.Numerics;

namespace Tidewild.Desktop.Rendering;

/// <summary>What the passes need to know about the eye of this frame.</summary>
internal struct ViewInfo
{
    public Vector3 position;
    public Vector3 forward;
    public Vector3 right;
    public Vector3 up;
    public Matrix4x4 view;
    public Matrix4x4 projection;
    public Matrix4x4 viewProjection;
    public Frustum frustum;
    /// <summary>Nothing farther than this is drawn (the fog end or the far plane); 0 = no limit.</summary>
    public float cutoff;
    /// <summary>Where the fog hides nearly everything (0 = no fog): small things stop being drawn here.</summary>
    public float fogFade;
    public float screenHeight;
    public float fovY;
}
