using System.IO;
using System.Text.Json.Nodes;

namespace Tidewild.Game.Tests.Creatures;

/// <summary>What the hunt script tests share: the scripts' folder and a creature's distance from the player in a dump.</summary>
internal static class HuntScripts
{
    public static string ScriptPath(string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tidewild.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "scripts", "shots", file);
    }

    public static double Distance(JsonObject mob, JsonNode dump)
    {
        var p = dump["player"]!["position"]!;
        var m = mob["position"]!;
        double dx = (double)m["x"]! - (double)p["x"]!, dz = (double)m["z"]! - (double)p["z"]!;
        return Math.Sqrt(dx * dx + dz * dz);
    }
}
