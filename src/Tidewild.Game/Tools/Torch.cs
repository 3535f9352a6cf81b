namespace Tidewild.Game.Tools;

/// <summary>The torch strikes like any tool; its burning down and setting down come with the torch itself.</summary>
public sealed class Torch : Weapons { }
