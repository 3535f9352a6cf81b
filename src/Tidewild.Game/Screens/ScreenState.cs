using Tidewild.Engine.Core;

namespace Tidewild.Game.Screens;

/// <summary>
/// One in-game screen as the game sees it: shown or not, whether it stops game time and hides the HUD.
/// The screen's drawing binds to it and redraws on <see cref="Changed"/>.
/// </summary>
public sealed class ScreenState
{
    public readonly string name;
    /// <summary>Game time stands still while it is open.</summary>
    public readonly bool pausesGame;
    /// <summary>The HUD is hidden while it is open.</summary>
    public readonly bool hidesHud;
    /// <summary>Esc may close it (the lose screen must be answered instead).</summary>
    public readonly bool closesWithBack;

    private bool _enabled;

    public ScreenState(string name, bool pausesGame, bool hidesHud, bool closesWithBack = true)
    {
        this.name = name;
        this.pausesGame = pausesGame;
        this.hidesHud = hidesHud;
        this.closesWithBack = closesWithBack;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Changed?.Invoke(this);
        }
    }

    public event Action<ScreenState>? Changed;

    /// <summary>Shows the screen's drawing (its root object) exactly while the screen is open, from now on.</summary>
    public void Follow(SceneObject root)
    {
        root.SetActive(_enabled);
        Changed += s => { if (!root.IsDestroyed) root.SetActive(s.enabled); };
    }

    public override string ToString() => name;
}
