using System;
using System.Collections.Generic;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Storage;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Notifications;

/// <summary>
/// Tells the player, on a small card of its own at the top of the screen, what became of the data they
/// keep: the data folder cannot be written, this run is read-only, the settings were restored or reset,
/// a save failed. Each notice is shown once, for a few seconds, over whatever scene is running.
/// </summary>
public sealed class StorageNotice : IEngineSystem
{
    public const string CanvasName = "StorageNotice";
    public const float ShowSeconds = 8f;
    public const int SortingOrder = 90;

    /// <summary>A notice: the text ids of its title and of its detail line, and a line left as it is.</summary>
    public sealed record Message(string titleId, string? detailId, string extra);

    private readonly Queue<Message> _queue = new();
    private SettingsStore? _watched;
    private SaveProblem _lastFailure = SaveProblem.None;
    private Canvas? _canvas;
    private Text? _title, _detail;
    private RectTransform? _card, _stripe;
    private float _left;

    /// <summary>What is on the card now, or null (for tests and dumps).</summary>
    public Message? Showing { get; private set; }

    public void OnFrame()
    {
        Watch(Prefs.Store);
        if (_left > 0f)
        {
            _left -= Time.unscaledDeltaTime;
            if (_left <= 0f) Hide();
        }
        if (Showing == null && _queue.Count > 0) Show(_queue.Dequeue());
    }

    public void Post(Message message)
    {
        if (Showing == message || _queue.Contains(message)) return;
        _queue.Enqueue(message);
    }

    // A new store (a start, a test) is looked at once for what its start found.
    private void Watch(SettingsStore store)
    {
        if (ReferenceEquals(store, _watched)) return;
        if (_watched != null) _watched.SaveFailed -= OnSaveFailed;
        _watched = store;
        store.SaveFailed += OnSaveFailed;
        if (store.ReadOnlyReason != null)
            Post(store.ReadOnlyByChoice
                // The title says it all; the reason is the start's English note of the same.
                ? new Message("storage.read_only", null, "")
                : new Message("storage.cannot_keep", "storage.not_writable", store.ReadOnlyReason));
        if (store.Recovery == SettingsRecovery.Restored) Post(new Message("storage.restored", null, ""));
        else if (store.Recovery == SettingsRecovery.Reset) Post(new Message("storage.reset", null, ""));
    }

    private void OnSaveFailed(SaveResult result)
    {
        // A failure that repeats (a full disk tried again) is told once; a new kind is told again.
        if (result.Problem == _lastFailure || result.Problem == SaveProblem.ReadOnly) return;
        _lastFailure = result.Problem;
        string? detail = result.Problem switch
        {
            SaveProblem.DiskFull => "storage.disk_full",
            SaveProblem.NotWritable => "storage.not_writable",
            _ => null,
        };
        Post(new Message("storage.save_failed", detail, detail == null ? result.Detail : ""));
    }

    private void Show(Message m)
    {
        if (!EnsureCard()) { _queue.Enqueue(m); return; }
        Showing = m;
        _left = ShowSeconds;
        _title!.text = Tr(m.titleId);
        string detail = m.detailId != null ? Tr(m.detailId) : "";
        if (m.titleId == "storage.save_failed") detail = Join(detail, Tr("storage.previous_kept"));
        _detail!.text = Join(detail, m.extra);
        Fit();
        _canvas!.enabled = true;
    }

    // The card grows with its words: a title of up to two lines (longer ones shrink), then the detail below it.
    private void Fit()
    {
        float width = _title!.rectTransform.sizeDelta.X;
        float titleHeight = Math.Clamp(_title.GetPreferredSize(width).Y, 34f, 60f);
        float detailHeight = _detail!.text.Length == 0 ? 0f : Math.Clamp(_detail.GetPreferredSize(width).Y, 22f, 66f);
        _title.rectTransform.sizeDelta = new Vector2(width, titleHeight);
        _detail.rectTransform.anchoredPosition = new Vector2(_detail.rectTransform.anchoredPosition.X, -14f - titleHeight - 2f);
        _detail.rectTransform.sizeDelta = new Vector2(width, detailHeight);
        float height = 14f + titleHeight + (detailHeight > 0f ? 2f + detailHeight : 0f) + 14f;
        _card!.sizeDelta = new Vector2(_card.sizeDelta.X, height);
        if (_card.gameObject.Find("Shadow")?.GetComponent<RectTransform>() is { } shadow) shadow.sizeDelta = _card.sizeDelta + new Vector2(56f, 56f);
        _stripe!.sizeDelta = new Vector2(_stripe.sizeDelta.X, height - 28f);
    }

    private void Hide()
    {
        Showing = null;
        if (_canvas != null && !_canvas.gameObject.IsDestroyed) _canvas.enabled = false;
    }

    private static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + " " + b;

    private static string Tr(string id) => GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);

    // The card belongs to the running scene; a scene change takes it away, and the next notice makes it anew.
    private bool EnsureCard()
    {
        if (_canvas != null && !_canvas.gameObject.IsDestroyed) return true;
        _canvas = null;
        if (!SceneManagerReady()) return false;
        var canvas = UiFactory.Screen(CanvasName, SortingOrder);
        var top = new Vector2(0.5f, 1f);
        var panel = UiFactory.Panel("Card", canvas, top, new Vector2(0f, -24f), new Vector2(640f, 104f), UiTheme.Panel);
        panel.raycastTarget = false;
        var stripe = UiFactory.Element("Stripe", panel, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(6f, 76f));
        UiFactory.Image(stripe, UiTheme.Coral, SpriteRegistry.RoundedPanel, ImageType.Sliced);
        _title = UiFactory.Label("Title", panel, "", top, new Vector2(14f, -14f), new Vector2(590f, 34f),
            UiTheme.BodySize + 2, UiTheme.Gold, TextAnchor.MiddleLeft);
        HudLook.FitDown(_title, 16);
        _detail = UiFactory.Label("Detail", panel, "", top, new Vector2(14f, -50f), new Vector2(590f, 44f),
            UiTheme.SmallSize, UiTheme.TextLight, TextAnchor.UpperLeft);
        HudLook.FitDown(_detail, 12);
        _card = panel.rectTransform;
        _stripe = stripe;
        _canvas = canvas;
        return true;
    }

    private static bool SceneManagerReady() => EngineHost.Current.Scenes.activeScene != null;
}
