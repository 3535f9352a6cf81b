namespace Tidewild.Engine.Navigation;

/// <summary>Kinds of walkable cell; an agent's area mask says which it may enter.</summary>
[Flags]
public enum NavArea : byte
{
    None = 0,
    Ground = 1,
    Water = 2,
    All = Ground | Water,
}
