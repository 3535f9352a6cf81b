using System.Text.Json.Nodes;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Dev;

/// <summary>
/// The dump's "sounds" section: the clips started lately (newest last, with their distance from the listener
/// and how many started in all) and the captions on show, so a scripted run can tell a sound really played.
/// </summary>
public static class SoundCommands
{
    public const int Kept = 24;

    public static void Register(EngineHost host)
    {
        var audio = host.Service<AudioSystem>();
        var heard = new List<(string clip, string source, float distance, double time)>();
        var counts = new Dictionary<string, int>();
        audio.ClipStarted += (source, clip) =>
        {
            var listener = Camera.main?.transform;
            float d = listener != null && source.spatialBlend > 0.5f ? (source.transform.position - listener.position).Length() : 0f;
            heard.Add((clip.name, source.gameObject.name, d, host.Clock.unscaledTime));
            if (heard.Count > Kept) heard.RemoveAt(0);
            counts[clip.name] = counts.GetValueOrDefault(clip.name) + 1;
        };
        host.Dump.Add("sounds", () =>
        {
            var recent = new JsonArray();
            foreach (var h in heard)
                recent.Add(new JsonObject
                {
                    ["clip"] = h.clip, ["source"] = h.source,
                    ["distance"] = Math.Round(h.distance, 1), ["time"] = Math.Round(h.time, 2),
                });
            var started = new JsonObject();
            foreach (var (name, n) in counts.OrderBy(k => k.Key, StringComparer.Ordinal)) started[name] = n;
            var subs = GUIManager.Instance is { } gui && !gui.IsDestroyed ? gui.Find<SubtitlesScreen>() : null;
            return new JsonObject
            {
                ["recent"] = recent,
                ["started"] = started,
                ["captions"] = subs != null ? new JsonArray(subs.Showing.Select(s => (JsonNode?)JsonValue.Create(s)).ToArray()) : null,
            };
        });
    }
}
