using System.Numerics;
using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>Makes its object pulse in size on real time, so it goes on while the world is stopped.</summary>
public sealed class Shake : Component
{
    public float height = 1.3f;
    /// <summary>Radians per second of real time.</summary>
    public float speed = 5f;
    public bool Active = true;
    private float _started;

    protected override void Start() => _started = Time.unscaledTime;

    protected override void Update()
    {
        if (!Active) return;
        float s = 1f + height * MathF.Sin((Time.unscaledTime - _started) * speed);
        transform.localScale = new Vector3(s);
    }
}
