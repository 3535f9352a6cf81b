namespace Tidewild.Engine.Input;

/// <summary>Something that adds device state at the start of each frame (the desktop's devices, a script).</summary>
public interface IInputSource
{
    void Poll(InputState state, float realDeltaSeconds);
}
