using Tidewild.Engine.Core;

namespace Tidewild.Game.Content.Prefabs;

/// <summary>A snap point: a ghost aimed at this object's collider takes the position and rotation of <see cref="point"/>.</summary>
public sealed class Binding : Component
{
    public Transform? point;
}
