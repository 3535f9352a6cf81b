using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.Content;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Progression;

/// <summary>
/// The game's own advert card, over everything, in the menu or in play: a rewarded card counts down three
/// seconds, then says "Reward received" with what was given; an interstitial shows one of the game's tips and
/// closes at once. While it is up the world stands still and play takes no input.
/// </summary>
public sealed class AdCard : Component
{
    public const string CanvasName = "AdvertCard";
    public const float Countdown = 3f;
    public const int MaxLines = 4;

    public enum Mode { Hidden, Rewarded, Tip }

    public Mode mode { get; private set; }
    /// <summary>Real seconds left of the rewarded countdown.</summary>
    public float remaining { get; private set; }
    public bool IsShowing => mode != Mode.Hidden;
    public bool rewardShown => mode == Mode.Rewarded && remaining <= 0f;
    /// <summary>The reward lines the card shows (filled once the reward was given).</summary>
    public readonly List<(Sprite? icon, string text)> lines = new();
    public string tipId { get; private set; } = "";
    public int shownCount { get; private set; }

    private Canvas? _canvas;
    private RectTransform? _panel, _waiting, _done, _tip;
    private Image? _ring;
    private Text? _count, _tipText;
    private readonly List<(Image icon, Text text)> _rows = new();
    private Button? _continue, _close;
    private RewardSnapshot? _before;
    private readonly List<(Sprite?, string)> _notes = new();
    private bool _linesTaken;
    private int _tipIndex;

    protected override void Awake() => Build();

