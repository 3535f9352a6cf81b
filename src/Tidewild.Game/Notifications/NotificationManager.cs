/*
 * Runs three timed displays from one component. Update aims a ray every AimEvery seconds and keeps
 * the target panel alive while something is named, counts down to the next scroll of the pick-up
 * list, and drains the experience delay. Pick-ups enter through ItemNotification and worn-out
 * tools through BrokenNotification; both append to not_list, whose order is the order on screen,
 * and INotMove removes the oldest line and rearms the timer while lines remain. Experience enters
 * through XpNotification and reaches the player in XpInstantiate, after its wait.
 */
using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.UI;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Notifications;

/// <summary>
/// The pick-up pop-ups, the experience pop-ups (the moment experience is credited) and the target panel
/// that names what the player aims at, shows its health and offers its action.
/// </summary>
public sealed partial class NotificationManager : Component
{
    /// <summary>
    /// Seconds added to xp_cd per queued value: three calls in one frame, starting from zero, leave
    /// it at 2.25.
    /// </summary>
    public const float XpSpacing = 0.75f;
    public const float ScrollEvery = 2f;
    /// <summary>
    /// Must match the distance INotMove scrolls, since a line's place is its index times this.
    /// </summary>
    public const float SlotHeight = 60f;
    public const int VisiblePickUps = 3;
    public const float AimEvery = 0.16f;
    public const float AimReach = 3f;
    /// <summary>Only things nearer than this are named, though the ray reaches further.</summary>
    public const float NameReach = 2f;
    /// <summary>
    /// Longer than AimEvery, so a few aims that miss do not make the panel flicker.
    /// </summary>
    public const float PanelLinger = 1f;
    public const int AimMask = 9728;

    public static NotificationManager? Instance { get; private set; }

    public Prefab? not_template;
    public Prefab? xpnot_template;
    public readonly List<Notification> not_list = new();
    public RectTransform? rect_first_pos;
    public RectTransform? xp_first_pos;
    public float xp_cd;
    public float step_timer;
    public Image? im_desc;
    public Text? t_desc;
    public Image? TargetIcon;
    public Image? TargetHpBar;
    public Button? b_item_action;
    public SceneObject? b_item_action_bg;
    public readonly List<Sprite?> inrItmSpr = new();
    public float d_timer;
    public RaycastHit hit;
    public int layermask = AimMask;
    public float desc_active_time;
    public bool desc_is_active;
    public Player? player;
    /// <summary>
    /// The item of the object last named, or null when that object has none; both the button and
    /// the action key act on it.
    /// </summary>
    public InteractingItem? interactingItem;

    /// <summary>The object the panel names now, or null while it is hidden.</summary>
    public DescriptionObject? target { get; private set; }

    /// <summary>Raised for every pick-up pop-up (kind, count).</summary>
    public event Action<ItemType, int>? ItemShown;
    /// <summary>Raised when an experience pop-up shows, with its value.</summary>
    public event Action<int>? XpShown;

    protected override void Awake()
    {
        Instance = this;
        // An anchor that is already assigned means the views exist, so they are not built a second
        // time.
        if (rect_first_pos == null) BuildViews();
    }

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same object Start subscribed to.
    /// </summary>
    private GUIManager? _gui;

    protected override void Start()
    {
        player = GameManager.Instance?.player;
        _gui = GUIManager.Instance;
        if (_gui != null) _gui.ActionPressed += OnActionKey;
    }

    protected override void OnDestroy()
    {
        if (_gui != null) _gui.ActionPressed -= OnActionKey;
        // A newer manager may have taken Instance already; clearing it unconditionally would lose
        // that one.
        if (Instance == this) Instance = null;
    }

    /// <summary>The action key does what the action button offers, while it is offered.</summary>
    private void OnActionKey()
    {
        // The button's visibility is the permission: with the button hidden the key does nothing,
        // even if interactingItem is still set.
        if (b_item_action_bg != null && b_item_action_bg.activeInHierarchy) ItemDoAction();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        Targeting(dt);
        if (step_timer > 0f)
        {
            step_timer -= dt;
            // Fires once per countdown, because a timer at or below zero skips this block until
            // INotMove or a first new line sets it again.
            if (step_timer <= 0f) StartRoutine(INotMove());
        }
        if (xp_cd > 0f) xp_cd -= dt;
    }

