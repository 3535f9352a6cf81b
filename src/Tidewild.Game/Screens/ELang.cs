namespace Tidewild.Game.Screens;

/// <summary>The language index. Every localized list is indexed by this number.</summary>
public enum ELang
{
    English = 0,
    Russian = 1,
    Japan = 2,
    Portugal = 3,
    Thailand = 4,
}
