using System.Numerics;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Persistence;

/// <summary>
/// Values a save may carry that the game cannot stand on (NaN or endless positions, empty stacks, kinds that do
/// not exist) are mended here before anything is applied: clamped where a near value is as good, dropped where
/// the record means nothing without them. Each mend is listed so the log can say what was changed.
/// </summary>
public static class SavedValues
{
    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool KnownKind(ItemType t) => Enum.IsDefined(t);

    /// <summary>A rotation that is finite and not zero, made unit; otherwise none.</summary>
    public static Quaternion Rotation(Quaternion q)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return Quaternion.Identity;
        float len = q.Length();
        return len < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    private static float Unit(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    public static void Player(PlayerData p, Vector3 fallbackPosition, List<string> notes)
    {
        // Health may be at or below 0: a game saved on the lose screen comes back there.
        if (!float.IsFinite(p.hp)) { p.hp = 1f; notes.Add("player health was not a number"); }
        else p.hp = Math.Min(p.hp, 1f);
        p.satiety = Unit(p.satiety, 1f);
        if (p.level < 1) { p.level = 1; notes.Add("player level below 1"); }
        if (p.exp < 0) p.exp = 0;
        if (!Finite(p.position)) { p.position = fallbackPosition; notes.Add("player position was not a number"); }
        p.rotation = Rotation(p.rotation);
        if (!KnownKind((ItemType)p.current_weapon)) { p.current_weapon = (int)ItemType.TOOL_HAND; notes.Add("unknown tool in hand"); }
    }

    public static ItemData[] Items(ItemData[] items, List<string> notes)
    {
        var kept = new List<ItemData>(items.Length);
        foreach (var it in items)
        {
            if (it == null || !KnownKind(it.itemType) || !Finite(it.position)) { notes.Add("a world item of no known kind or place"); continue; }
            it.rotation = Rotation(it.rotation);
            if (!float.IsFinite(it.hp) || it.hp < 0f) it.hp = 0f; // 0: the template's own health
            kept.Add(it);
        }
        return kept.ToArray();
    }

    /// <summary>Creatures that stand somewhere; a health that is no number, or none, is the template's own (0).</summary>
    public static Creatures.MobData[] Mobs(Creatures.MobData[] mobs, List<string> notes)
    {
        var kept = new List<Creatures.MobData>(mobs.Length);
        foreach (var m in mobs)
        {
            if (!Finite(m.position)) { notes.Add("a creature standing nowhere"); continue; }
            m.rotation = Rotation(m.rotation);
            if (!float.IsFinite(m.hp) || m.hp < 0f) m.hp = 0f;
            kept.Add(m);
        }
        return kept.ToArray();
    }

    /// <summary>Pets that stand somewhere, their food and energy between 0 and 1.</summary>
    public static Creatures.PetData[] Pets(Creatures.PetData[] pets, List<string> notes)
    {
        var kept = new List<Creatures.PetData>(pets.Length);
        foreach (var p in pets)
        {
            if (!Finite(p.position)) { notes.Add("a pet standing nowhere"); continue; }
            p.rotation = Rotation(p.rotation);
            p.food = float.IsFinite(p.food) ? Math.Clamp(p.food, 0f, 1f) : 1f;
            p.energy = float.IsFinite(p.energy) ? Math.Clamp(p.energy, 0f, 1f) : 1f;
            kept.Add(p);
        }
        return kept.ToArray();
    }

    /// <summary>Cells of known kinds holding at least one unit; two cells of one kind become one (the inventory keeps one per kind).</summary>
    public static InventoryCell[] Cells(InventoryCell[] cells, List<string> notes)
    {
        var kept = new List<InventoryCell>(cells.Length);
        foreach (var c in cells)
        {
            if (c == null || !KnownKind(c.itemType) || c.count < 1) { notes.Add("an empty stack or one of no known kind"); continue; }
            c.uses = Unit(c.uses, 1f);
            if (!Enum.IsDefined(c.buildType)) c.buildType = default;
            var same = kept.Find(k => k.itemType == c.itemType);
            if (same != null) { same.count = (int)Math.Min((long)same.count + c.count, int.MaxValue); notes.Add("two stacks of one kind"); }
            else kept.Add(c);
        }
        return kept.ToArray();
    }

    /// <summary>Beds that stand somewhere; a plant of no known kind leaves its bed empty.</summary>
    public static GardenData[] Gardens(GardenData[] beds, List<string> notes)
    {
        var kept = new List<GardenData>(beds.Length);
        foreach (var b in beds)
        {
            if (!Finite(b.position)) { notes.Add("a garden bed stands nowhere"); continue; }
            b.rotation = Rotation(b.rotation);
            if (b.plantData == null || !KnownKind(b.plantData.itemType))
            {
                if (b.havePlant) notes.Add("a plant of no known kind");
                b.havePlant = false;
                b.plantData = new PlantData();
            }
            kept.Add(b);
        }
        return kept.ToArray();
    }

    public static void World(WorldData w, List<string> notes)
    {
        if (w.minute is < 0 or > 59 || w.hour is < 0 or > 23) notes.Add("clock out of range");
        w.minute = Math.Clamp(w.minute, 0, 59);
        w.hour = Math.Clamp(w.hour, 0, 23);
        w.day = Math.Max(w.day, 0);
        if (!float.IsFinite(w.lightScale)) w.lightScale = 1f;
        if (!float.IsFinite(w.shadowScale)) w.shadowScale = 1f;
        if (!float.IsFinite(w.fogDistance) || w.fogDistance <= 0f) w.fogDistance = 600f;
        if (!Enum.IsDefined(w.weatherType)) { w.weatherType = EWeather.Sunny; notes.Add("unknown weather"); }
    }

    /// <summary>Both arrays exactly 50 long (short ones padded, long ones cut), values finite and not below 0.</summary>
    public static void Task(TaskData t)
    {
        t.tasksCompleted = Fit(t.tasksCompleted);
        t.tasksValue = Fit(t.tasksValue);
        for (int i = 0; i < t.tasksValue.Length; i++)
            if (!float.IsFinite(t.tasksValue[i]) || t.tasksValue[i] < 0f) t.tasksValue[i] = 0f;
    }

    private static T[] Fit<T>(T[]? a)
    {
        if (a != null && a.Length == TaskData.Slots) return a;
        var r = new T[TaskData.Slots];
        if (a != null) Array.Copy(a, r, Math.Min(a.Length, r.Length));
        return r;
    }
}
