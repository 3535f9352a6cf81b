using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>Spins its object about its own z axis three turns a second of game time (a propeller).</summary>
public sealed class Rotor : Component
{
    public const float DegreesPerSecond = 1080f;

    protected override void Update() =>
        transform.localRotation *= MathX.Euler(0f, 0f, DegreesPerSecond * Time.deltaTime);
}
