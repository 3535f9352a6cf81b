using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Navigation;

namespace Tidewild.Game.Creatures;

/// <summary>
/// Heads a navigation agent for a moving target: a new destination once the target has moved half a unit from
/// the last one, or half a second has passed; that is where a new plan would lead anyway, at a fraction of the cost.
/// </summary>
public sealed class Pursuit
{
    public const float ReplanDistance = 0.5f, ReplanTime = 0.5f;

    private Vector3 _goal = new(float.NaN);
    private float _wait;

    /// <summary>The next call plans afresh.</summary>
    public void Reset() => _wait = 0f;

    public void Follow(NavAgent? agent, Vector3 target, float dt)
    {
        _wait -= dt;
        if (agent == null || (_wait > 0f && Vector3.DistanceSquared(target, _goal) < ReplanDistance * ReplanDistance)) return;
        agent.SetDestination(target);
        _goal = target;
        _wait = ReplanTime;
    }

    /// <summary>Turns a body about the vertical toward a point, quickly but not at once (a tenth of the way per 0.01 s).</summary>
    public static void TurnToward(Transform body, Vector3 target, float dt)
    {
        var to = target - body.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        var look = MathX.LookRotation(Vector3.Normalize(to));
        var cur = body.rotation;
        var aim = Quaternion.Normalize(new Quaternion(cur.X, look.Y, cur.Z, look.W));
        body.rotation = Quaternion.Slerp(cur, aim, MathX.Clamp01(10f * dt));
    }
}
