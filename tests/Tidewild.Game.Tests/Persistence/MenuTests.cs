/*
 * Drives the main menu with made-up input and checks the open panel, the stored preferences and
 * the state of the slots. The constructor registers a mouse source, loads the Menu scene and runs
 * two frames, so a test begins on the title panel. Tap and Click each queue one input and run one
 * frame, and the assertions then read what that frame left behind. Tests that need a saved game go
 * through the Game scene, save there and load Menu again.
 */
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Storage;
using Tidewild.Engine.UI;
using Tidewild.Game.Menu;
using Tidewild.Game.Persistence;
using Tidewild.Game.Tests.Scenes;

namespace Tidewild.Game.Tests.Persistence;

/// <summary>The main menu played with the keyboard alone, and with the mouse alone.</summary>
public class MenuTests : GameTest
{
    private readonly Pointer _pointer = new();
    /// <summary>
    /// Looked up at each use, because the tests load Menu more than once and a stored reference
    /// would still point at the menu of the earlier load.
    /// </summary>
    private MainMenu menu => MainMenu.Instance!;

    public MenuTests()
    {
        host.Input.sources.Add(_pointer);
        host.Scenes.LoadScene("Menu");
        Frames(2);
    }

    private sealed class Pointer : IInputSource
    {
        public Vector2? clickAt;

        /// <summary>
        /// Delivers a pending click once: the position is set together with the tap, then the
        /// request is cleared so the next frame does not click again. With nothing pending the
        /// input state is left untouched.
        /// </summary>
        public void Poll(InputState state, float realDeltaSeconds)
        {
            if (clickAt is not { } p) return;
            state.mousePosition = p;
            state.TapMouse(MouseButton.Left);
            clickAt = null;
        }
    }

    private void Tap(Key k)
    {
        input.taps.Add(k);
        Frames(1);
    }

    /// <summary>The game a slot started loads, is saved, and the menu comes back.</summary>
    private void SaveTheGameAndComeBack()
    {
        // The new game has eight frames to replace the menu; a slower load fails on the scene name
        // below.
        Frames(8);
        Assert.Equal("Game", host.Scenes.activeScene.name);
        game.Save();
        host.Scenes.LoadScene("Menu");
        Frames(2);
    }

    /// <summary>
    /// Clicks the centre of the control's rectangle on screen. The visibility check comes first, so
    /// a hidden control fails by its path instead of the click landing on whatever else is there.
    /// </summary>
    private void Click(string path)
    {
        var rt = SceneObject.FindByPath(path)!.GetComponent<RectTransform>()!;
        Assert.True(rt.gameObject.activeInHierarchy, path + " is hidden");
        _pointer.clickAt = rt.screenRect.center;
        Frames(1);
    }

    [Fact]
    public void Keys_alone_reach_a_slot_start_a_game_and_come_back_to_find_it_saved()
    {
        Assert.Equal("title", menu.openPanel);
        Tap(Key.Enter); // Play is where the title starts
        Assert.Equal("slots", menu.openPanel);
        Tap(Key.Right);
        Tap(Key.Enter); // the second slot's new game
        Assert.Equal("loading", menu.openPanel);
        // Slots count from zero, so the second one is stored as 1.
        Assert.Equal(1, Prefs.GetInt("slot"));
        SaveTheGameAndComeBack();
        Tap(Key.Enter);
        Assert.Equal(SlotState.Saved, MemoryManager.Instance!.StateOf(1).state);
        Assert.True(SceneObject.FindByPath("Slots/Slot1/Delete")!.activeInHierarchy);
        Tap(Key.Escape);
        Assert.Equal("title", menu.openPanel);
    }

    [Fact]
    public void Back_from_a_game_the_slot_list_starts_on_the_slot_just_played_and_closed_settings_give_the_title_its_button_back()
    {
        Tap(Key.Enter);
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Enter); // the third slot's new game
        SaveTheGameAndComeBack();
        Tap(Key.Enter);
        Assert.Equal("slots", menu.openPanel);
        // The panel is already open after the tap, but the selection is read one frame later.
        Frames(1);
        Assert.Same(menu.views.slots[2].play, host.Service<UiSystem>().selected);

        Tap(Key.Escape);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal("settings", menu.openPanel);
        Tap(Key.Escape);
        Frames(1);
        Assert.Same(menu.views.settings, host.Service<UiSystem>().selected);
    }

    [Fact]
    public void The_mouse_alone_opens_settings_sets_them_and_deletes_a_slot_after_its_question()
    {
        Click("Title/Settings");
        Assert.Equal("settings", menu.openPanel);
        Click("Settings/Panel/Quality2");
        Assert.Equal(2, Prefs.GetInt("qual"));
        Click("Settings/Panel/LowRes");
        Assert.True(menu.lowRes);
        Click("Settings/Panel/LangNext");
        Assert.Equal(1, Prefs.GetInt("Language"));
        Click("Settings/Panel/Close");
        Assert.Equal("title", menu.openPanel);
        Click("Title/MoreGames");
        Assert.False(menu.lastLinkOpened);
        Assert.True(SceneObject.FindByPath("Title/Notice")!.activeInHierarchy);

        // A saved slot to delete.
        Prefs.SetInt("slot", 2);
        // The slot preference is set before this, so the save below lands in slot 2, whose buttons
        // are clicked afterwards.
        host.Scenes.LoadScene("Game");
        Frames(1);
        game.Save();
        host.Scenes.LoadScene("Menu");
        Frames(2);
        Click("Title/Play");
        Click("Slots/Slot2/Delete");
        Assert.Equal("delete", menu.openPanel);
        // Answering No must leave the save in place; only the second round, answered Yes, empties
        // the slot.
        Click("Slots/Slot2/No");
        Assert.Equal(SlotState.Saved, MemoryManager.Instance!.StateOf(2).state);
        Click("Slots/Slot2/Delete");
        Click("Slots/Slot2/Yes");
        Assert.Equal(SlotState.Empty, MemoryManager.Instance.StateOf(2).state);
        Assert.False(SceneObject.FindByPath("Slots/Slot2/Delete")!.activeInHierarchy);
    }

    [Fact]
    public void A_damaged_slot_is_not_entered_and_offers_its_backup()
    {
        host.Scenes.LoadScene("Game");
        Frames(1);
        // The second save turns the first into the backup, which the damaged slot then has to
        // offer.
        game.Save();
        game.Save();
        Prefs.SetString("0world", "{\"minute\":");
        host.Scenes.LoadScene("Menu");
        Frames(2);
        Click("Title/Play");
        Click("Slots/Slot0/Play");
        Assert.Equal("damaged", menu.openPanel);
        Assert.Equal("Menu", host.Scenes.activeScene.name);
        Click("Slots/Slot0/Backup");
        Assert.Equal("loading", menu.openPanel);
        Frames(8);
        Assert.True(game.loadedSave);
    }

    /// <summary>
    /// The bar runs ahead of the real progress: 0.75 shows as 90%, and 0.8 is already full.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.75f, 0.9f, "90%")]
    [InlineData(0.8f, 1f, "100%")]
    public void The_loading_bar_shows_the_load_as_the_game_has_always_shown_it(float progress, float fill, string text)
    {
        var view = menu.views.loadingView;
        view.Show(progress);
        Assert.Equal(fill, view.i_load.fillAmount, 3);
        Assert.Equal(text, view.t_load.text);
    }
}
