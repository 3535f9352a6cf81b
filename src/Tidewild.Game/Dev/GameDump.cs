/*
 * Adds named sections to the host's state dump, so that a script or a developer can read the game
 * as JSON. Register stores functions and not values, so a section reads the live singletons
 * whenever it is asked for. The sections that depend on a singleton return null when it is missing
 * or destroyed, which keeps a dump possible outside a running game. Nothing here changes game
 * state, and floats pass through Round before they are written.
 */
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.World;

namespace Tidewild.Game.Dev;

/// <summary>The game's sections of the state dump: player, inventory, clock, tasks, game mode and language.</summary>
public static class GameDump
{
    public static void Register(EngineHost host)
    {
        var d = host.Dump;
        d.Add("player", Player);
        d.Add("inventory", InventoryCells);
        d.Add("clock", Clock);
        d.Add("tasks", Tasks);
        // The type pattern covers a missing manager and IsDestroyed one that is still referenced
        // after its end; both give null.
        d.Add("gameMode", () => GUIManager.Instance is { } g && !g.IsDestroyed ? JsonValue.Create(g.gameMod.ToString()) : null);
        d.Add("language", () => JsonValue.Create(ContentLanguages.Code(LocalizationManager.CurrentLanguage)));
    }

    private static JsonNode? Player()
    {
        var p = GameManager.Instance?.player;
        // A null test alone would let through a player that has been destroyed but is still
        // referenced, so both are checked before the transform is read.
        if (p == null || p.IsDestroyed) return null;
        var pos = p.transform.position;
        return new JsonObject
        {
            ["hp"] = Round(p.hp),
            ["satiety"] = Round(p.satiety),
            ["level"] = p.level,
            ["exp"] = p.exp,
            ["position"] = new JsonObject { ["x"] = Round(pos.X), ["y"] = Round(pos.Y), ["z"] = Round(pos.Z) },
            ["swimming"] = p.IsSwimming,
            ["mounted"] = p.IsMounted,
        };
    }

    private static JsonNode? InventoryCells()
    {
        var inv = Inventory.Instance;
        if (inv == null || inv.IsDestroyed) return null;
        // Keeps the order of inv.items. An inventory with no cells gives an empty array, which
        // differs from the null of a missing inventory.
        var arr = new JsonArray();
        foreach (var c in inv.items)
            arr.Add(new JsonObject
            {
                ["itemType"] = (int)c.itemType,
                ["buildType"] = (int)c.buildType,
                ["count"] = c.count,
                ["uses"] = Round(c.uses),
            });
        return arr;
    }

    private static JsonNode? Clock()
    {
        var w = WorldManager.Instance;
        if (w == null || w.IsDestroyed) return null;
        return new JsonObject
        {
            ["day"] = w.time.day,
            ["hour"] = w.time.hour,
            ["minute"] = w.time.minute,
            ["isDay"] = w.timeOfDay == TimeOfDay.Day,
        };
    }

    private static JsonNode? Tasks()
    {
        var tm = TaskManager.Instance;
        if (tm == null || tm.IsDestroyed) return null;
        var arr = new JsonArray();
        foreach (var t in tm.taskList)
        {
            // A new array for each task is required: a JsonNode can have one parent, and adding
            // the same array to a second object would throw.
            var goals = new JsonArray();
            foreach (var g in t.taskList)
                goals.Add(new JsonObject
                {
                    ["taskType"] = (int)g.taskType,
                    ["current"] = Round(g.current_value),
                    ["needed"] = Round(g.needed_value),
                    ["isCompleted"] = g.isCompleted,
                });
            arr.Add(new JsonObject { ["id"] = t.id, ["isCompleted"] = t.isCompleted, ["goals"] = goals });
        }
        return arr;
    }

    // Four decimals: enough to follow play, and free of float noise in the text.
    private static double Round(float v) => Math.Round(v, 4);
}
