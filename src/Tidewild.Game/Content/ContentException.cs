using System;

namespace Tidewild.Game.Content;

/// <summary>The game's authored content is broken; the message names the file and the entry.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}
