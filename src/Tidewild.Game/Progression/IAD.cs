namespace Tidewild.Game.Progression;

/// <summary>The advert service as the game sees it: placements by name, shown when one is ready.</summary>
public interface IAD
{
    /// <summary>Brings the service up with the game's identifier; a second call changes nothing.</summary>
    void Init(string key, bool testMode);

    /// <summary>Shows an advert of the placement if one is ready; otherwise nothing.</summary>
    void ShowAd(string zone);

    /// <summary>Shows an advert of the placement if one is ready and says so; false when none is ready.</summary>
    bool ShowRewAd(string zone);
}
