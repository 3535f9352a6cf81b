namespace Tidewild.Game.Tools;

/// <summary>An axe, a pick or a spear: the base strike with the tool's own damages.</summary>
public sealed class Tool : Weapons { }
