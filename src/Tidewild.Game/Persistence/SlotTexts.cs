using Tidewild.Engine.Storage;

namespace Tidewild.Game.Persistence;

/// <summary>The nine texts of one saved game, in the order of <see cref="SlotKeys.Parts"/>, with the check made over them.</summary>
public sealed class SlotTexts
{
    public readonly string[] texts = new string[SlotKeys.Parts.Length];
    /// <summary>The stored check, or empty when the copy carried none (then it is not compared).</summary>
    public string check = "";

    public SlotTexts()
    {
        Array.Fill(texts, "");
    }

    public string this[string part]
    {
        get => texts[SlotKeys.IndexOf(part)];
        set => texts[SlotKeys.IndexOf(part)] = value ?? "";
    }

    /// <summary>FNV-1a over the texts with their lengths, as 16 hex digits: cheap, and any cut or changed text shows.</summary>
    public string Fingerprint()
    {
        ulong h = 14695981039346656037UL;
        foreach (var t in texts)
        {
            h = Mix(h, (uint)t.Length);
            foreach (char c in t) h = Mix(h, c);
        }
        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static ulong Mix(ulong h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= 1099511628211UL;
        }
        return h;
    }

    /// <summary>True when the copy carries a check and the texts no longer match it.</summary>
    public bool CheckFails => check.Length > 0 && check != Fingerprint();

    /// <summary>The main copy (or the backup) of a slot as stored; missing keys read as empty texts.</summary>
    public static SlotTexts Read(SettingsStore store, int slot, bool backup)
    {
        var t = new SlotTexts();
        for (int i = 0; i < SlotKeys.Parts.Length; i++)
            t.texts[i] = store.GetString(KeyOf(slot, SlotKeys.Parts[i], backup));
        t.check = store.GetString(KeyOf(slot, SlotKeys.Check, backup));
        return t;
    }

    /// <summary>Puts the texts, their check and the flag into the store (in memory; the caller writes the store out).</summary>
    public void Write(SettingsStore store, int slot, bool backup)
    {
        for (int i = 0; i < SlotKeys.Parts.Length; i++)
            store.SetString(KeyOf(slot, SlotKeys.Parts[i], backup), texts[i]);
        store.SetString(KeyOf(slot, SlotKeys.Check, backup), Fingerprint());
        store.SetInt(KeyOf(slot, SlotKeys.Flag, backup), 1);
    }

    /// <summary>Whether the copy's flag says it holds a game.</summary>
    public static bool Flagged(SettingsStore store, int slot, bool backup) =>
        store.GetInt(KeyOf(slot, SlotKeys.Flag, backup)) == 1;

    public static void Delete(SettingsStore store, int slot, bool backup)
    {
        foreach (var part in SlotKeys.Parts) store.DeleteKey(KeyOf(slot, part, backup));
        store.DeleteKey(KeyOf(slot, SlotKeys.Flag, backup));
        store.DeleteKey(KeyOf(slot, SlotKeys.Check, backup));
    }

    private static string KeyOf(int slot, string part, bool backup) =>
        backup ? SlotKeys.BackupKey(slot, part) : SlotKeys.Key(slot, part);
}
