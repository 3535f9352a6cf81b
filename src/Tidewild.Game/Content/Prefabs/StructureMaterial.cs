namespace Tidewild.Game.Content.Prefabs;

/// <summary>What a building part is made of; decides its colours and trim.</summary>
public enum StructureMaterial
{
    Wood = 0,
    Stone = 1,
    Metal = 2,
}
