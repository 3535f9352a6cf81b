namespace Tidewild.Engine.Core;

/// <summary>Learns when a watched transform moves, so it can bring what depends on it up to date before it is used.</summary>
internal interface ITransformWatcher
{
    void TransformMoved(Transform t);
}
