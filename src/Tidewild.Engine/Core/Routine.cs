using System.Collections;

namespace Tidewild.Engine.Core;

/// <summary>A running timed routine (a C# iterator) and what it waits for.</summary>
public sealed class Routine
{
    internal enum Wait { NextFrame, GameTime, RealTime, Fixed, EndOfFrame, Other }

    internal Component? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Wait wait;
    internal double wakeAt;
    internal int resumeFrame;
    internal Routine? waitingOn;
    internal bool finished;

    /// <summary>False once the routine ran to its end or was stopped.</summary>
    public bool IsRunning => !finished;
}
