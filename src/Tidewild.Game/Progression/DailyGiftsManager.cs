using System.Collections;
using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Game.Content;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Progression;

/// <summary>
/// A gift from a cycle of seven once a calendar day: ten seconds of play after the game scene starts on a day
/// with no gift taken, the calendar opens over the stopped world with only today's gift to take.
/// </summary>
public sealed partial class DailyGiftsManager : Component
{
    /// <summary>Game seconds after the scene starts before the calendar opens.</summary>
    public const float OfferDelay = 10f;

    public static DailyGiftsManager? Instance { get; private set; }

    public DailyGift[] gifts = [];
    public string saveNumber = GiftCalendar.SaveNumber;
    public string saveDate = GiftCalendar.SaveDate;
    /// <summary>Index of today's gift.</summary>
    public int currentGift;
    /// <summary>Today's gift may be taken (the calendar offers it).</summary>
    public bool offered { get; private set; }
    public int taken { get; private set; }

    /// <summary>The calendar screen.</summary>
    public ScreenState dailyGiftsCanvas => Screen.State;

    private DailyGiftsScreen Screen =>
        (GUIManager.Instance ?? throw new InvalidOperationException("the daily gifts need the GUIManager"))
        .Find<DailyGiftsScreen>() ?? throw new InvalidOperationException("the daily gifts screen is not registered");

    public static DateOnly Today => Device.Current.Today;

    protected override void Awake()
    {
        Instance = this;
        gifts = ProgressionContent.Shipped.dailyGifts.Select(g => new DailyGift
        {
            cells = g.Select(c => new DailyGift.Cell { itemType = c.itemType, numbers = c.count }).ToArray(),
        }).ToArray();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        currentGift = GiftCalendar.NextGift;
        if (GiftCalendar.IsDue(Today)) StartRoutine(Initing());
    }

    private IEnumerator Initing()
    {
        yield return new WaitForSeconds(OfferDelay);
        Init();
    }

    /// <summary>Opens the calendar on today's gift (when one is due: otherwise it only shows the days).</summary>
    public void Init()
    {
        currentGift = GiftCalendar.NextGift;
        offered = GiftCalendar.IsDue(Today);
        GUIManager.Instance!.OpenScreen(dailyGiftsCanvas);
    }

    /// <summary>The calendar as a player opens it: today's gift offered when due, else the days so far.</summary>
    public void ShowCalendar() => Init();

    /// <summary>Takes gift <paramref name="g"/>: only today's, once; the goods go in, the day is recorded, play resumes.</summary>
    public void TakeButton(int g)
    {
        if (!offered || g != currentGift || g < 0 || g >= gifts.Length || !GiftCalendar.IsDue(Today)) return;
        foreach (var cell in gifts[g].cells) PackDelivery.Deliver([cell.itemType], [cell.numbers]);
        GiftCalendar.Take(g, Today);
        offered = false;
        taken++;
        GUIManager.Instance!.CloseScreen(dailyGiftsCanvas);
    }

    /// <summary>
    /// Shown as taken on the calendar: the days before today's gift while it is offered; once it is taken (or
    /// the clock was put back) every day up to the last gift taken.
    /// </summary>
    public bool IsUsed(int i) => offered ? i < currentGift : EverTaken && i <= GiftCalendar.LastTaken;

    /// <summary>The gift the calendar points at: today's, or tomorrow's once today's is taken.</summary>
    public int Highlighted => offered ? currentGift : GiftCalendar.NextGift;

    private static bool EverTaken => Tidewild.Engine.Storage.Prefs.HasKey(GiftCalendar.SaveNumber);
}
