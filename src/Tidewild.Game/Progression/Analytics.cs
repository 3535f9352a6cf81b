using Tidewild.Engine.Core;
using Tidewild.Game.Core;

namespace Tidewild.Game.Progression;

/// <summary>Counts gameplay time on this machine only; kept for the whole run.</summary>
public sealed class Analytics : Component
{
    public static Analytics? Instance { get; private set; }

    /// <summary>A game is being played: gameplay time counts.</summary>
    public bool inGame;
    /// <summary>Seconds of play counted since the last reset.</summary>
    public float gameplayTime;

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
        if (inGame) gameplayTime += Time.unscaledDeltaTime;
    }

    public void ResetGameplayTime() => gameplayTime = 0f;
}
