using Tidewild.Engine.Core;
using Tidewild.Engine.Device;
using Tidewild.Game.Core;

namespace Tidewild.Game.Progression;

/// <summary>
/// Two running clocks and the game's events, for the whole run. Nothing leaves the machine: each event is
/// one JSON line in the data folder's analytics log, unless the player turned the log off.
/// </summary>
public sealed class Analytics : Component
{
    public const string LogFile = "analytics.jsonl";

    public static Analytics? Instance { get; private set; }

    /// <summary>Real seconds since the app started.</summary>
    public float sessionTime;
    /// <summary>Game seconds while in a game (stands still while the world does).</summary>
    public float gameplayTime;
    public bool inGame;
    /// <summary>The log being written; none without a data folder (tests, benchmarks).</summary>
    public AnalyticsLog? log;

    public int eventsSent { get; private set; }

    protected override void Awake()
    {
        if (!RunWide.Claim(Instance, this)) return;
        Instance = this;
        if (EngineHost.Current.DataFolder is { Length: > 0 } folder)
            log = new AnalyticsLog(System.IO.Path.Combine(folder, LogFile));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update() => Advance(Time.unscaledDeltaTime, Time.deltaTime);

    public void Advance(float realDelta, float gameDelta)
    {
        sessionTime += realDelta;
        if (inGame) gameplayTime += gameDelta;
    }

    /// <summary>An event from the game: its effect on the clocks, then one line in the log.</summary>
    public void SendAnalyticsMessage(AEventType e)
    {
        // The line carries the clocks as the event found them (a lost game's play time, before it resets).
        var line = AnalyticsLog.Line(e, Device.Current.Today, sessionTime, gameplayTime, MemoryManagerSlot());
        switch (e)
        {
            case AEventType.Start_MainMenu: inGame = false; break;
            case AEventType.MainMenu_FromGame: gameplayTime = 0f; break;
            case AEventType.Start_Game: inGame = true; break;
            case AEventType.Lose: gameplayTime = 0f; break;
        }
        eventsSent++;
        if (!ProgressionSettings.AnalyticsOff) log?.Append(line);
    }

    /// <summary>Kept for the event callers of the design; the session's length is in every line already.</summary>
    public void SendSessionTime(int seconds) { }

    public void SendGameplayTime(int seconds) { }

    /// <summary>Kept for older callers: a lost game's play time starts again.</summary>
    public void ResetGameplayTime() => gameplayTime = 0f;

    private static int MemoryManagerSlot() => Persistence.MemoryManager.CurrentSlot;
}
