using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.Building;

/// <summary>
/// The boat: boarded and left with the action button, driven forward by the movement stick and turned by its
/// sideways axis. It stops short of land and structures ahead, and stays where it was left.
/// </summary>
public sealed class Boat : Component, InteractingItem, IMount
{
    public const float ProbeReach = 3f;
    public const int ProbeMask = 1024;

    /// <summary>The rider's eye above the bench: seated, low enough to see over the bow and along the sides.</summary>
    public const float SeatedEye = 0.8f;
    /// <summary>How far the seated body sits below where it would stand with its feet on the bench.</summary>
    public const float SeatDrop = FirstPersonController.EyeHeight - SeatedEye;

    public float MaxSpeed = 10f;
    public float MaxR_speed = 100f;
    /// <summary>Where the rider sits.</summary>
    public Transform? seat;

    private bool under_control;
    private float speed;
    private float current_speed;
    private float r_speed;
    private float current_rotate;
    private Player? player;
    private int _actedFrame = -1;
    private GUIManager? _gui;
    private readonly List<RaycastHit> _hits = new();

    public bool underControl => under_control;

    protected override void Start() => player = GameManager.Instance?.player;

    protected override void OnDestroy()
    {
        if (under_control) DoAction();
    }

    public bool IsActive() => true;

    public InteractingType GetInteractingType() => under_control ? InteractingType.Exit : InteractingType.Take;

    public void Stop()
    {
        speed = 0f;
        r_speed = 0f;
    }

    public void Run()
    {
        speed = MaxSpeed;
        r_speed = MaxR_speed;
    }

    /// <summary>True when the last driven frame neither moved nor turned.</summary>
    public bool IsMoving() => current_speed == 0f && current_rotate == 0f;

    public void DoAction()
    {
        // The action key and the aimed panel may both ask in one frame: one board or leave per frame.
        if (_actedFrame == Time.frameCount) return;
        _actedFrame = Time.frameCount;
        player ??= GameManager.Instance?.player;
        if (player == null) return;
        if (under_control)
        {
            // Stood up from the bench before the body is freed.
            var at = player.transform.position + new Vector3(0f, SeatDrop, 0f);
            player.transform.SetParent(null, true);
            under_control = false;
            if (_gui != null) _gui.ActionPressed -= OnActionKey;
            player.NullMount();
            // Off the boat the body is pushed clear of whatever it overlaps, never left inside it.
            player.characterController?.Teleport(at);
            return;
        }
        player.transform.SetParent(transform, true);
        var sit = seat != null ? seat.position : transform.position;
        player.transform.position = sit + new Vector3(0f, TerrainMover.HalfHeight - SeatDrop, 0f);
        under_control = true;
        player.SetMount(this);
        _gui = GUIManager.Instance;
        if (_gui != null) _gui.ActionPressed += OnActionKey;
        StartRoutine(IControl());
    }

    private void OnActionKey()
    {
        if (under_control) DoAction();
    }

    /// <summary>Nothing of the build layer (land, structures) within reach ahead.</summary>
    public bool Cast()
    {
        Physics.RaycastAll(transform.position, transform.forward, _hits, ProbeReach, ProbeMask);
        foreach (var h in _hits)
            if (!IsMine(h.collider)) return false;
        return true;
    }

    private bool IsMine(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    private IEnumerator IControl()
    {
        speed = MaxSpeed;
        r_speed = MaxR_speed;
        bool canMove = Cast();
        int frames = 1;
        var input = EngineHost.Current.Input;
        var view = player?.first_person ?? player?.GetComponent<FirstPersonController>();
        while (true)
        {
            yield return null;
            if (!under_control) yield break;
            if (++frames > 10) canMove = Cast();
            float dt = Time.deltaTime;
            float dy = input.GetAxis("DY"), dx = input.GetAxis("DX");
            if (dy > 0f && canMove)
            {
                current_speed = dy * speed;
                transform.position += transform.forward * dt * current_speed;
            }
            current_rotate = dx * r_speed * dt;
            transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, current_rotate * MathX.Deg2Rad);
            // The rider's view turns with the boat.
            if (view != null && current_rotate != 0f) view.yaw = (view.yaw + current_rotate + 360f) % 360f;
        }
    }
}
