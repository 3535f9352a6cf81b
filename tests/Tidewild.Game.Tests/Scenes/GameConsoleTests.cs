/*
 * Sends lines to the host's console while a game is running and checks both the answer and the
 * effect on the game. The constructor starts a fresh game for each test case, so every expected
 * answer counts from a new game's state: day 1, 08:00, level 1. The last test reads the same state
 * through the host's dump.
 */
using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Tests.Scenes;

public class GameConsoleTests : GameTest
{
    public GameConsoleTests() { StartGame(); }

    /// <summary>
    /// Overloads the inherited Run: text goes to the console, while a number still runs frames for
    /// that many seconds.
    /// </summary>
    private string Run(string line) => host.Console.Execute(line);

    /// <summary>
    /// Answers are matched by their start only. Some rows pin a rule: item names ignore case and
    /// the count defaults to 1, satiety 2 is cut to 1, 120 experience spends 100 on level 1 and
    /// leaves 20, and a new day keeps the hour.
    /// </summary>
    [Theory]
    [InlineData("give RES_WOOD 4", "gave 4 RES_WOOD")]
    [InlineData("give res_rock", "gave 1 RES_ROCK")]
    [InlineData("give 79 2", "gave 2 BUILD_CHEST")]
    [InlineData("give 80", "error: no item kind numbered 80")]
    [InlineData("give RES_WOOD 0", "error: count must be 1 or more")]
    [InlineData("give", "error: missing arguments")]
    [InlineData("hp 0.25", "health 0.25")]
    [InlineData("food 2", "satiety 1")]
    [InlineData("food x", "error: satiety must be a number")]
    [InlineData("exp 120", "level 2, 20 xp")]
    [InlineData("exp -5", "error: experience must not be negative")]
    [InlineData("time 06:05", "day 1 06:05")]
    [InlineData("time 6", "error: time must be HH:MM")]
    [InlineData("day 12", "day 12 08:00")]
    [InlineData("lang pt", "language Portuguese")]
    [InlineData("save", "saved to slot 0")]
    [InlineData("save now", "error: too many arguments")]
    public void Commands_act_on_the_running_game_and_explain_bad_arguments(string line, string answerStart)
    {
        Assert.StartsWith(answerStart, Run(line));
    }

    [Fact]
    public void Save_writes_the_game_as_the_pause_screen_does()
    {
        var memory = Tidewild.Game.Persistence.MemoryManager.Instance!;
        int before = memory.saves;
        Run("save");
        Assert.Equal(before + 1, memory.saves);
    }

    [Fact]
    public void A_full_inventory_answers_with_an_error_and_adds_nothing()
    {
        // Fills the cells with kinds that do not include the bed; were it among them, the item
        // could join a stack instead of being refused.
        for (int i = 0; i < inventory.maxSize; i++) inventory.AddItem((ItemType)(11 + i), 1);
        Assert.StartsWith("error: the inventory is full", Run("give BUILD_BED"));
        Assert.Equal(0, inventory.ItemCount(ItemType.BUILD_BED));
    }

    [Fact]
    public void Health_set_to_zero_loses_the_game_and_the_task_list_names_every_task()
    {
        Run("hp 0");
        Assert.True(gui.lose_canvas.enabled);
        Assert.Equal(0f, Time.timeScale);
        var lines = Run("task").Split('\n');
        // The answer has one line per task, so the line count is the task count.
        Assert.Equal(GameContent.Database.Tasks.Count, lines.Length);
        Assert.StartsWith("[ ] ", lines[0]);
    }

    [Fact]
    public void The_dump_reports_vitals_inventory_clock_mode_and_language_as_saved()
    {
        Run("give TOOL_AXE_STONE");
        inventory.DamageToItem(ItemType.TOOL_AXE_STONE);
        var d = host.Dump.Build();
        Assert.Equal(1.0, d["player"]!["hp"]!.GetValue<double>());
        Assert.False(d["player"]!["swimming"]!.GetValue<bool>());
        var cell = d["inventory"]![0]!;
        Assert.Equal(2, cell["itemType"]!.GetValue<int>());
        Assert.Equal(0, cell["buildType"]!.GetValue<int>());
        // A new tool starts at 1 and one call of DamageToItem takes 0.04 off it.
        Assert.Equal(0.96, cell["uses"]!.GetValue<double>(), 4);
        Assert.Equal(8, d["clock"]!["hour"]!.GetValue<int>());
        Assert.True(d["clock"]!["isDay"]!.GetValue<bool>());
        Assert.Equal("GAME", d["gameMode"]!.GetValue<string>());
        Assert.Equal("en", d["language"]!.GetValue<string>());
        Assert.Equal(GameContent.Database.Tasks.Count, d["tasks"]!.AsArray().Count);
    }
}
