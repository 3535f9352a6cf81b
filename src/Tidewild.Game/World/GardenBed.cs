using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>A garden bed; empty or holding a plant. Growing arrives with farming.</summary>
public sealed class GardenBed : Component
{
    public bool havePlant;
}
