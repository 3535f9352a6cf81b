using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;

namespace Tidewild.Game.Screens;

/// <summary>The operations of the pause, lose, sleep and loading screens; each screen class does the work.</summary>
public sealed partial class GUIManager
{
    /// <summary>The settings beyond the menu's panel, when the game has them.</summary>
    public static Action? OpenSettings => SettingsLink.Open;

    /// <summary>Opens or closes the pause screen.</summary>
    public void Pause()
    {
        if (pause_canvas.enabled) CloseScreen(pause_canvas);
        else
        {
            Analytics.Instance?.SendAnalyticsMessage(AEventType.Pause);
            OpenScreen(pause_canvas);
        }
    }

    /// <summary>The pause screen's save: written at once, then the display runs.</summary>
    public void Save()
    {
        bool written = GameManager.Instance?.Save() ?? false;
        Find<PauseScreen>()?.ShowSave(written);
    }

    /// <summary>Reloads the game scene: the slot's last save, or a new world when it holds none.</summary>
    public void Restart() => EngineHost.Current.Scenes.LoadScene("Game");

    /// <summary>Back to the main menu: the game is saved first (the lose screen's state included), then the menu loads behind the loading screen.</summary>
    public void MainMenu()
    {
        if (loading_canvas.enabled) return;
        GameManager.Instance?.Save();
        Analytics.Instance?.SendAnalyticsMessage(AEventType.MainMenu_FromGame);
        OpenScreen(loading_canvas);
        if (Analytics.Instance != null) Analytics.Instance.gameplayTime = 0f;
        var op = EngineHost.Current.Scenes.LoadSceneAsync("Menu");
        Find<LoadingScreen>()?.Follow(op);
    }

    public void Settings() => OpenSettings?.Invoke();

    /// <summary>The lose screen, with the days survived; an open pause, inventory or craft screen closes first.</summary>
    public void LoseCanv()
    {
        CloseScreen(pause_canvas);
        CloseScreen(inv_canvas);
        CloseScreen(crf_canvas);
        OpenScreen(lose_canvas);
    }

    /// <summary>Continue after a rewarded advert: full health and food, and play goes on.</summary>
    public void RewardContinue()
    {
        if (AdsManager.Instance?.RewarderAd() != true) return;
        ContinueAfterLose();
    }

    /// <summary>Play goes on with the same player, health and food restored.</summary>
    public void ContinueAfterLose()
    {
        var p = player ?? GameManager.Instance?.player;
        p?.Heal(1f);
        p?.Eat(1f);
        CloseScreen(lose_canvas);
    }

    /// <summary>Opens the sleep screen (from a bed), or closes it at the end of its fade.</summary>
    public void Sleep()
    {
        if (sleep_canvas.enabled) CloseScreen(sleep_canvas);
        else OpenScreen(sleep_canvas);
    }
}
