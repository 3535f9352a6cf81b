namespace Tidewild.Game.Screens;

/// <summary>Ordinary play or build mode.</summary>
public enum GAMEMOD
{
    GAME = 0,
    BUILD = 1,
}
