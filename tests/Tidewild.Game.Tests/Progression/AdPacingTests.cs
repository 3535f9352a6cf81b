/*
 * Runs the game with its world paused and checks when AdsManager asks for an interstitial, then
 * checks the card such a request opens. The first test adds up the ticks in t, may watch a
 * rewarded advert on the way, and compares the request count with the 200-second rule.
 * InterstitialCardsOff is a static setting, so each test sets it before adverts are asked for.
 */
using Tidewild.Engine.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Progression;

/// <summary>Interstitials are paced on real time, while the world is stopped too.</summary>
public class AdPacingTests : GameTest
{
    public AdPacingTests() => StartGame();

    private AdsManager ads => AdsManager.Instance!;

    [Theory]
    // seconds run, a rewarded advert at (or -1), interstitials expected, lastAds counting
    [InlineData(150f, -1f, 0, false)]
    [InlineData(201f, -1f, 1, true)]
    [InlineData(250f, 100f, 0, false)] // a rewarded advert postpones the 200-second rule
    [InlineData(320f, 100f, 1, true)]
    public void The_200_second_rule_counts_real_time_with_the_world_stopped(float seconds, float rewardAt, int interstitials, bool counting)
    {
        ProgressionSettings.InterstitialCardsOff = true; // requests still count; no card stops the test's frames
        gui.Pause();
        Assert.Equal(0f, Time.timeScale);
        int before = ads.adsRequested;
        float t = 0f;
        bool rewarded = false;
        while (t < seconds)
        {
            host.Tick(Dt);
            t += Dt;
            if (!rewarded && rewardAt >= 0 && t >= rewardAt)
            {
                rewarded = true;
                Assert.True(ads.RewarderAd());
                // The rewarded advert runs for 3.1 seconds before it is closed, and t is advanced
                // by the same amount so that it still matches the time run.
                Run(3.1f);
                t += 3.1f;
                ads.card!.Close();
            }
        }
        // With a reward at 100, a run of 250 seconds leaves about 150 after it and no request,
        // while 320 leaves about 220 and one request.
        Assert.Equal(interstitials, ads.adsRequested - before);
        Assert.Equal(counting, ads.lastAds > 0f);
        Assert.Equal(rewardAt >= 0, ads.wasReward);
    }

    [Fact]
    public void The_interstitial_is_a_tip_card_that_closes_at_once_and_its_setting_turns_it_off()
    {
        ProgressionSettings.InterstitialCardsOff = false;
        Run(AdsManager.InitDelay + 0.1f);
        ads.ShowAd();
        Assert.Equal(AdCard.Mode.Tip, ads.card!.mode);
        Assert.Contains(ads.card.tipId, ProgressionContentTips());
        ads.card.Close();
        Assert.False(AdsManager.CardShowing);
        ProgressionSettings.InterstitialCardsOff = true;
        ads.ShowAd();
        Assert.False(AdsManager.CardShowing);
        // No tick has run since ShowAd, so 0 shows that the request restarted the count although
        // no card was opened.
        Assert.Equal(0f, ads.lastAds);
    }

    private static IEnumerable<string> ProgressionContentTips() => Tidewild.Game.Content.ProgressionContent.Shipped.tips;
}
