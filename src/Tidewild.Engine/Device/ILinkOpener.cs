namespace Tidewild.Engine.Device;

/// <summary>Opens an already checked web link outside the game.</summary>
public interface ILinkOpener
{
    /// <summary>Hands <paramref name="url"/> to the system; false when that failed.</summary>
    bool Open(string url);
}
