/*
 * Adds weather dust and a crossing airplane to the live scene when constructed and removes both on
 * Dispose, so its lifetime is the length of one bench run.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.World;

namespace Tidewild.Bench.Render;

/// <summary>The dust weather's motes around the eye and a supply airplane crossing in view, for one bench run.</summary>
public sealed class WorldLoad : IDisposable
{
    public const string Probe = "-dust-airplane";

    private readonly SceneObject _dust;
    private readonly SceneObject _plane;

    public WorldLoad(Transform eye)
    {
        var ps = WeatherDust.Create();
        _dust = ps.gameObject;
        _dust.SetActive(true);
        var fwd = eye.forward;
        // Flattened so the camera's pitch doesn't alter the flight path; the eye must not look
        // straight up or down, which would leave nothing to normalise.
        fwd.Y = 0f;
        fwd = Vector3.Normalize(fwd);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var at = eye.position + fwd * 140f - right * 40f + new Vector3(0f, 45f, 0f);
        _plane = PrefabLibrary.Airplane.Instantiate(at, MathX.LookRotation(right));
        _plane.AddComponent<Airplane>();
    }

    public void Dispose()
    {
        SceneObject.Destroy(_dust);
        // The airplane may already have been destroyed during the run.
        if (!_plane.IsDestroyed) SceneObject.Destroy(_plane);
    }
}
