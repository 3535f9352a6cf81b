namespace Tidewild.Engine.Json;

/// <summary>A JSON text that could not be read as the asked-for record; the message says where and why.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, string? path = null, long? line = null, long? position = null, Exception? inner = null)
        : base(message, inner)
    {
        Path = path;
        Line = line;
        Position = position;
    }

    /// <summary>The JSON path of the member that failed, like "$.position.x", when known.</summary>
    public string? Path { get; }

    /// <summary>1-based line of the failure, when known.</summary>
    public long? Line { get; }

    /// <summary>1-based byte position within the line, when known.</summary>
    public long? Position { get; }
}
