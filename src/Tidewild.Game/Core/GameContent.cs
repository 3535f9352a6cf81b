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

    /// <summary>
    /// The one start-up check: reads and checks every content file (the tables and the gathering tables),
    /// so that a broken file stops the start with its "file: entry: reason" line, not a component in play.
    /// </summary>
    /// <exception cref="ContentException">The first fault found.</exception>
    public static void CheckAll()
    {
        _ = Database;
        _ = GatheringContent.Shipped;
    }

    /// <summary>Uses content read elsewhere (tests with a small fixture).</summary>
    public static void Use(ContentDatabase database)
    {
        lock (Gate) _database = database ?? throw new ArgumentNullException(nameof(database));
    }
}
