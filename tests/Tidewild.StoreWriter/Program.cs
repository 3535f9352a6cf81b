using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;

namespace Tidewild.StoreWriter;

/// <summary>
/// Saves the settings store over and over, one generation after another, so a test can kill it
/// mid-write. Usage: Tidewild.StoreWriter DATA-DIR. Prints "saved N" after each finished save.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Tidewild.StoreWriter DATA-DIR");
            return 2;
        }
        Log.Echo = false;
        var store = new SettingsStore(args[0]);
        int gen = store.GetInt(StorePayload.GenerationKey);
        Console.Out.WriteLine($"ready {gen}");
        Console.Out.Flush();
        while (true)
        {
            gen++;
            StorePayload.Fill(store, gen);
            if (!store.Save()) return 1;
            Console.Out.WriteLine($"saved {gen}");
            Console.Out.Flush();
        }
    }
}
