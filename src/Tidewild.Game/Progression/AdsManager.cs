using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Progression;

/// <summary>
/// Advert pacing, kept for the whole run. The clocks count real time; showing adverts arrives with the
/// advert service, until then a request is only counted.
/// </summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance { get; private set; }

    /// <summary>Real seconds since the last interstitial advert.</summary>
    public float lastAds;
    /// <summary>Real seconds since the starter pack was last offered.</summary>
    public float lastStarterPack;
    /// <summary>The starter pack has been offered since the app started.</summary>
    public bool wasStrPack;
    public int adsRequested { get; private set; }

    protected override void Awake()
    {
        if (RunWide.Claim(Instance, this)) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        lastAds += dt;
        lastStarterPack += dt;
    }

    /// <summary>An interstitial advert.</summary>
    public void ShowAd()
    {
        adsRequested++;
        lastAds = 0f;
    }

    /// <summary>A rewarded advert; true only when it is to be rewarded. Without an advert service nothing is shown.</summary>
    public bool RewarderAd() => false;
}
