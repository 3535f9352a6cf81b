using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Core;

/// <summary>
/// The desktop's play controls: attack held, action, inventory, build mode and Esc. Movement and look are
/// the controller's; while a screen is open only Esc and the screen keys act.
/// </summary>
public sealed class PlayerInput : Component
{
    private Player? _player;
    private FirstPersonController? _controller;

    protected override void Awake()
    {
        _player = GetComponent<Player>();
        _controller = GetComponent<FirstPersonController>();
    }

    protected override void Update()
    {
        var input = EngineHost.Current.Input;
        var gui = GUIManager.Instance;
        bool screenOpen = gui != null && gui.AnyScreenOpen;
        // Aboard the boat the body is held, but the view still looks around.
        if (_controller != null) _controller.inputEnabled = !screenOpen && (_player?.canMove != false || _player?.IsMounted == true);

        var ui = EngineHost.Current.TryService<UiSystem>();
        // Esc closes the top screen; with none open it opens the pause screen. A screen that took Esc itself keeps it.
        if ((input.GetButtonDown("Back") || input.GetButtonDown("Pause")) && ui?.BackConsumed != true)
        {
            if (gui != null && !gui.CloseTopScreen() && !gui.AnyScreenOpen) gui.Pause();
            return;
        }
        if (gui != null && input.GetButtonDown("Inventory") && (!screenOpen || gui.inv_canvas.enabled))
        {
            gui.B_Inventory();
            return;
        }
        if (screenOpen)
        {
            _player?.AttackOff();
            // A toggled run or attack does not carry on after the screen closes.
            input.ReleaseToggles();
            return;
        }

        if (_player != null)
        {
            if (input.GetButton("Attack") && ui?.PointerOverUi != true) _player.AttackOn();
            else _player.AttackOff();
        }
        if (gui == null) return;
        if (input.GetButtonDown("Action")) gui.B_Action();
        if (input.GetButtonDown("Build")) gui.ToggleBuildMode();
        if (input.GetButtonDown("Rotate") && gui.gameMod == GAMEMOD.BUILD) Building.CraftManager.Instance?.Rotate(1);
        if (input.GetButtonDown("Craft")) gui.B_Craft_Canv();
        if (input.GetButtonDown("Map") && gui.mapButtonShown) gui.B_Map_Canv();
    }
}
