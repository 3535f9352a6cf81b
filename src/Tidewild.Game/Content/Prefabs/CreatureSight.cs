using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>
/// Whether a creature at a point could show in a picture this frame: near any camera, or inside one's view
/// widened by a margin (for its size, its shadow and a camera turning later in the frame). Creatures nobody can
/// see need not be posed. With no camera at all everything counts as seen.
/// </summary>
public sealed class CreatureSight
{
    /// <summary>Within this distance of a camera a creature is always posed, seen or not.</summary>
    public const float NearDistance = 20f;
    /// <summary>Radius around a creature's origin that may be drawn: the longest body and the shadow it throws.</summary>
    public const float Reach = 4f;
    /// <summary>Degrees the view is widened on every side.</summary>
    public const float MarginDegrees = 10f;

    private struct View
    {
        public Vector3 eye, right, up, forward;
        // Side planes in view space: a point is outside when x·cos − z·sin exceeds the reach.
        public float cosX, sinX, cosY, sinY;
    }

    private View[] _views = new View[2];
    private int _count;
    private int _frame = -1;
    private bool _late;

    /// <summary>The sight of the running host.</summary>
    public static CreatureSight Current => EngineHost.Current.Service<CreatureSight>();

    /// <summary>
    /// True when a creature at <paramref name="point"/> may be seen. The cameras are read once per frame for the
    /// update pass and again for the late pass, after the cameras that follow late have moved.
    /// </summary>
    public bool MayBeSeen(Vector3 point, bool late)
    {
        if (_frame != Time.frameCount || _late != late) Read(late);
        if (_count == 0) return true;
        for (int i = 0; i < _count; i++)
        {
            ref var v = ref _views[i];
            var d = point - v.eye;
            if (d.LengthSquared() < NearDistance * NearDistance) return true;
            float x = Vector3.Dot(d, v.right), y = Vector3.Dot(d, v.up), z = Vector3.Dot(d, v.forward);
            if (z < -Reach) continue;
            if (MathF.Abs(x) * v.cosX - z * v.sinX > Reach) continue;
            if (MathF.Abs(y) * v.cosY - z * v.sinY > Reach) continue;
            return true;
        }
        return false;
    }

    private void Read(bool late)
    {
        _frame = Time.frameCount;
        _late = late;
        var cameras = RenderWorld.Current.cameras;
        if (_views.Length < cameras.Count) _views = new View[cameras.Count];
        _count = 0;
        foreach (var c in cameras)
        {
            var rot = c.transform.rotation;
            float tanY = MathF.Tan(c.fieldOfView * 0.5f * MathX.Deg2Rad);
            float halfX = MathF.Min(MathF.Atan(tanY * c.aspect) + MarginDegrees * MathX.Deg2Rad, 1.55f);
            float halfY = MathF.Min(c.fieldOfView * 0.5f * MathX.Deg2Rad + MarginDegrees * MathX.Deg2Rad, 1.55f);
            _views[_count++] = new View
            {
                eye = c.transform.position,
                right = Vector3.Transform(Vector3.UnitX, rot),
                up = Vector3.Transform(Vector3.UnitY, rot),
                forward = Vector3.Transform(Vector3.UnitZ, rot),
                cosX = MathF.Cos(halfX), sinX = MathF.Sin(halfX),
                cosY = MathF.Cos(halfY), sinY = MathF.Sin(halfY),
            };
        }
    }
}
