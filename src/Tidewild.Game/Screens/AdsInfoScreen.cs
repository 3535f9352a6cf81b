/*
 * Shows a message card over another screen, together with two lines on how long ago adverts ran.
 * InfoButton puts the opening button on the other screen and passes the message to the GUI
 * manager, from which OnOpen copies it. Tick then rewrites the two time lines from AdsManager as
 * long as it is called. The frame's callback and the OK button both go back through the GUI
 * manager.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>What the advert card is, with the seconds since the last advert and the last rewarded one.</summary>
public sealed class AdsInfoScreen : GameScreen
{
    /// <summary>
    /// The frame and the texts are null until Build has run, so the members that use them with "!"
    /// need a built screen.
    /// </summary>
    private ScreenFrame? _frame;
    private Text? _message, _adTime, _rewardTime;

    public AdsInfoScreen(ScreenState state) : base(state) { }

    protected override RectTransform? PopIn => _frame?.panel.rectTransform;

    /// <summary>A round "?" button at a screen's header that opens this screen with a message.</summary>
    public static Button InfoButton(Component panel, GUIManager gui, string messageId)
    {
        // The message is looked up inside the click handler, so it comes in the language current
        // at the press, not the one current when the button was made.
        var b = UiFactory.Button("AdsInfo", panel, "", TopRight, new Vector2(-122, -22), new Vector2(46, 46),
            () => gui.AdsCanvas(GameContent.Database.GetString(messageId, LocalizationManager.CurrentLanguage)), UiTheme.TealDark);
        Caption(b, "?", 26).bold = true;
        return b;
    }

    protected override Canvas Build()
    {
        _frame = new ScreenFrame(State.name, new Vector2(600, 400), ProgressionIcons.Play, "ads.info_title", "ads.info_subtitle", () => Gui.AdsCanvas(""));
        // Five above the common frame order, so the card sorts over the framed screen whose button
        // opened it.
        _frame.canvas.sortingOrder = ScreenFrame.SortOrder + 5;
        var panel = _frame.panel;
        _message = Shadowed("Message", panel, "", TopMid, new Vector2(0, -112), new Vector2(540, 130), 18, UiTheme.SandLight, TextAnchor.UpperLeft);
        _message.wrap = true;
        var times = Element("Times", panel, BottomMid, new Vector2(0, 92), new Vector2(540, 76));
        Image(times, new Color32(0, 0, 0, 60), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        Icon("AdIcon", times, ProgressionIcons.Hourglass, TopLeft, new Vector2(10, -6), 30);
        _adTime = Shadowed("LastAd", times, "", TopLeft, new Vector2(48, -6), new Vector2(480, 30), 17, UiTheme.Sand);
        Icon("RewardIcon", times, HudIcons.Star, TopLeft, new Vector2(10, -40), 30);
        _rewardTime = Shadowed("LastReward", times, "", TopLeft, new Vector2(48, -40), new Vector2(480, 30), 17, UiTheme.Gold);
        var ok = UiFactory.Button("Ok", panel, "", BottomMid, new Vector2(0, 22), new Vector2(200, 48), () => Gui.AdsCanvas(""), UiTheme.Teal);
        TranslatedText.Attach(Caption(ok, "", 20), "chest.close").text!.bold = true;
        _frame.canvas.firstSelected = ok;
        return _frame.canvas;
    }

    /// <summary>
    /// Takes the message once per opening. The Tick with zero time fills both time lines at once,
    /// so they do not show the values of the last opening.
    /// </summary>
    protected override void OnOpen()
    {
        _message!.text = Gui.adsMessage;
        Tick(0f);
    }

    public override void Tick(float realDeltaTime)
    {
        // A missing manager fails both property patterns, so both lines then read "never".
        var ads = AdsManager.Instance;
        var lang = LocalizationManager.CurrentLanguage;
        // Seconds are floored and held at zero or above: 42.9 shows as 42, and a negative value as
        // 0.
        SetText(_adTime!, TimeLine("ads.last_ad", ads is { wasAd: true }, ads?.lastAds ?? 0f, lang));
        SetText(_rewardTime!, TimeLine("ads.last_reward", ads is { wasReward: true }, ads?.lastRewardAds ?? 0f, lang));
    }

    /// <summary>"last ad: 42 sec" in whole seconds with the language's own unit, or "last ad: never" before the first of its kind.</summary>
    public static string TimeLine(string id, bool shown, float seconds, ELang lang) =>
        Texts.Format(id, lang, shown
            ? Texts.Format("unit.seconds", lang, (int)MathF.Floor(MathF.Max(0f, seconds)))
            : GameContent.Database.GetString("ads.never", lang));

    /// <summary>
    /// Assigns only a changed text. The lines hold whole seconds, so most calls find the same
    /// string and leave the Text untouched.
    /// </summary>
    private static void SetText(Text t, string s)
    {
        if (!string.Equals(t.text, s, StringComparison.Ordinal)) t.text = s;
    }

    public string AdTimeText => _adTime!.text;
    public string RewardTimeText => _rewardTime!.text;
}
