using Tidewild.Engine.Storage;

namespace Tidewild.Game.Progression;

/// <summary>The player's stored choices about adverts and the local analytics log (kept outside the save slots).</summary>
public static class ProgressionSettings
{
    public const string InterstitialOffKey = "adsTipsOff";
    public const string AnalyticsOffKey = "analyticsOff";

    /// <summary>The tip cards between play are not shown (rewarded cards still are: the player asks for those).</summary>
    public static bool InterstitialCardsOff
    {
        get => Prefs.GetInt(InterstitialOffKey) == 1;
        set => Prefs.SetInt(InterstitialOffKey, value ? 1 : 0);
    }

    /// <summary>No analytics events are written to the local log.</summary>
    public static bool AnalyticsOff
    {
        get => Prefs.GetInt(AnalyticsOffKey) == 1;
        set => Prefs.SetInt(AnalyticsOffKey, value ? 1 : 0);
    }
}
