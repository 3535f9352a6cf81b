using Tidewild.Bench.Harness;

namespace Tidewild.Bench;

/// <summary>
/// dotnet run -c Release --project bench/Tidewild.Bench -- [--json FILE] [--list] [--strict] [NAME-FILTER...]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The renderer's figures need a window; they run apart from the headless table.
        if (args.Length > 0 && args[0] == "--window") return Render.WindowBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--tick") return Game.GameTickBench.Run(args.Length > 1 ? int.Parse(args[1]) : 100, args.Contains("living"));
        string? jsonPath = null;
        bool list = false, strict = false;
        var filters = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json" when i + 1 < args.Length: jsonPath = args[++i]; break;
                case "--json":
                    Console.Error.WriteLine("--json needs a file name");
                    return 2;
                case "--list": list = true; break;
                case "--strict": strict = true; break;
                case "-h" or "--help":
                    Console.Out.WriteLine("usage: Tidewild.Bench [--json FILE] [--list] [--strict] [NAME-FILTER...]");
                    Console.Out.WriteLine("  --strict  exit with 1 when a benchmark's median is over its target");
                    Console.Out.WriteLine("  --tick [N] [living]  the game's own frame work in the window benchmark's scene, N ticks from each of six views (no window); living: its creature models swapped for living creatures");
                    Console.Out.WriteLine("  --window bench|shots DIR|icons DIR  the renderer's frame times and pictures (needs a display: xvfb-run)");
                    return 0;
                default: filters.Add(args[i]); break;
            }
        }

        var chosen = Benchmarks.Matching(filters);
        if (list)
        {
            foreach (var b in chosen) Console.Out.WriteLine($"{b.Name}  (target {b.TargetMs} ms)");
            return 0;
        }
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("no benchmark matches " + string.Join(' ', filters));
            return 2;
        }
#if DEBUG
        Console.Error.WriteLine("warning: a Debug build; figures are only meaningful with -c Release");
#endif

        var runner = new BenchRunner();
        var results = new List<BenchResult>();
        foreach (var b in chosen)
        {
            Console.Error.WriteLine($"running {b.Name} ...");
            results.Add(runner.Measure(b));
        }

        Console.Out.Write(BenchReport.Table(results));
        if (jsonPath != null) File.WriteAllText(jsonPath, BenchReport.Json(results));
        return strict && results.Any(r => !r.Pass) ? 1 : 0;
    }
}
