using System.Collections;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Progression;

/// <summary>
/// Paces the adverts and is the only way to show one, for the whole run. Every clock counts real time, so
/// it runs on while the world is stopped: the first interstitial comes 200 s after start (or after the last
/// rewarded advert), wherever the player is.
/// </summary>
public sealed class AdsManager : Component
{
    public const string InterstitialZone = "video";
    public const string RewardedZone = "rewardedVideo";
    /// <summary>The advert service's identifier of this game.</summary>
    public const string GameIdentifier = "tidewild-desktop";
    /// <summary>Seconds with no advert before an interstitial is asked for, wherever the player is.</summary>
    public const float WithoutAdsLimit = 200f;
    /// <summary>Real seconds after start before the service is brought up.</summary>
    public const float InitDelay = 3f;

    public static AdsManager? Instance { get; private set; }

    /// <summary>The card is up (the world stands still and play takes no input).</summary>
    public static bool CardShowing => Instance is { } a && !a.IsDestroyed && a.card?.IsShowing == true;

    /// <summary>An interstitial / a rewarded advert has been asked for since the app started.</summary>
    public bool wasAd, wasReward;
    /// <summary>The starter-pack offer has been opened since the app started.</summary>
    public bool wasStrPack;
    /// <summary>Seconds since the last interstitial request; counts once one was made.</summary>
    public float lastAds;
    /// <summary>Seconds since the last rewarded advert; counts once one was asked for.</summary>
    public float lastRewardAds;
    /// <summary>Seconds since the starter-pack offer; counts once it was made.</summary>
    public float lastStarterPack;
    /// <summary>Seconds since the last advert of either kind.</summary>
    public float timeWithoutAds;
    public bool testMode;
    public IAD? iad;
    public AdCard? card;

    public int adsRequested { get; private set; }
    public int rewardedShown { get; private set; }

    protected override void Awake()
    {
        if (!RunWide.Claim(Instance, this)) return;
        Instance = this;
        card = gameObject.AddComponent<AdCard>();
        iad = new AdProvider(card);
    }

    protected override void Start() => StartRoutine(IInitAd());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator IInitAd()
    {
        yield return new WaitForSecondsRealtime(InitDelay);
        iad?.Init(GameIdentifier, testMode);
    }

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>One frame of the pacing clocks.</summary>
    public void Advance(float realDelta)
    {
        if (wasAd) lastAds += realDelta;
        if (wasReward) lastRewardAds += realDelta;
        if (wasStrPack) lastStarterPack += realDelta;
        timeWithoutAds += realDelta;
        if (timeWithoutAds > WithoutAdsLimit) ShowAd();
    }

    /// <summary>An interstitial request; the clocks restart whether or not one was ready.</summary>
    public void ShowAd()
    {
        GameManager.Instance?.ResetTouchPad();
        iad?.ShowAd(InterstitialZone);
        adsRequested++;
        wasAd = true;
        timeWithoutAds = 0f;
        lastAds = 0f;
    }

    /// <summary>A rewarded advert: true when it started, and the caller gives its reward at once.</summary>
    public bool RewarderAd()
    {
        GameManager.Instance?.ResetTouchPad();
        bool shown = iad?.ShowRewAd(RewardedZone) ?? false;
        wasReward = true;
        if (!shown) return false;
        rewardedShown++;
        timeWithoutAds = 0f;
        lastRewardAds = 0f;
        return true;
    }

    /// <summary>Names a reward on the card that it cannot see in the inventory or the vitals (a pet, goods at the feet).</summary>
    public void NoteReward(Tidewild.Engine.UI.Sprite? icon, string text) => card?.Note(icon, text);
}
