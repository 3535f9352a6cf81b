/*
 * Start builds the button row once, and Update polls the matching input each frame. Both work from
 * the Shortcuts table, so a click and a key press end in the same toggle call. Start has to find
 * the GUIManager first, because the click handlers and Update go through _gui.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.UI;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The HUD's way into the reward screens: a row of buttons under the clock (tasks, shop, pets, gifts) with
/// their keys, the same keys and the pad's D-pad in play, and the keys of the restore-health and restore-food
/// buttons, which pay through the advert card.
/// </summary>
public sealed class HudShortcuts : Component
{
    public Canvas? canvas;
    private GUIManager? _gui;
    private Image? _giftDot;

    /// <summary>
    /// The action string serves three ends: the button's element name, the input action polled in
    /// play, and the test that picks the gift button. The screen is a function, so its state is
    /// looked up at each use and may be null.
    /// </summary>
    private readonly record struct Shortcut(string action, Key key, Func<GUIManager, ScreenState?> screen, Action<GUIManager> toggle);

    /// <summary>
    /// The order must match the icons array in Start, which is read by the same index; an entry
    /// without an icon there would throw.
    /// </summary>
    private static readonly Shortcut[] Shortcuts =
    [
        new("Tasks", Key.T, g => g.task_canvas, g => g.TaskCanvas()),
        new("Shop", Key.K, g => g.shop_canvas, g => g.ShopCanvas()),
        new("Pets", Key.P, g => g.petShop_canvas, g => g.PetShopCanvas()),
        new("Gifts", Key.G, _ => DailyGiftsManager.Instance?.dailyGiftsCanvas, _ => OpenCalendar()),
    ];

    protected override void Start()
    {
        _gui = GetComponent<GUIManager>() ?? GUIManager.Instance ?? throw new InvalidOperationException("the HUD shortcuts need the GUIManager");
        canvas = Screen("HudShortcuts", 6);
        var row = Element("Row", canvas, TopRight, new Vector2(-18, -100), new Vector2(190, 52));
        Sprite[] icons = [ProgressionIcons.Scroll, ProgressionIcons.Bag, ProgressionIcons.Paw, ProgressionIcons.Gift];
        for (int i = 0; i < Shortcuts.Length; i++)
        {
            var s = Shortcuts[i];
            // Buttons 44 wide at a step of 48 leave gaps of 4, so the fourth ends at 3 * 48 + 44 =
            // 188, inside the row's 190.
            var b = UiFactory.Button(s.action, row, "", TopLeft, new Vector2(i * 48f, 0), new Vector2(44, 44), () => s.toggle(_gui), Glass);
            Icon("Icon", b, icons[i], Mid, new Vector2(0, 2), 34, Mid);
            var cap = Keycap("Key", b, s.key.ToString(), BottomRight, new Vector2(6, -8), BottomRight);
            cap.transform.localScale = new Vector3(0.75f, 0.75f, 1f);
            if (s.action == "Gifts")
            {
                _giftDot = Image(Element("Dot", b, TopRight, new Vector2(4, 4), new Vector2(14, 14), TopRight), UiTheme.Coral, SpriteRegistry.Circle);
            }
        }
        _gui.game_canvas.Follow(canvas.gameObject);
    }

    private static void OpenCalendar()
    {
        var m = DailyGiftsManager.Instance ?? throw new InvalidOperationException("no daily gifts in this scene");
        // While offered is set, an open calendar ignores the toggle and stays up.
        if (m.dailyGiftsCanvas.enabled) { if (!m.offered) GUIManager.Instance?.CloseScreen(m.dailyGiftsCanvas); }
        else m.ShowCalendar();
    }

    protected override void Update()
    {
        if (_gui == null || _gui.IsDestroyed) return;
        // Set before the early returns below, so the dot stays current even while a card or the
        // console blocks the keys.
        if (_giftDot != null) _giftDot.enabled = GiftCalendar.IsDue(DailyGiftsManager.Today);
        var input = EngineHost.Current.Input;
        if (AdsManager.CardShowing || EngineHost.Current.Console.isOpen) return;
        bool anyOpen = _gui.AnyScreenOpen;
        foreach (var s in Shortcuts)
        {
            var state = s.screen(_gui);
            // In play the key or the pad opens; over its own open screen only the key closes (the D-pad navigates there).
            if (!anyOpen && input.GetButtonDown(s.action)) { s.toggle(_gui); return; }
            // A screen covered by another one does not close from its key. Returning after a
            // toggle limits a frame to one shortcut.
            if (anyOpen && state is { enabled: true } && input.GetKeyDown(s.key) && TopIs(state)) { s.toggle(_gui); return; }
        }
        if (anyOpen || _gui.gameMod != GAMEMOD.GAME) return;
        if (input.GetButtonDown("RestoreHealth") && _gui.hpRewardsShown) _gui.RewardStats(0);
        else if (input.GetButtonDown("RestoreFood") && _gui.satRewardsShown) _gui.RewardStats(1);
    }

    /// <summary>
    /// The count is tested first because [^1] throws on an empty list.
    /// </summary>
    private bool TopIs(ScreenState s) => _gui!.OpenScreens.Count > 0 && _gui.OpenScreens[^1] == s;
}
