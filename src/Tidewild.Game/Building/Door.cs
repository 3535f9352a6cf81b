using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.Building;

/// <summary>
/// The doorway's volume: the leaf swings open as the player walks in and shut once they have left. The closed
/// leaf is solid; it stops being so while the door is open or swinging, so it never blocks its own opening.
/// </summary>
public sealed class Door : Component
{
    public const int SwingSteps = 20;
    public const float SwingDegrees = 6f;

    public Transform? rotateObj;
    private bool isOpen;
    private int _swings;

    public bool IsOpen => isOpen;

    /// <summary>The leaf's turn from shut, in degrees (the sum of every swing run).</summary>
    public float angle { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != Tags.Player || isOpen) return;
        OpenDoor();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != Tags.Player || !isOpen) return;
        CloseDoor();
    }

    public void OpenDoor()
    {
        StartRoutine(ISwing(SwingDegrees));
        isOpen = true;
    }

    public void CloseDoor()
    {
        StartRoutine(ISwing(-SwingDegrees));
        isOpen = false;
    }

    private IEnumerator ISwing(float d)
    {
        _swings++;
        SetLeafSolid(false);
        for (int i = 0; i < SwingSteps; i++)
        {
            if (rotateObj != null) rotateObj.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, d * MathX.Deg2Rad);
            angle += d;
            yield return new WaitForFixedUpdate();
        }
        _swings--;
        if (_swings == 0 && !isOpen) SetLeafSolid(true);
    }

    private void SetLeafSolid(bool solid)
    {
        if (rotateObj == null) return;
        foreach (var c in rotateObj.gameObject.GetComponents<Collider>()) c.enabled = solid;
    }
}
