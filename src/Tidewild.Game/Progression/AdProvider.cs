namespace Tidewild.Game.Progression;

/// <summary>
/// The desktop's advert service: no network, the game's own full-screen card. A rewarded placement is ready
/// whenever no card is up; an interstitial is a tip card, unless the player turned those off.
/// </summary>
public sealed class AdProvider : IAD
{
    private readonly AdCard _card;

    public AdProvider(AdCard card) => _card = card;

    public bool initialised { get; private set; }
    public bool testMode { get; private set; }

    public void Init(string key, bool testMode)
    {
        if (initialised) return;
        initialised = true;
        this.testMode = testMode;
    }

    public void ShowAd(string zone)
    {
        if (!initialised || zone != AdsManager.InterstitialZone || _card.IsShowing) return;
        if (ProgressionSettings.InterstitialCardsOff) return;
        _card.ShowTip();
    }

    public bool ShowRewAd(string zone)
    {
        // One card at a time: a second request while one is up is not ready, so nothing is paid twice.
        if (!initialised || zone != AdsManager.RewardedZone || _card.IsShowing) return false;
        _card.ShowRewarded();
        return true;
    }
}
