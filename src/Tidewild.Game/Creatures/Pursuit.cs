using System.Numerics;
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
}
