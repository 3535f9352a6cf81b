using System.IO;
using System.Text.Json.Nodes;
using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;

namespace Tidewild.Game.Persistence;

/// <summary>
/// A slot that could not be read is kept aside before anything replaces it: a file in the data folder's
/// damaged-saves/ with every text as it was and why it was refused (or, for a store kept only in memory, in the store).
/// </summary>
public static class DamagedCopies
{
    public const string FolderName = "damaged-saves";

    /// <returns>Where the copy went.</returns>
    public static string Keep(SettingsStore store, int slot, SlotTexts texts, string reason)
    {
        var doc = new JsonObject { ["slot"] = slot, ["reason"] = reason, ["check"] = texts.check };
        for (int i = 0; i < SlotKeys.Parts.Length; i++) doc[SlotKeys.Parts[i]] = texts.texts[i];
        string json = doc.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        if (store.Folder != null)
        {
            try
            {
                string dir = Path.Combine(store.Folder, FolderName);
                Directory.CreateDirectory(dir);
                for (int n = 1; n < 100_000; n++)
                {
                    string path = Path.Combine(dir, $"slot{slot}-{n}.json");
                    if (File.Exists(path)) continue;
                    File.WriteAllText(path, json);
                    Log.Warn($"slot {slot} is damaged ({reason}); its texts were kept as {path}");
                    return path;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the damaged slot {slot} could not be written aside: {e.Message}; it stays in the settings");
            }
        }
        string key = SlotKeys.Key(slot, "damaged");
        store.SetString(key, json);
        Log.Warn($"slot {slot} is damaged ({reason}); its texts were kept under the key {key}");
        return key;
    }
}
