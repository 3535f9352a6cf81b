using System.Collections;
using System.Globalization;
using Tidewild.Engine.Core;
using Tidewild.Game.Building;
using Tidewild.Game.Core;
using Tidewild.Game.Progression;
using Tidewild.Game.Tools;
using Tidewild.Game.World;

namespace Tidewild.Game.Screens;

public sealed partial class GUIManager
{
    public bool buildExitShown, rotateShown;
    /// <summary>Rewarded crafts left and the real-time pause before the next.</summary>
    public int crf_rew_count;
    public float crf_rew_timer;
    public int actionPresses { get; private set; }

    /// <summary>Raised when the action button (E) is pressed during play.</summary>
    public event Action? ActionPressed;

    // ---- modes ----

    /// <summary>Enters build mode for a structure (refused while swimming).</summary>
    public void SetBuildMode(BuildType buildType, ItemType itemType)
    {
        var p = player ?? GameManager.Instance?.player;
        if (p != null && p.playerState == PlayerState.Swiming) return;
        gameMod = GAMEMOD.BUILD;
        buildExitShown = true;
        attack_image = itemType;
        prev_tool = WeaponManager.Instance?.CurrentKind ?? ItemType.TOOL_HAND;
        CraftManager.Instance?.BuildMod(buildType, itemType);
        t_block_count = (Inventory.Instance?.ItemCount(itemType) ?? 0).ToString(CultureInfo.InvariantCulture);
        WeaponManager.Instance?.SelectWeapon(ItemType.TOOL_HUMMER);
        GameModeChanged?.Invoke(gameMod);
    }

    /// <summary>Leaves build mode; the tool held before comes back unless the player is swimming.</summary>
    public void SetGameMode()
    {
        bool changed = gameMod != GAMEMOD.GAME;
        gameMod = GAMEMOD.GAME;
        buildExitShown = false;
        rotateShown = false;
        CraftManager.Instance?.StopBuildMod();
        var p = player ?? GameManager.Instance?.player;
        if (p == null || p.playerState != PlayerState.Swiming) WeaponManager.Instance?.SelectWeapon(prev_tool);
        if (changed) GameModeChanged?.Invoke(gameMod);
    }

    /// <summary>B on the desktop: leaves build mode, or enters it with the first structure held.</summary>
    public void ToggleBuildMode()
    {
        if (gameMod == GAMEMOD.BUILD) { SetGameMode(); return; }
        var inv = Inventory.Instance;
        var items = ItemManager.Instance;
        if (inv == null || items == null) return;
        foreach (var cell in inv.items)
        {
            var row = items.GetItemInfo(cell.itemType);
            if (row != null && row.itemCategoty == ItemCategory.BUILD)
            {
                SetBuildMode(row.buildType, cell.itemType);
                return;
            }
        }
    }

    /// <summary>The action button: acts on what the player looks at.</summary>
    public void B_Action()
    {
        actionPresses++;
        ActionPressed?.Invoke();
    }

    // ---- screens that toggle ----

    public void B_Inventory()
    {
        if (!inv_canvas.enabled && gameMod == GAMEMOD.BUILD) SetGameMode();
        ToggleScreen(inv_canvas);
    }

    public void B_Craft_Canv()
    {
        if (!crf_canvas.enabled && gameMod == GAMEMOD.BUILD) SetGameMode();
        ToggleScreen(crf_canvas);
    }

    public void B_Map_Canv() => ToggleScreen(map_canvas);
    public void ShopCanvas() => ToggleScreen(shop_canvas);

    public void StarterPacksCanvas()
    {
        if (!starterPack_canvas.enabled && AdsManager.Instance != null) AdsManager.Instance.wasStrPack = true;
        ToggleScreen(starterPack_canvas);
    }

    public void LoadCanvas() => ToggleScreen(load_canvas);
    public void PetShopCanvas() => ToggleScreen(petShop_canvas);

    /// <summary>The advert-info card, with its message.</summary>
    public string adsMessage = "";

    public void AdsCanvas(string message)
    {
        adsMessage = message;
        ToggleScreen(adsCanvas);
    }

    public void TaskCanvas() => ToggleScreen(task_canvas);

    /// <summary>The chest being looked into, while its screen is open.</summary>
    public Chest? openChest;

    public void ChestCanvasOn(Chest chest)
    {
        // Reopened on another chest, the screen starts afresh.
        if (chest_canvas.enabled && openChest != chest) CloseScreen(chest_canvas);
        openChest = chest;
        OpenScreen(chest_canvas);
    }

    public void ChestCanvasOff()
    {
        CloseScreen(chest_canvas);
        openChest = null;
    }

}
