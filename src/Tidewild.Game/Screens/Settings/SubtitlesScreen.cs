using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Settings;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// Captions for the sounds that matter, over the HUD: a creature close by (with the side it is on), the
/// airplane, the player being hit. It listens to the mixer for clips starting, so it needs nothing from the
/// creatures or the airplane, and counts the HUD's damage flashes for the bites. It runs while the subtitles
/// setting is on and shows only while it has a caption.
/// </summary>
public sealed class SubtitlesScreen : GameScreen
{
    public const int Lines = 3;
    /// <summary>Real seconds a caption stays.</summary>
    public const float Shown = 3.5f;
    /// <summary>Creatures farther than this are not captioned.</summary>
    public const float Near = 30f;

    /// <summary>Which clips are captioned, by the clip's name, and whether the caption tells the side and needs to be near.</summary>
    public static readonly IReadOnlyDictionary<string, (string id, bool nearOnly)> Captions = new Dictionary<string, (string, bool)>
    {
        ["wolf_growl"] = ("subs.wolf", true), ["wolf_howl"] = ("subs.wolf_howl", false),
        ["snake_hiss"] = ("subs.snake", true), ["crocodile"] = ("subs.crocodile", true),
        ["kangaroo"] = ("subs.kangaroo", true),
        ["airplane"] = ("subs.airplane", false), ["hurt_1"] = ("subs.hurt", false), ["hurt_2"] = ("subs.hurt", false),
        ["arrow_hit"] = ("subs.arrow_hit", true),
    };

    private readonly List<(string id, string side, float left)> _shown = new();
    private readonly List<(AudioSource source, string id, bool nearOnly)> _held = new();
    private readonly Text[] _lines = new Text[Lines];
    private readonly RectTransform[] _backs = new RectTransform[Lines];
    private AudioSystem? _audio;
    private int _flashesSeen = -1;

    public SubtitlesScreen() : base(new ScreenState("Subtitles", pausesGame: false, hidesHud: false, closesWithBack: false)) { }

    /// <summary>The captions on show, newest last, as "id side" (for tests and the dump).</summary>
    public IEnumerable<string> Showing => _shown.Select(s => s.side.Length > 0 ? $"{s.id} {s.side}" : s.id);

    protected override Canvas Build()
    {
        var canvas = Screen(State.name, 6);
        canvas.minimumReferenceSize = new Vector2(960, 540);
        for (int i = 0; i < Lines; i++)
        {
            var back = Element("Line" + i, canvas, BottomMid, new Vector2(0, 190 + i * 40), new Vector2(560, 36));
            Image(back, new Color32(0, 0, 0, 170), SpriteRegistry.RoundedSmall, ImageType.Sliced);
            var t = Label("Text", back, "", Mid, Vector2.Zero, new Vector2(540, 34), 19, UiTheme.SandLight, TextAnchor.MiddleCenter);
            t.wrap = false;
            t.longText = true;
            _lines[i] = t;
            _backs[i] = back;
            back.gameObject.SetActive(false);
        }
        _audio = EngineHost.Current.TryService<AudioSystem>();
        if (_audio != null) _audio.ClipStarted += Heard;
        return canvas;
    }

    private static bool Wanted => SettingsSystem.Current?.settings.GetBool(SettingsCatalog.Subtitles) == true;

    private void Heard(AudioSource source, AudioClip clip)
    {
        if (Canvas == null || Canvas.IsDestroyed)
        {
            // The scene that built this overlay is gone; the mixer outlives it.
            if (_audio != null) _audio.ClipStarted -= Heard;
            return;
        }
        if (!Wanted || !Captions.TryGetValue(clip.name, out var c)) return;
        // A looping sound (the airplane's engine) keeps its caption for as long as it is heard.
        if (source.loop && ReferenceEquals(source.clip, clip) && !_held.Any(h => h.source == source)) _held.Add((source, c.id, c.nearOnly));
        if (Where(source, c.nearOnly) is { } side) Show(c.id, side);
    }

    /// <summary>The side a source is heard from ("" when it is not placed in the world), or null when it is too far.</summary>
    private static string? Where(AudioSource source, bool nearOnly)
    {
        var listener = Camera.main?.transform;
        if (source.spatialBlend <= 0.5f || listener == null) return "";
        var to = source.transform.position - listener.position;
        if (to.Length() > (nearOnly ? Near : source.maxDistance)) return null;
        return SideOf(listener.forward, to);
    }

    /// <summary>Where a sound is seen from the listener: "left", "right", "ahead" or "behind".</summary>
    public static string SideOf(Vector3 forward, Vector3 toSound)
    {
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0));
        var d = new Vector2(toSound.X, toSound.Z);
        if (d.LengthSquared() < 1e-4f) return "";
        d = Vector2.Normalize(d);
        float ahead = Vector2.Dot(f, d), right = f.Y * d.X - f.X * d.Y;
        if (ahead > 0.7f) return "ahead";
        if (ahead < -0.7f) return "behind";
        return right > 0 ? "right" : "left";
    }

    /// <summary>Shows a caption (again at the top of its time when it is on show already).</summary>
    public void Show(string id, string side)
    {
        _shown.RemoveAll(s => s.id == id);
        _shown.Add((id, side, Shown));
        while (_shown.Count > Lines) _shown.RemoveAt(0);
        Redraw();
    }

    /// <summary>Starts or stops following the game's sounds as the setting says.</summary>
    public void Follow(bool on)
    {
        _flashesSeen = Gui?.damageFlashes ?? -1;
        if (!on) { _shown.Clear(); _held.Clear(); }
        State.enabled = on;
        Redraw();
    }

    public override void Tick(float realDeltaTime)
    {
        if (!Wanted) { Follow(false); return; }
        if (Gui != null)
        {
            if (_flashesSeen >= 0 && Gui.damageFlashes > _flashesSeen) Show("subs.hurt", "");
            _flashesSeen = Gui.damageFlashes;
        }
        Hold();
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var s = _shown[i];
            s.left -= realDeltaTime;
            if (s.left <= 0f || !Wanted) _shown.RemoveAt(i);
            else _shown[i] = s;
        }
        Redraw();
    }

    // Looping sounds still heard keep their caption fresh, its side following the listener's turn.
    private void Hold()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (source, id, nearOnly) = _held[i];
            if (source.IsDestroyed || !source.isPlaying) { _held.RemoveAt(i); continue; }
            if (Where(source, nearOnly) is not { } side) continue;
            int at = _shown.FindIndex(x => x.id == id);
            if (at >= 0) _shown[at] = (id, side, Shown);
            else Show(id, side);
        }
    }

    private void Redraw()
    {
        if (Canvas == null) return;
        Canvas.enabled = IsOpen && _shown.Count > 0 && Gui.game_canvas.enabled;
        var lang = LocalizationManager.CurrentLanguage;
        for (int i = 0; i < Lines; i++)
        {
            bool on = i < _shown.Count;
            _backs[i].gameObject.SetActive(on);
            if (!on) continue;
            var (id, side, left) = _shown[_shown.Count - 1 - i];
            string text = GameContent.Database.GetString(id, lang);
            text = side switch
            {
                "left" => "◀  " + text,
                "right" => text + "  ▶",
                "ahead" => "▲  " + text,
                "behind" => "▼  " + text,
                _ => text,
            };
            _lines[i].text = text;
            float a = Math.Clamp(left / 0.4f, 0f, 1f);
            _lines[i].color = UiTheme.SandLight.WithAlpha((byte)(255 * a));
        }
    }

    protected override void OnClose()
    {
        if (Canvas != null) Canvas.enabled = false;
    }
}
