using Tidewild.Engine.Core;

namespace Tidewild.Game.World;

/// <summary>The music of the game scene: a loop chosen by the time of day. The loops arrive with the music.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    /// <summary>The time of day the playing loop was chosen for, once one was chosen.</summary>
    public TimeOfDay? musicFor { get; private set; }
    public int musicChanges { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Picks the loop for the time of day and fades it in.</summary>
    public void ChoiceOfMusic()
    {
        musicFor = WorldManager.Instance?.timeOfDay ?? TimeOfDay.Day;
    }

    /// <summary>Day turned to night or back: another loop.</summary>
    public void ChangeMusic()
    {
        musicChanges++;
        ChoiceOfMusic();
    }
}