    private void Targeting(float dt)
    {
        d_timer -= dt;
        if (d_timer <= 0f)
        {
            var (origin, dir) = Weapons.ViewRay();
            // A miss clears nothing here. The panel, the button and interactingItem stay until the
            // linger time below runs out.
            if (Physics.Raycast(origin, dir, out hit, AimReach, layermask))
            {
                var desc = hit.collider.gameObject.GetComponentInParent<DescriptionObject>();
                if (desc != null && hit.distance < NameReach)
                {
                    ShowDescription(desc);
                    ChangeHpValue(desc.GetHp());
                    RefreshToolHint(desc, hit.tag);
                    interactingItem = desc.gObject().GetComponent<InteractingItem>();
                    // Without a GUIManager the game counts as being played; in another mode the
                    // button is hidden although the panel still names the target.
                    bool game = GUIManager.Instance == null || GUIManager.Instance.gameMod == GAMEMOD.GAME;
                    if (interactingItem == null || !game) b_item_action_bg?.SetActive(false);
                    else if (interactingItem.IsActive())
                    {
                        b_item_action_bg?.SetActive(true);
                        int k = (int)interactingItem.GetInteractingType();
                        if (b_item_action?.targetGraphic is Image img && k >= 0 && k < inrItmSpr.Count) img.sprite = inrItmSpr[k];
                        LabelAction(interactingItem.GetInteractingType());
                    }
                    else b_item_action_bg?.SetActive(false);
                }
            }
            // Set on a hit and on a miss alike, so the ray is cast about six times a second and
            // not every frame.
            d_timer = AimEvery;
        }
        if (desc_is_active)
        {
            // ShowDescription refills this to one second at each successful aim, so it reaches
            // zero only after the player has looked away that long.
            desc_active_time -= dt;
            if (desc_active_time <= 0f)
            {
                desc_is_active = false;
                HideDescription();
            }
        }
    }

    public void ShowDescription(DescriptionObject descObj)
    {
        target = descObj;
        im_desc?.gameObject.SetActive(true);
        if (t_desc != null) t_desc.text = descObj.GetName();
        if (TargetIcon != null) TargetIcon.sprite = descObj.GetSprite();
        desc_is_active = true;
        desc_active_time = PanelLinger;
    }

    public void ChangeHpValue(float hp)
    {
        if (TargetHpBar != null) TargetHpBar.fillAmount = hp;
    }

    public void HideDescription()
    {
        target = null;
        im_desc?.gameObject.SetActive(false);
        ClearToolHint();
        // On a mount the item and its button outlive the panel, so the action stays available
        // without aiming at anything. A missing player counts as not mounted.
        if (player?.current_mount == null)
        {
            interactingItem = null;
            b_item_action_bg?.SetActive(false);
        }
    }

    public void ItemDoAction()
    {
        if (interactingItem == null) return;
        interactingItem.DoAction();
        // Hidden after the action has run; the next aim shows it again if the item is still
        // active.
        b_item_action_bg?.SetActive(false);
    }

    /// <summary>The health fraction the panel's bar shows now.</summary>
    public float TargetHpShown => TargetHpBar?.fillAmount ?? 0f;

    public void ItemNotification(ItemType itemType, int count)
    {
        int n = not_list.Count;
        // The first line starts the clock. Later ones leave it alone, or a steady stream of
        // pick-ups would postpone the scroll.
        if (n == 0) step_timer = ScrollEvery;
        // Raised before the merge below, so listeners also hear of pick-ups that only raise an
        // existing line's count.
        ItemShown?.Invoke(itemType, count);
        // A felled tree drops its wood in several stacks: a kind already waiting in the list counts up in its
        // own line (x3 + x2 shows x5) rather than queueing behind the others at one line per two seconds.
        if (WaitingLineOf(itemType) is { } line)
        {
            line.count += count;
            line.SetTranslation(LocalizationManager.CurrentLanguage);
            if (line.IsActive()) line.Tween();
            return;
        }
        Notification? note = null;
        // The wording reads the count when called. Inside AddPopUp note is still null and the
        // passed count is used; later note.count is, so 3 raised by 2 gives 5.
        note = AddPopUp(itemType, () => Texts.Format("notify.pick_up", Name(itemType), note?.count ?? count), null);
        if (note != null)
        {
            note.itemType = itemType;
            note.count = count;
        }
    }

