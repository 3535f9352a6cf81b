/*
 * Lists the tasks of TaskManager as TaskPanel rows, one tab at a time. Build makes the frame, the
 * tabs and an empty scroll list; OnOpen starts on the ordinary tab, and the tab buttons ask for a
 * switch through Gui.TaskDaily. TaskRefresh repaints the tabs and counts, removes the old rows and
 * creates new ones, and Fill copies one task into one row. The rows are a snapshot, so progress
 * made later shows only after another TaskRefresh.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Notifications;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// The task screen: the ordinary and the daily tasks on two tabs, one row a task, rebuilt from the tasks'
/// state at every opening and tab switch; the first ten rows pop in one after another.
/// </summary>
public sealed class TaskScreen : GameScreen
{
    public const int AnimatedRows = 10;

    /// <summary>
    /// The rows of the shown tab from top to bottom; emptied and filled again by TaskRefresh, so a
    /// row shouldn't be held across a refresh.
    /// </summary>
    public readonly List<TaskPanel> current_tasks = new();
    /// <summary>The daily tab is shown.</summary>
    public bool daily { get; private set; }

    private ScreenFrame? _frame;
    private ScrollRect? _scroll;
    private RectTransform? _content;
    private Button? _dailyTab, _mainTab;
    private Text? _dailyCount, _mainCount, _empty;

    public TaskScreen(ScreenState state) : base(state) { }

    protected override RectTransform? PopIn => _frame?.panel.rectTransform;

    protected override Canvas Build()
    {
        _frame = new ScreenFrame(State.name, new Vector2(960, 640), ProgressionIcons.Scroll, "tasks.title", "tasks.subtitle", () => Gui.TaskCanvas());
        var panel = _frame.panel;
        (_mainTab, _mainCount) = Tab(panel, "Main", "tasks.tab_main", -110, () => Gui.TaskDaily(false));
        (_dailyTab, _dailyCount) = Tab(panel, "Daily", "tasks.tab_daily", 110, () => Gui.TaskDaily(true));
        _scroll = ScrollList("List", panel, TopMid, new Vector2(0, -160), new Vector2(916, 456));
        _content = _scroll.content;
        _empty = Translated("Empty", panel, "tasks.empty", Mid, new Vector2(0, -60), new Vector2(600, 40), 20, UiTheme.TextMuted, TextAnchor.MiddleCenter);
        _frame.canvas.firstSelected = _mainTab;
        return _frame.canvas;
    }

    /// <summary>
    /// The caption follows the language by itself, while the count starts empty and is returned so
    /// that TaskRefresh can write it.
    /// </summary>
    private static (Button, Text) Tab(Component panel, string name, string id, float x, Action click)
    {
        var b = UiFactory.Button(name, panel, "", TopMid, new Vector2(x, -104), new Vector2(210, 44), click, UiTheme.Teal);
        TranslatedText.Attach(Label("Label", b, "", MidLeft, new Vector2(14, 0), new Vector2(130, 44), 18, UiTheme.TextLight, TextAnchor.MiddleLeft), id).text!.bold = true;
        var count = Label("Count", b, "", MidRight, new Vector2(-12, 0), new Vector2(64, 44), 16, UiTheme.SandLight, TextAnchor.MiddleRight);
        return (b, count);
    }

    protected override void OnOpen() => TaskRefresh(false);

    /// <summary>
    /// A row is recognised by the TaskPanel next to its Button, so a selected tab or close button
    /// leaves the scroll position alone.
    /// </summary>
    public override void Tick(float realDeltaTime)
    {
        // Keys and the pad walk the rows; the list follows the one chosen.
        if (EngineHost.Current.TryService<UiSystem>()?.selected is Button b && b.GetComponent<TaskPanel>() is { } row)
            _scroll!.ScrollToVisible(row.GetComponent<RectTransform>()!);
    }

    /// <summary>Rebuilds the rows of one tab from the tasks' current state.</summary>
    public void TaskRefresh(bool b)
    {
        daily = b;
        var tm = TaskManager.Instance ?? throw new InvalidOperationException("the task screen needs the TaskManager");
        Paint(_dailyTab!, b);
        Paint(_mainTab!, !b);
        // Both counts are written whichever tab is shown, since both tabs stay in view.
        _mainCount!.text = Count(tm, false);
        _dailyCount!.text = Count(tm, true);

        // The old rows have to go first: new ones are placed from the top again and would lie over
        // them.
        foreach (var row in current_tasks) SceneObject.Destroy(row.gameObject);
        current_tasks.Clear();
        var tasks = tm.taskList.Where(t => t.dailyTask == b).ToList();
        // The height is set from the number of rows: four tasks give 408 and fit the 456 high
        // list, five give 510 and scroll.
        _content!.sizeDelta = new Vector2(_content.sizeDelta.X, TaskPanel.Spacing * tasks.Count);
        // 1 is the top end, so a switch of tabs doesn't keep the scroll position of the other
        // list.
        _scroll!.verticalNormalizedPosition = 1f;
        var lang = LocalizationManager.CurrentLanguage;
        for (int p = 0; p < tasks.Count; p++)
        {
            var row = TaskPanel.Create(_content, p);
            // Rows from the eleventh on stand at full size at once; they begin below the visible
            // part of the list, and a delay growing with the index would keep them hidden for
            // long.
            if (p < AnimatedRows) row.Tween(p);
            current_tasks.Add(row);
            Fill(row, tasks[p], lang);
        }
        _empty!.gameObject.SetActive(tasks.Count == 0);
        _frame!.canvas.firstSelected = b ? _dailyTab : _mainTab;
    }

    /// <summary>
    /// Gives completed over total for one kind of task, such as 3/8, using the same filter on
    /// dailyTask as the row list.
    /// </summary>
    private static string Count(TaskManager tm, bool daily)
    {
        var list = tm.taskList.Where(t => t.dailyTask == daily).ToList();
        return list.Count(t => t.IsCompleted()).ToString(CultureInfo.InvariantCulture) + "/" + list.Count.ToString(CultureInfo.InvariantCulture);
    }

    private static void Paint(Button tab, bool active) =>
        ((Image)tab.targetGraphic!).color = active ? UiTheme.Teal : new Color32(70, 82, 92);

    private static void Fill(TaskPanel row, Task task, ELang lang)
    {
        bool done = task.IsCompleted();
        row.description!.text = task.Title((int)lang);
        row.description.color = done ? Xp : UiTheme.SandLight;
        row.isCompleImage!.sprite = done ? HudIcons.Check : SpriteRegistry.Circle;
        row.isCompleImage.color = done ? Color32.White : new Color32(255, 255, 255, 30);
        for (int g = 0; g < row.goals.Count; g++)
        {
            var (label, bar, value) = row.goals[g];
            // The row has a fixed number of goal lines: those the task doesn't need are hidden,
            // and goals beyond them aren't shown.
            bool on = g < task.taskList.Count;
            label.gameObject.SetActive(on);
            // The bar is only the fill, so its parent is switched to take the whole meter away.
            bar.transform.parent!.gameObject.SetActive(on);
            value.gameObject.SetActive(on);
            if (!on) continue;
            var goal = task.taskList[g];
            bool reached = done || goal.isCompleted;
            // Capped at the target, so 12 of 10 reads 10/10. A reached goal shows the full target
            // even if its current value is lower.
            float have = reached ? goal.needed_value : MathF.Min(goal.current_value, goal.needed_value);
            label.text = GameContent.Database.GetString("taskgoal." + goal.taskType, lang);
            // A target of 0 counts as a full bar, which also avoids dividing by zero.
            bar.fillAmount = goal.needed_value > 0 ? have / goal.needed_value : 1f;
            bar.color = reached ? UiTheme.Gold : Xp;
            value.text = Whole(have) + "/" + Whole(goal.needed_value);
        }

        int m = task.rewardItems.Count;
        float x0 = row.Line(0).anchoredPosition.X;
        row.rewardText[0].text = "x" + task.rewardExp.ToString(CultureInfo.InvariantCulture);
        // Both goods lines are hidden first, and the loop below brings back only those in use.
        row.Line(1).gameObject.SetActive(false);
        row.Line(2).gameObject.SetActive(false);
        // Centres the stack by the number of goods: the experience is at 0 when alone, at 15 above
        // one good at -15, and at 26 above two goods at 0 and -26.
        row.Line(0).anchoredPosition = new Vector2(x0, m == 0 ? 0 : m == 1 ? 15 : 26);
        for (int k = 1; k <= Math.Min(m, 2); k++)
        {
            var line = row.Line(k);
            line.gameObject.SetActive(true);
            line.anchoredPosition = new Vector2(x0, m == 1 ? -15 : k == 1 ? 0 : -26);
            row.rewardImage[k].sprite = ItemIcons.Get(task.rewardItems[k - 1].itemType) ?? HudIcons.Star;
            row.rewardText[k].text = "x" + task.rewardItems[k - 1].count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Rounds down, so 2.5 shows as 2 and a goal doesn't look reached early. The small addition
    /// absorbs float error: 2.99995 shows as 3.
    /// </summary>
    private static string Whole(float v) => ((int)MathF.Floor(v + 1e-4f)).ToString(CultureInfo.InvariantCulture);
}
