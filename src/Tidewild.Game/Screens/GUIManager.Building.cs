/*
 * Passes craft and chest calls on to the two screens that do the work, and plays the sound of a
 * finished craft. Each forwarding method looks its screen up again through CraftView or ChestView,
 * so a call made before that screen is registered throws. The sound path needs neither screen.
 */
using Tidewild.Engine.Audio;
using Tidewild.Game.Content.Audio;

namespace Tidewild.Game.Screens;

/// <summary>The craft and chest screens' operations, as the rest of the game calls them.</summary>
public sealed partial class GUIManager
{
    private AudioSource? _craftSound;

    public CraftScreen CraftView => Find<CraftScreen>() ?? throw new InvalidOperationException("the craft screen is not registered");
    public ChestScreen ChestView => Find<ChestScreen>() ?? throw new InvalidOperationException("the chest screen is not registered");

    public void B_Refresh_Craft(int inx) => CraftView.B_Refresh_Craft(inx);
    public void Craft_Cell(int i) => CraftView.Craft_Cell(i);
    public void CraftItem() => CraftView.CraftItem();
    public void DisplayCraftInformation() => CraftView.DisplayCraftInformation();

    public void ChestRefresh() => ChestView.ChestRefresh();
    public void ChestCell(int inx) => ChestView.ChestCell(inx);
    public void ChestInvCell(int inx) => ChestView.ChestInvCell(inx);
    public void ChestMove() => ChestView.ChestMove();

    /// <summary>The sound of a finished craft.</summary>
    public void PlayCraftSound()
    {
        // The source is made on the first craft and reused afterwards.
        if (_craftSound == null)
        {
            _craftSound = gameObject.AddComponent<AudioSource>();
            _craftSound.playOnAwake = false;
        }
        // A missing clip leaves the craft silent rather than failing.
        if (SoundBank.TryGet(SoundNames.Craft, out var clip) && clip != null) _craftSound.PlayOneShot(clip);
    }
}
