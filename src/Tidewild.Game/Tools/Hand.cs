namespace Tidewild.Game.Tools;

/// <summary>The bare hand: the base strike. It stays shown under every other tool.</summary>
public sealed class Hand : Weapons { }
