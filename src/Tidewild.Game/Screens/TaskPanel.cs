/*
 * Builds one row of widgets in code and lets it pop in; it holds no task data, so whoever creates
 * the row has to fill it. Create makes the object, adds this component and its Button, and keeps
 * the parts that change later in the public fields. Line gives access to a whole reward line, so
 * that it can be moved or hidden. Tween is optional: a row that never gets the call simply stands
 * at its normal scale.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Tweening;
using Tidewild.Engine.UI;
using Tidewild.Game.Progression;
using static Tidewild.Engine.UI.UiFactory;
using static Tidewild.Game.Screens.HudLook;

namespace Tidewild.Game.Screens;

/// <summary>
/// One row of the task screen: the title, a done mark, up to two goals with their progress, and the reward
/// column (the experience on top, then the first two goods).
/// </summary>
public sealed class TaskPanel : Component
{
    /// <summary>
    /// Distance from one row's top to the next; with a Height of 94 it leaves a gap of 8. The
    /// height of the list's content is reckoned from it too, so rows and scroll range stay in step.
    /// </summary>
    public const float Spacing = 102f;
    public const float Width = 880f, Height = 94f;
    public const int GoalsShown = 2;

    public Text? description;
    /// <summary>
    /// Indexed by reward line, as rewardText is: 0 is the experience and 1 and 2 are goods, so a
    /// good's index in the task is one lower.
    /// </summary>
    public readonly Image[] rewardImage = new Image[3];
    public readonly Text[] rewardText = new Text[3];
    public Image? isCompleImage;
    public readonly List<(Text label, Image bar, Text value)> goals = new();
    public Button? button;

    /// <summary>Builds a row under <paramref name="parent"/> (the row template, made in code).</summary>
    public static TaskPanel Create(Component parent, int p)
    {
        // Row p hangs 102 × p + 4 below the parent's top: row 0 at -4, row 2 at -208.
        var rt = Element("Task" + p.ToString(CultureInfo.InvariantCulture), parent, TopMid, new Vector2(0, -Spacing * p - 4), new Vector2(Width, Height), TopMid);
        var bg = Image(rt, new Color32(255, 255, 255, 18), SpriteRegistry.RoundedPanel, ImageType.Sliced, raycast: true);
        var row = rt.gameObject.AddComponent<TaskPanel>();
        row.button = rt.gameObject.AddComponent<Button>();
        row.button.targetGraphic = bg;
        row.button.colors = UiTheme.ButtonColors;
        var ring = Filler("Focus", rt, -3);
        row.button.selectionGraphic = Image(ring, UiTheme.SandLight, SpriteRegistry.RoundedOutline, ImageType.Sliced);
        row.button.selectionGraphic.enabled = false;

        var markWell = Element("Mark", rt, MidLeft, new Vector2(16, 0), new Vector2(52, 52), MidLeft);
        Image(markWell, new Color32(0, 0, 0, 70), SpriteRegistry.Circle);
        row.isCompleImage = Icon("Image", markWell, HudIcons.Check, Mid, Vector2.Zero, 44, Mid);
        row.description = Shadowed("Title", rt, "", TopLeft, new Vector2(84, -8), new Vector2(560, 30), 20, UiTheme.SandLight, bold: true);
        for (int g = 0; g < GoalsShown; g++)
        {
            // Goal 0 is at -44 and goal 1 at -68. The bar goes 5 lower than its texts, which
            // centres its height of 12 on their 22.
            float y = -44 - g * 24;
            var label = Shadowed("Goal" + g, rt, "", TopLeft, new Vector2(86, y), new Vector2(220, 22), 15, UiTheme.TextMuted);
            var bar = Meter("Progress" + g, rt, TopLeft, new Vector2(314, y - 5), new Vector2(240, 12), Xp);
            var value = Shadowed("Value" + g, rt, "", TopLeft, new Vector2(562, y), new Vector2(100, 22), 15, UiTheme.Sand, bold: true);
            row.goals.Add((label, bar, value));
        }
        var rewards = Element("Rewards", rt, MidRight, new Vector2(-16, 0), new Vector2(170, Height - 8), MidRight);
        Image(rewards, new Color32(0, 0, 0, 50), SpriteRegistry.RoundedSmall, ImageType.Sliced);
        Translated("Label", rewards, "tasks.reward", MidLeft, new Vector2(8, 0), new Vector2(70, 24), 13, UiTheme.TextMuted);
        // All three lines start on the same spot, x 36 and y 0. They overlap until the filling
        // code spreads them by the number of goods and hides those not needed.
        for (int k = 0; k < 3; k++)
        {
            var line = Element("Reward" + k, rewards, Mid, new Vector2(36, 0), new Vector2(92, 26), Mid);
            row.rewardImage[k] = Icon("Icon", line, k == 0 ? HudIcons.Star : HudIcons.Star, MidLeft, Vector2.Zero, 26, MidLeft);
            row.rewardText[k] = Shadowed("Text", line, "", MidLeft, new Vector2(30, 0), new Vector2(62, 26), 16, UiTheme.Gold, bold: true);
        }
        return row;
    }

    /// <summary>The reward line k (0 experience, 1 and 2 goods).</summary>
    public RectTransform Line(int k) => rewardImage[k].transform.parent!.gameObject.GetComponent<RectTransform>()!;

    /// <summary>Starts the row at scale 0; it pops in after (i + 2) × 0.1 real seconds.</summary>
    public void Tween(int i)
    {
        // Set at once and not in the routine, or the row would be seen at full size during its
        // wait.
        transform.localScale = Vector3.Zero;
        // Row 0 waits 0.2 s and row 9 waits 1.1 s, which makes the rows appear one after another.
        StartRoutine(IStartTween((i + 2) * 0.1f));
    }

    private IEnumerator IStartTween(float d)
    {
        // Both the wait and the scaling run on real time, so the row still appears while game time
        // is stopped.
        yield return new WaitForSecondsRealtime(d);
        // The elastic ease swings past full size before it settles at 1.
        Tweens.Current.Scale(transform, Vector3.One, 0.75f, Ease.OutElastic, 0f, realTime: true);
    }
}
