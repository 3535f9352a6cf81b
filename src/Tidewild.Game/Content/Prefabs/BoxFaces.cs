namespace Tidewild.Game.Content.Prefabs;

/// <summary>Faces of a box in its own axes; the far models draw only those a distant eye can tell apart.</summary>
[Flags]
internal enum BoxFaces
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Front = 4,
    Back = 8,
    Right = 16,
    Left = 32,
    FrontBack = Front | Back,
    Sides = Front | Back | Right | Left,
    All = Top | Bottom | Sides,
}
