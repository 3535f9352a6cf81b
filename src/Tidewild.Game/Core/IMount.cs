namespace Tidewild.Game.Core;

/// <summary>Something the player rides (the boat): held still while fishing, let go again after.</summary>
public interface IMount
{
    void Stop();
    void Run();
    bool IsMoving();
}
