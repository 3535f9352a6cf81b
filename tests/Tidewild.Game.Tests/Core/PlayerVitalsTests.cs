/*
 * Pins down the arithmetic of hunger, health, damage and experience. Some tests call Hunger,
 * ReceiveDamage or SetExp directly to look at a single step, while others let simulated time run
 * so that timers and queues do the work. Health and satiety are fractions with 1 as full, and a
 * new game starts with both full, at level 1 with no experience.
 */
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Core;

public class PlayerVitalsTests : GameTest
{
    public PlayerVitalsTests() { StartGame(); }

    [Fact]
    public void Hunger_ticks_every_two_seconds_of_play()
    {
        Run(10f);
        // Ten seconds hold five ticks of 0.01 each: 1 - 0.05 = 0.95.
        Assert.Equal(0.95f, player.satiety, 4);
        Assert.Equal(1f, player.hp);
    }

    [Fact]
    public void A_full_stomach_lasts_a_hundred_ticks_then_hunger_eats_health_silently()
    {
        for (int i = 0; i < 100; i++) player.Hunger();
        // Compared exactly: the rounding of a hundred float subtractions must not leave a
        // remainder, or the next tick would take satiety instead of health.
        Assert.Equal(0f, player.satiety);
        Assert.Equal(1f, player.hp);
        int flashes = gui.damageFlashes;
        player.Hunger();
        Assert.Equal(0.99f, player.hp, 4);
        Assert.Equal(0f, player.satiety);
        // Starvation lowers health without the flash that ReceiveDamage causes.
        Assert.Equal(flashes, gui.damageFlashes);
    }

    [Theory]
    [InlineData(0.01f, 0f)]
    [InlineData(0.333f, 0.323f)]
    [InlineData(0.005f, 0f)]
    public void A_hunger_tick_takes_a_hundredth_and_never_goes_below_empty(float before, float after)
    {
        player.satiety = before;
        player.Hunger();
        Assert.Equal(after, player.satiety, 5);
        // Even when 0.005 is less than a full tick, the shortfall isn't charged to health; that
        // begins with the first tick that finds satiety already at 0.
        Assert.Equal(1f, player.hp);
    }

    [Theory]
    [InlineData(0.8f, 0.5f, 1.0f)]
    [InlineData(0.2f, 0.3f, 0.5f)]
    public void Eating_and_healing_stop_at_full(float start, float gain, float expected)
    {
        player.satiety = start;
        player.Eat(gain);
        // 0.8 + 0.5 would be 1.3 and is cut to 1; 0.2 + 0.3 stays below the limit.
        Assert.Equal(expected, player.satiety, 4);
        player.hp = start;
        player.Heal(gain);
        Assert.Equal(expected, player.hp, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.9f)]
    [InlineData(0.8f, 0.8f)]
    public void Bites_within_the_cooldown_cost_health_once(float apart, float expected)
    {
        player.ReceiveDamage(10f, DmgType.Mobs);
        // A hit of 10 costs 0.1 health. After 0.5 seconds the second hit is ignored, leaving 0.9
        // and one flash; after 0.8 seconds both count, leaving 0.8 and two. The cooldown must
        // therefore end between those times.
        Run(apart);
        player.ReceiveDamage(10f, DmgType.Mobs);
        Assert.Equal(expected, player.hp, 4);
        Assert.Equal(expected == 0.9f ? 1 : 2, gui.damageFlashes);
    }

    [Fact]
    public void Health_at_zero_ends_the_game_and_each_further_hit_loses_again()
    {
        world.time.day = 3;
        player.ReceiveDamage(100f, DmgType.Mobs);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gui.lose_canvas.enabled);
        Assert.Equal("3", gui.Find<LoseScreen>()!.daysSurvive_text!.text);
        Assert.Equal(1, game.loses);
        // Ends the cooldown by hand, since no time passes between the two hits and the second
        // would be ignored.
        player.damageCD = 0f;
        player.ReceiveDamage(5f, DmgType.Mobs);
        // Health isn't held at zero: 1 - 1 - 0.05 = -0.05. Continuing then gives 0.95, one whole
        // bar above that, so the depth below zero matters.
        Assert.True(player.hp < 0f);
        Assert.Equal(2, game.loses);

        gui.ContinueAfterLose();
        Assert.Equal(0.95f, player.hp, 4);
        Assert.Equal(1f, player.satiety);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(1, 0, 99, 1, 99)]
    [InlineData(1, 0, 100, 2, 0)]
    [InlineData(1, 0, 500, 2, 400)]
    [InlineData(2, 150, 60, 3, 10)]
    [InlineData(9, 19990, 20, 10, 10)]
    [InlineData(10, 10, 50000, 10, 50010)]
    public void Experience_gives_at_most_one_level_per_gain(int level, int exp, int gain, int newLevel, int newExp)
    {
        player.level = level;
        player.exp = exp;
        // The rows imply the cost of a level: 100 at level 1, 200 at level 2 (150 + 60 - 200 = 10)
        // and 20000 at level 9. A gain of 500 at level 1 still raises one level and keeps 400. At
        // level 10 experience just adds up.
        player.SetExp(gain);
        Assert.Equal(newLevel, player.level);
        Assert.Equal(newExp, player.exp);
    }

    [Fact]
    public void A_surplus_is_resolved_by_the_next_gain()
    {
        player.SetExp(500);
        // The first gain leaves level 2 with 400; one more makes 401, which pays the 200 for level
        // 3 and leaves 201.
        player.SetExp(1);
        Assert.Equal(3, player.level);
        Assert.Equal(201, player.exp);
    }

    [Fact]
    public void Gained_experience_arrives_with_its_pop_ups_three_quarters_of_a_second_apart()
    {
        var shown = new List<(int value, double at)>();
        NotificationManager.Instance!.XpShown += v => shown.Add((v, host.Clock.time));
        double t0 = host.Clock.time;
        player.GainExp(10);
        player.GainExp(20);
        player.GainExp(30);
        // GainExp only queues the amounts; they reach exp as time runs. With pop-ups at about 0,
        // 0.75 and 1.5 seconds, the two seconds below cover all three.
        Assert.Equal(0, player.exp);
        Run(2f);
        Assert.Equal(new[] { 10, 20, 30 }, shown.Select(s => s.value));
        Assert.Equal(60, player.exp);
        Assert.InRange(shown[1].at - shown[0].at, 0.7, 0.8);
        Assert.InRange(shown[2].at - shown[1].at, 0.7, 0.8);
        Assert.True(shown[0].at - t0 < 0.05);
    }
}