    /// <summary>The pick-up line of a kind that is still waiting its turn; the oldest line is leaving once its scroll begins.</summary>
    private Notification? WaitingLineOf(ItemType itemType)
    {
        // During a scroll index 0 is about to be removed, and a count added to it would vanish
        // with it.
        int first = _scrolling ? 1 : 0;
        for (int i = first; i < not_list.Count; i++)
            if (not_list[i].itemType == itemType) return not_list[i];
        return null;
    }

    /// <summary>A tool wore out: a red line in the pick-up list, so the player knows why the fists are back.</summary>
    public void BrokenNotification(ItemType itemType)
    {
        if (not_list.Count == 0) step_timer = ScrollEvery;
        AddPopUp(itemType, () => Texts.Format("notify.broken", Name(itemType)), BrokenBack);
    }

    private static string Name(ItemType itemType) => ItemManager.Instance?.GetItemName(itemType) ?? itemType.ToString();

    private Notification? AddPopUp(ItemType itemType, Func<string> wording, Color32? back)
    {
        int n = not_list.Count;
        if (not_template == null || rect_first_pos == null) return null;
        var go = not_template.Instantiate(rect_first_pos.transform);
        var note = go.GetComponent<Notification>()!;
        var rt = go.GetComponent<RectTransform>()!;
        // Slots run downwards: index 0 at the anchor, 1 at -60, 2 at -120.
        rt.anchoredPosition += new Vector2(0f, -SlotHeight * n);
        not_list.Add(note);
        if (note.image != null) note.image.sprite = ItemIcons.Get(itemType);
        note.wording = wording;
        if (note.text != null) note.text.text = wording();
        if (back is { } c && note.i_this != null) note.i_this.color = c;
        // A fourth or later line waits inactive in its place until INotMove moves it into view.
        if (not_list.Count > VisiblePickUps) note.SetActive(false);
        return note;
    }

    private bool _scrolling;

    private IEnumerator INotMove()
    {
        _scrolling = true;
        for (int i = 0; i < 20; i++)
        {
            foreach (var n in not_list)
            {
                var rt = n.GetComponent<RectTransform>();
                // Twenty steps of 3 units make one slot. Inactive lines move too, so they are
                // already in position when switched on.
                if (rt != null) rt.anchoredPosition += new Vector2(0f, SlotHeight / 20f);
            }
            yield return WaitForFixedUpdate.Instance;
        }
        _scrolling = false;
        // The list can be empty here, as the timer is armed even when AddPopUp had no template to
        // make a line from.
        if (not_list.Count > 0)
        {
            not_list[0].Hide();
            not_list.RemoveAt(0);
        }
        if (not_list.Count == 0) yield break;
        step_timer = ScrollEvery;
        // After the removal this index holds the line that has just moved into the last visible
        // slot.
        if (not_list.Count >= VisiblePickUps) not_list[VisiblePickUps - 1].SetActive(true);
    }

    /// <summary>Schedules an experience pop-up; the experience is credited when it shows.</summary>
    public void XpNotification(int value)
    {
        // Started before the gap is added, so a routine that begins at once reads the delay left
        // by earlier values and not its own.
        StartRoutine(IWaitXp(value));
        xp_cd += XpSpacing;
    }

    private IEnumerator IWaitXp(int value)
    {
        float wait = xp_cd;
        // A wait of 0.04 seconds or less becomes a single frame.
        if (wait > 0.04f) yield return new WaitForSeconds(wait);
        else yield return null;
        XpInstantiate(value);
    }

    public void XpInstantiate(int value)
    {
        // Without a template only the picture is skipped; the event and the credit below still
        // happen.
        if (xpnot_template != null && xp_first_pos != null)
        {
            var go = xpnot_template.Instantiate(xp_first_pos.transform);
            var text = go.GetComponentInChildren<Text>(true);
            if (text != null) text.text = Texts.Format("notify.xp", value);
        }
        // Listeners run before SetExp, so they see the player without this value.
        XpShown?.Invoke(value);
        GameManager.Instance?.player?.SetExp(value);
    }

    public void ShowTaskNot() => GUIManager.Instance?.TaskNotification();
}
