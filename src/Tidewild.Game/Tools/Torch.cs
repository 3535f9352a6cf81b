using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Audio;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tools;

/// <summary>
/// The torch strikes like any tool, lights the way while held and burns down (one use of wear a second), and
/// can be set down: leaning out of a wall or cube, or upright on a platform or the ground.
/// </summary>
public sealed class Torch : Weapons
{
    /// <summary>Only the build layer carries the surfaces a torch is set on.</summary>
    public const int PlaceMask = 1 << 10;
    public const float BurnStep = 1f;
    public const float Lean = 30f;

    /// <summary>Seconds burnt since the last wear step.</summary>
    public float t;
    public AudioSource? aud_torch;
    /// <summary>Where and how a torch set down now would stand.</summary>
    public Vector3 inst_position;
    public Vector3 inst_rotation;

    /// <summary>Torches set down since the scene began.</summary>
    public int placed { get; private set; }

    private GUIManager? _gui;

    protected override void Awake()
    {
        aud_torch ??= gameObject.AddComponent<AudioSource>();
        aud_torch.playOnAwake = false;
        aud_torch.loop = true;
        aud_torch.volume = 0.35f;
    }

    public override void Enable()
    {
        base.Enable();
        _gui = GUIManager.Instance;
        if (_gui != null)
        {
            _gui.ActionPressed -= OnAction;
            _gui.ActionPressed += OnAction;
            _gui.ToPlaceEnable(true);
        }
        if (aud_torch != null)
        {
            aud_torch.clip ??= Sounds.Clip(SoundNames.Fire);
            if (aud_torch.clip != null) aud_torch.Play();
        }
    }

    public override void Disable()
    {
        base.Disable();
        if (_gui != null)
        {
            _gui.ActionPressed -= OnAction;
            _gui.ToPlaceEnable(false);
        }
        aud_torch?.Stop();
    }

    protected override void OnDestroy()
    {
        if (_gui != null) _gui.ActionPressed -= OnAction;
    }

    protected override void Update()
    {
        if (WeaponManager.Instance?.current_weapon != this) return;
        t += Time.deltaTime;
        if (t > BurnStep)
        {
            t = 0f;
            Inventory.Instance?.DamageToItem(ItemType.TOOL_TORCH);
            // The last torch burnt out: the hand is taken and this torch is no longer held.
            if (WeaponManager.Instance?.current_weapon != this) return;
        }
        GUIManager.Instance?.ToPlaceEnable(Placed());
    }

    /// <summary>The action key sets the torch down, unless it is offering to act on what is aimed at.</summary>
    private void OnAction()
    {
        if (WeaponManager.Instance?.current_weapon != this) return;
        if (NotificationManager.Instance?.b_item_action_bg is { activeInHierarchy: true }) return;
        ToPlace();
    }

    /// <summary>Finds where a torch set down now would stand; true when it can stand there.</summary>
    public bool Placed()
    {
        var (origin, dir) = ViewRay();
        if (!Physics.Raycast(origin, dir, out RaycastHit hit, Reach, PlaceMask)) return false;
        var n = hit.normal;
        switch (hit.tag)
        {
            case Tags.Wall or Tags.Cube:
                inst_rotation = new Vector3(Lean * n.Z, Lean * n.Y, -Lean * n.X);
                inst_position = hit.point + 0.1f * n;
                return true;
            case Tags.Platform or Tags.Ground:
                inst_position = hit.point + new Vector3(0f, 0.1f, 0f);
                inst_rotation = Vector3.Zero;
                return n.Y > 0f;
            default:
                return false;
        }
    }

    /// <summary>Sets a torch down where it is aimed: one leaves the inventory and stands there, burning.</summary>
    public SceneObject? ToPlace()
    {
        if (!Placed()) return null;
        var inv = Inventory.Instance;
        if (inv == null || inv.ItemCount(ItemType.TOOL_TORCH) <= 0) return null;
        var at = inst_position;
        var rot = MathX.Euler(inst_rotation);
        if (!inv.RemoveItem(ItemType.TOOL_TORCH, 1)) WeaponManager.Instance?.SelectWeapon(ItemType.TOOL_HAND);
        var go = PlacedTorch.Create(at, rot);
        placed++;
        return go;
    }
}
