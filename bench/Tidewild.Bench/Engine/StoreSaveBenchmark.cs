/*
 * Times writing a filled settings store to disk. Setup creates the store in a temporary folder and
 * gives each of three slots nine JSON parts, only "items" being large. Run changes one small value
 * and saves, and Cleanup deletes the folder.
 */
using Tidewild.Bench.Harness;
using Tidewild.Engine.Json;
using Tidewild.Engine.Storage;

namespace Tidewild.Bench.Engine;

/// <summary>Saving the settings store holding three full save slots (about 2 MB of JSON text) to disk.</summary>
public sealed class StoreSaveBenchmark : IBenchmark
{
    private static readonly string[] Parts = ["player", "items", "inventory", "mobs", "world", "gardens", "chests", "tasks", "pets"];

    private string _folder = "";
    private SettingsStore? _store;
    private int _round;

    public string Name => "storage.save-3-slots-2mb";
    public double TargetMs => 30;

    public void Setup()
    {
        // A new GUID gives this run its own folder, so the recursive delete in Cleanup removes
        // only what was written here.
        _folder = Path.Combine(Path.GetTempPath(), "tidewild-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SettingsStore(_folder);
        // Records sized so the three slots come to about 2 MB, most of it the world items.
        string big = JsonHelper.ToJson(BenchRecord.Make(1200), prettyPrint: true);
        string small = JsonHelper.ToJson(BenchRecord.Make(40), prettyPrint: true);
        long total = 0, bytes = 0;
        for (int slot = 0; slot < 3; slot++)
        {
            foreach (string part in Parts)
            {
                string text = part == "items" ? big : small;
                _store.SetString(slot + part, text);
                total += text.Length;
                bytes += System.Text.Encoding.UTF8.GetByteCount(text);
            }
            _store.SetInt(slot + "slot", 1);
        }
        _store.SetInt("slot", 0);
        Console.Error.WriteLine($"  stored text: {total / 1024} K characters, {bytes / 1024} KB as UTF-8");
    }

    public void Run()
    {
        // The number differs on each run, so the store never holds just what was last saved.
        _store!.SetInt("round", _round++);
        // Throws on failure, so a save that wrote nothing is not timed as a good one.
        if (!_store.Save()) throw new IOException("save failed");
    }

    public void Cleanup()
    {
        // A missing or busy folder is tolerated, as an exception here would cost the finished
        // measurement.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