    private void Build()
    {
        _canvas = Screen(CanvasName, 500, modal: true, parent: transform);
        _canvas.onBack.AddListener(Back);
        Image(Filler("Dim", _canvas), new Color32(8, 14, 20, 236), null, ImageType.Simple, raycast: true);
        Image(Filler("Glow", _canvas), new Color32(42, 157, 143, 40), SpriteRegistry.Gradient);
        var panel = Panel("Panel", _canvas, Mid, Vector2.Zero, new Vector2(560, 380));
        _panel = panel.rectTransform;
        var pill = Element("Badge", panel, TopMid, new Vector2(0, 18), new Vector2(150, 34), Mid);
        Image(pill, UiTheme.Gold, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var badge = Caption(pill, "", 16, UiTheme.TextDark);
        badge.bold = true;
        _badge = TranslatedText.Attach(badge, "ads.badge");

        _waiting = Filler("Waiting", panel);
        var ringRt = Element("Ring", _waiting, TopMid, new Vector2(0, -54), new Vector2(150, 150));
        Image(ringRt, new Color32(255, 255, 255, 24), SpriteRegistry.Circle);
        _ring = Image(Filler("Fill", ringRt), UiTheme.Teal, SpriteRegistry.Circle, ImageType.Filled);
        _ring.fillMethod = FillMethod.Radial360;
        _ring.fillOrigin = 2;
        Image(Filler("Hole", ringRt, 14), UiTheme.Panel, SpriteRegistry.Circle);
        _count = Shadowed("Count", ringRt, "3", Mid, Vector2.Zero, new Vector2(120, 100), 64, UiTheme.SandLight, TextAnchor.MiddleCenter, bold: true);
        Translated("Title", _waiting, "ads.watching", TopMid, new Vector2(0, -222), new Vector2(500, 34), 24, UiTheme.Sand, TextAnchor.MiddleCenter, bold: true);
        Translated("Hint", _waiting, "ads.watching_hint", TopMid, new Vector2(0, -262), new Vector2(500, 50), 16, UiTheme.TextMuted, TextAnchor.UpperCenter).wrap = true;

        _done = Filler("Done", panel);
        Icon("Check", _done, HudIcons.Check, TopMid, new Vector2(0, -44), 64);
        Translated("Title", _done, "ads.reward_received", TopMid, new Vector2(0, -112), new Vector2(500, 40), 30, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        for (int i = 0; i < MaxLines; i++)
        {
            // Wide enough for goods left at the feet ("Parede de madeira com janela ×99 (aos seus pés)").
            var row = Element("Line" + i, _done, TopMid, new Vector2(0, -162 - i * 38), new Vector2(500, 34));
            var icon = Icon("Icon", row, HudIcons.Star, MidLeft, new Vector2(0, 0), 32, MidLeft);
            var text = FitDown(Shadowed("Text", row, "", MidLeft, new Vector2(42, 0), new Vector2(458, 32), 19, UiTheme.SandLight, bold: true), 15);
            _rows.Add((icon, text));
        }
        _continue = UiFactory.Button("Continue", _done, "", BottomMid, new Vector2(0, 26), new Vector2(220, 48), Close, UiTheme.Teal);
        TranslatedText.Attach(Caption(_continue, "", 20), "ads.continue").text!.bold = true;

        _tip = Filler("Tip", panel);
        Icon("Icon", _tip, ProgressionIcons.Bulb, TopMid, new Vector2(0, -44), 64);
        Translated("Title", _tip, "ads.tip_title", TopMid, new Vector2(0, -112), new Vector2(500, 40), 28, UiTheme.Gold, TextAnchor.MiddleCenter, bold: true);
        _tipText = Shadowed("Text", _tip, "", TopMid, new Vector2(0, -160), new Vector2(480, 110), 20, UiTheme.SandLight, TextAnchor.UpperCenter);
        _tipText.wrap = true;
        Translated("Off", _tip, "ads.tips_off_hint", BottomMid, new Vector2(0, 84), new Vector2(500, 22), 14, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        _close = UiFactory.Button("Close", _tip, "", BottomMid, new Vector2(0, 26), new Vector2(220, 48), Close, UiTheme.Teal);
        TranslatedText.Attach(Caption(_close, "", 20), "ads.close").text!.bold = true;

        _canvas.gameObject.SetActive(false);
    }

    private TranslatedText? _badge;

    /// <summary>Starts a rewarded card: the reward is the caller's to give now; the card names it when it shows.</summary>
    public void ShowRewarded()
    {
        _before = RewardSnapshot.Take();
        _notes.Clear();
        lines.Clear();
        _linesTaken = false;
        remaining = Countdown;
        Open(Mode.Rewarded);
    }

    /// <summary>An interstitial: the next of the game's tips.</summary>
    public void ShowTip()
    {
        var tips = ProgressionContent.Shipped.tips;
        tipId = tips.Count > 0 ? tips[_tipIndex++ % tips.Count] : "";
        Open(Mode.Tip);
    }

    /// <summary>Adds a line the card could not see by itself (a pet, goods left at the player's feet).</summary>
    public void Note(Sprite? icon, string text)
    {
        if (mode == Mode.Rewarded) _notes.Add((icon, text));
    }

    private void Open(Mode m)
    {
        mode = m;
        shownCount++;
        _canvas!.gameObject.SetActive(true);
        _badge!.id = m == Mode.Tip ? "ads.badge_tip" : "ads.badge";
        _badge.Refresh();
        if (m == Mode.Tip)
            _tipText!.text = tipId.Length > 0 ? GameContent.Database.GetString(tipId, LocalizationManager.CurrentLanguage) : "";
        _canvas.firstSelected = m == Mode.Tip ? _close : _continue;
        Layout();
        Tweens.Current.Scale(_panel!.transform, new Vector3(0.6f, 0.6f, 1f), Vector3.One, 0.5f, Ease.OutBack, 0f, realTime: true);
        Time.timeScale = 0f;
        EngineHost.Current.Input.cursorLocked = false;
    }

    /// <summary>Closes the card (refused while the countdown runs); play comes back as the screens below want it.</summary>
    public void Close()
    {
        if (mode == Mode.Hidden || (mode == Mode.Rewarded && remaining > 0f)) return;
        mode = Mode.Hidden;
        _canvas!.gameObject.SetActive(false);
        if (GUIManager.Instance is { } gui && !gui.IsDestroyed) gui.RefreshPause();
        else Time.timeScale = 1f;
    }

    private void Back() => Close();

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>One frame of the card on real time.</summary>
    public void Advance(float realDelta)
    {
        if (mode == Mode.Hidden) return;
        // Screens below may have closed and let time run: the card keeps the world still.
        Time.timeScale = 0f;
        if (mode == Mode.Rewarded && !_linesTaken)
        {
            // The caller paid the reward right after the advert started, so by the next frame it is there to name.
            _linesTaken = true;
            lines.AddRange(_before!.Since(LocalizationManager.CurrentLanguage));
            lines.AddRange(_notes);
        }
        if (mode == Mode.Rewarded && remaining > 0f)
        {
            remaining = MathF.Max(0f, remaining - realDelta);
            if (remaining <= 0f) Layout();
        }
        if (mode == Mode.Rewarded && remaining > 0f)
        {
            _ring!.fillAmount = remaining / Countdown;
            _count!.text = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Layout()
    {
        bool waiting = mode == Mode.Rewarded && remaining > 0f;
        _waiting!.gameObject.SetActive(waiting);
        _done!.gameObject.SetActive(mode == Mode.Rewarded && !waiting);
        _tip!.gameObject.SetActive(mode == Mode.Tip);
        if (waiting) return;
        for (int i = 0; i < _rows.Count; i++)
        {
            bool on = i < lines.Count;
            _rows[i].icon.transform.parent!.gameObject.SetActive(on);
            if (!on) continue;
            _rows[i].icon.sprite = lines[i].icon ?? HudIcons.Star;
            _rows[i].text.text = lines[i].text;
        }
    }
}
