/*
 * Builds the notification interface in code and words its action button. BuildViews runs from
 * Awake when no pick-up anchor has been assigned; it makes one canvas for the pop-up anchors, the
 * target panel and the button, and stores the references that the aiming and pop-up code writes to
 * later. The panel and the button start inactive, and an aim that finds something switches them
 * on. BuildPickUp and BuildXp go to the prefabs as builders, so the components they attach are
 * what a spawned pop-up is driven by. LabelAction rewrites the button's caption to suit the object
 * aimed at.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Notifications;

public sealed partial class NotificationManager
{
    /// <summary>
    /// Stays below the storage notice's 90, so a warning about lost saves is drawn over these
    /// pop-ups.
    /// </summary>
    public const int SortingOrder = 20;

    /// <summary>
    /// Replaces PopColor behind a line when BrokenNotification passes it to AddPopUp.
    /// </summary>
    private static readonly Color32 BrokenBack = new(150, 58, 48, 220);
    private static readonly Color32 PanelColor = new(20, 28, 36, 214), HpColor = new(118, 196, 92),
        PopColor = new(20, 28, 36, 200), XpColor = new(250, 214, 96), IconBack = new(255, 255, 255, 26);

    /// <summary>
    /// Null until BuildViews has run, which is why LabelAction tests it first.
    /// </summary>
    private Text? _actionCaption;

    /// <summary>
    /// The pop-up anchors, the target panel and the action button on a canvas of their own, above the HUD
    /// and below the screens.
    /// </summary>
    private void BuildViews()
    {
        var canvas = UiFactory.Screen("Notifications", SortingOrder);
        var mid = new Vector2(0.5f, 0.5f);

        // Left, between the vitals above and the key hints below.
        rect_first_pos = UiFactory.Element("PickUps", canvas, new Vector2(0f, 0.5f), new Vector2(24f, 100f), new Vector2(10f, 10f));
        // Right of the view's centre, clear of the tool in hand.
        xp_first_pos = UiFactory.Element("XpPops", canvas, mid, new Vector2(230f, 80f), new Vector2(10f, 10f));
        not_template = new Prefab("PickUpPopUp", BuildPickUp);
        xpnot_template = new Prefab("XpPopUp", BuildXp);

        // Hung from the top centre, 460 wide. The icon square spans 12 to 72 from the left, and
        // the name and health bar both start at 86, so moving one means moving the others.
        var panel = UiFactory.Panel("TargetPanel", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(460f, 78f), PanelColor);
        panel.raycastTarget = false;
        im_desc = panel;
        var iconBack = UiFactory.Element("IconBack", panel, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        UiFactory.Image(iconBack, IconBack, SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var icon = UiFactory.Element("Icon", iconBack, mid, Vector2.Zero, new Vector2(52f, 52f));
        TargetIcon = UiFactory.Image(icon, Color32.White);
        TargetIcon.preserveAspect = true;
        // The name spans 86 to 408, two units short of the tool square that begins at 410 (460 -
        // 12 - 38). Widening it would run long names under that square.
        t_desc = UiFactory.Label("Name", panel, "", new Vector2(0f, 1f), new Vector2(86f, -10f), new Vector2(322f, 30f),
            UiTheme.BodySize + 2, UiTheme.TextLight);
        HudLook.FitDown(t_desc, 16);
        t_desc.rectTransform.pivot = new Vector2(0f, 1f);
        t_desc.bold = true;
        t_desc.wrap = false;
        t_desc.shadowColor = new Color32(0, 0, 0, 120);
        TargetHpBar = UiFactory.Bar("Health", panel, new Vector2(0f, 0f), new Vector2(86f, 14f), new Vector2(356f, 16f), HpColor, 1f);
        // The image returned is the fill, so the pivot is set on its parent: that makes (86, 14)
        // the bar's lower left corner.
        TargetHpBar.transform.parent!.owner.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0f);
        // The tool this target needs, when the one in hand only bounces off it.
        var need = UiFactory.Element("NeedsTool", panel, new Vector2(1f, 1f), new Vector2(-12f, -6f), new Vector2(38f, 38f), new Vector2(1f, 1f));
        UiFactory.Image(need, new Color32(196, 84, 70, 230), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        var needIcon = UiFactory.Element("Icon", need, mid, Vector2.Zero, new Vector2(32f, 32f));
        NeededToolIcon = UiFactory.Image(needIcon, Color32.White);
        NeededToolIcon.preserveAspect = true;
        need.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);

        var action = UiFactory.Button("ItemAction", canvas, "", mid, new Vector2(160f, -70f), new Vector2(170f, 54f), ItemDoAction);
        _actionCaption = UiFactory.Caption(action, Localized("action.take"), UiTheme.BodySize + 2);
        _actionCaption.bold = true;
        // The 40 inset keeps the words off the key square, which spans 10 to 40 from the button's
        // left edge.
        _actionCaption.rectTransform.Stretch(Vector2.Zero, Vector2.One, 40f, 0f, 8f, 0f);
        // The key that does the same on the desktop.
        var key = UiFactory.Element("Key", action, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(30f, 30f), new Vector2(0f, 0.5f));
        UiFactory.Image(key, new Color32(255, 255, 255, 230), SpriteRegistry.RoundedSmall, ImageType.Sliced).borderScale = 0.5f;
        var keyText = UiFactory.Caption(key, ActionKeyName(), UiTheme.SmallSize, UiTheme.TextDark);
        keyText.bold = true;
        b_item_action = action;
        b_item_action_bg = action.gameObject;
        // Targeting indexes this list with the number of the interacting type, so it needs an
        // entry for each action that has a picture; a number outside 0 to 2 leaves the sprite
        // unchanged.
        for (int i = 0; i < 3; i++) inrItmSpr.Add(SpriteRegistry.RoundedSmall);
        b_item_action_bg.SetActive(false);
    }

    /// <summary>Names the action the button will do (the picture is the same rounded key for all three).</summary>
    private void LabelAction(InteractingType kind)
    {
        // A kind without a case of its own reads as "take". The text is looked up on each call, so
        // a changed language shows at the next aim.
        if (_actionCaption == null) return;
        _actionCaption.text = Localized(kind switch
        {
            InteractingType.Sleep => "action.sleep",
            InteractingType.Exit => "action.exit",
            _ => "action.take",
        });
    }

    private static string ActionKeyName()
    {
        // The bound control, or the pad's glyph once the pad is in use.
        var input = EngineHost.Current.Input;
        // An input map without an "Action" button falls back to the letter E.
        return input.map.HasButton("Action") ? Tidewild.Game.Settings.ControlNames.Hint(input, "Action") : "E";
    }

    private static string Localized(string id) =>
        GameContent.Database.GetString(id, LocalizationManager.CurrentLanguage);

    private static SceneObject BuildPickUp()
    {
        var root = new SceneObject("PickUp");
        var rt = root.AddComponent<RectTransform>();
        // Anchor and pivot sit at the left middle with no offset, so AddPopUp's shift alone
        // decides the slot. The height of 52 leaves a gap of 8 in a 60 slot.
        rt.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(340f, 52f), new Vector2(0f, 0.5f));
        var bg = UiFactory.Image(rt, PopColor, SpriteRegistry.RoundedPanel, ImageType.Sliced);
        var iconRt = UiFactory.Element("Icon", rt, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(42f, 42f), new Vector2(0f, 0.5f));
        var icon = UiFactory.Image(iconRt, Color32.White);
        icon.preserveAspect = true;
        var text = UiFactory.Label("Text", rt, "", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(272f, 40f), UiTheme.BodySize, UiTheme.TextLight);
        text.rectTransform.pivot = new Vector2(0f, 0.5f);
        HudLook.FitDown(text, 14);
        text.wrap = false;
        text.bold = true;
        // AddPopUp fills the line through these three references: the sprite, the words and, for a
        // broken tool, the background colour.
        var n = root.AddComponent<Notification>();
        n.i_this = bg;
        n.image = icon;
        n.text = text;
        return root;
    }

    private static SceneObject BuildXp()
    {
        var root = new SceneObject("XpPop");
        var rt = root.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 44f));
        // The caption starts empty; XpInstantiate finds it as a child Text and writes the value,
        // and XpNotification fades the same Text.
        var t = UiFactory.Caption(rt, "", UiTheme.TitleSize, XpColor);
        t.bold = true;
        t.shadowColor = new Color32(0, 0, 0, 160);
        root.AddComponent<XpNotification>();
        return root;
    }
}
