using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Screens;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Progression;

/// <summary>The advert info screen's two time lines, before and after an advert of each kind.</summary>
public class AdsInfoScreenTests : GameTest
{
    [Theory]
    // language, both lines before any advert, then the lines 42 s after an interstitial and 7 s after a rewarded advert
    [InlineData(ELang.English, "last ad: never", "last reward: never", "last ad: 42 sec", "last reward: 7 sec")]
    [InlineData(ELang.Russian, "последняя реклама: ещё не было", "последняя награда: ещё не было", "последняя реклама: 42 сек", "последняя награда: 7 сек")]
    [InlineData(ELang.Japan, "前回の広告：まだなし", "前回の報酬：まだなし", "前回の広告：42秒", "前回の報酬：7秒")]
    [InlineData(ELang.Portugal, "último anúncio: nunca", "última recompensa: nunca", "último anúncio: 42 s", "última recompensa: 7 s")]
    [InlineData(ELang.Thailand, "โฆษณาล่าสุด: ยังไม่มี", "รางวัลล่าสุด: ยังไม่มี", "โฆษณาล่าสุด: 42 วินาที", "รางวัลล่าสุด: 7 วินาที")]
    public void Each_line_says_never_until_its_kind_of_advert_was_asked_for(ELang lang, string noAd, string noReward, string ad, string reward)
    {
        StartGame();
        Assert.True(LocalizationManager.Instance!.ChangeLanguage((int)lang));
        var ads = AdsManager.Instance!;
        gui.AdsCanvas("message");
        var screen = gui.Find<AdsInfoScreen>()!;
        Frames(2);
        Assert.Equal((noAd, noReward), (screen.AdTimeText, screen.RewardTimeText));

        // An interstitial starts its own line counting; the other still has none to count from.
        Run(AdsManager.InitDelay + 0.1f);
        Assert.Equal((noAd, noReward), (screen.AdTimeText, screen.RewardTimeText));
        ads.ShowAd();
        ads.lastAds = 42.3f;
        Frames(1);
        Assert.Equal((ad, noReward), (screen.AdTimeText, screen.RewardTimeText));

        Assert.True(ads.RewarderAd());
        Run(3.1f);
        ads.card!.Close();
        ads.lastAds = 42.3f;
        ads.lastRewardAds = 7.3f;
        Frames(1);
        Assert.Equal((ad, reward), (screen.AdTimeText, screen.RewardTimeText));
    }
}
