using Tidewild.Engine.Storage;

namespace Tidewild.StoreWriter;

/// <summary>The values of one generation, and the check that a store holds exactly one generation.</summary>
public static class StorePayload
{
    public const string GenerationKey = "gen";
    public const int TextKeys = 24;

    // Big enough that a save takes real time; mixed scripts, quotes and new lines on purpose.
    private static readonly string Block = string.Concat(Enumerable.Repeat("\"Ёжик\" ทะเล 潮風 {\"x\":1}\n", 1200));

    public static string Text(int gen, int key) => $"gen {gen} key {key}\n{Block}gen {gen} key {key} end";

    public static void Fill(SettingsStore store, int gen)
    {
        store.SetInt(GenerationKey, gen);
        store.SetFloat("half", gen + 0.5f);
        for (int k = 0; k < TextKeys; k++) store.SetString($"{k}slot", Text(gen, k));
        store.SetInt("gen-end", gen);
    }

    /// <summary>The generation the store holds, or an explanation of how it is mixed or empty.</summary>
    public static int Check(SettingsStore store, out string problem)
    {
        problem = "";
        if (!store.HasKey(GenerationKey)) { problem = "no generation stored"; return -1; }
        int gen = store.GetInt(GenerationKey);
        if (store.GetInt("gen-end") != gen) problem = $"gen-end {store.GetInt("gen-end")} != {gen}";
        else if (store.GetFloat("half") != gen + 0.5f) problem = $"half {store.GetFloat("half")} for gen {gen}";
        else
        {
            for (int k = 0; k < TextKeys; k++)
            {
                if (store.GetString($"{k}slot") != Text(gen, k)) { problem = $"text {k} is not from gen {gen}"; break; }
            }
        }
        return gen;
    }
}
