using Tidewild.Game.Content;

namespace Tidewild.Game.Core;

/// <summary>The game's authored content, read and checked once per process and shared by every scene.</summary>
public static class GameContent
{
    private static ContentDatabase? _database;
    private static readonly object Gate = new();

    public static ContentDatabase Database
    {
        get
        {
            if (_database != null) return _database;
            lock (Gate) return _database ??= ContentDatabase.Load();
        }
    }

    /// <summary>Uses content read elsewhere (tests with a small fixture).</summary>
    public static void Use(ContentDatabase database)
    {
        lock (Gate) _database = database ?? throw new ArgumentNullException(nameof(database));
    }
}
