using System.Collections;
using System.Numerics;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Engine.UI;
using Tidewild.Game.Content.Prefabs;
using Tidewild.Game.Core;
using Tidewild.Game.Notifications;
using Tidewild.Game.Screens;
using Tidewild.Game.Tools;

namespace Tidewild.Game.World;

/// <summary>
/// A supply crate: it falls under its parachute, tumbling, to the ground or the sea, and holds three stacks
/// drawn from the goods table. Its action opens the supply screen; once taken it is gone 30 s later.
/// </summary>
public sealed class Load : Component, DescriptionObject, InteractingItem
{
    public const float RemoveAfter = 30f;

    public string _name = "Supply crate";
    public Sprite? sprite;
    public bool isActive = true;
    private int[] loads = new int[3];
    private Transform? _chute, _box;
    private Rigidbody? _body;
    private float _aloft;

    /// <summary>The three rows of the goods table this crate holds.</summary>
    public IReadOnlyList<int> Loads => loads;
    /// <summary>Down on the ground or floating: the parachute is packed away.</summary>
    public bool landed { get; private set; }
    /// <summary>Seconds left before a taken crate is removed; null while it can still be opened.</summary>
    public float? removeIn { get; private set; }

    protected override void Awake()
    {
        var info = GetComponent<TemplateInfo>();
        _chute = info?.Part(PartNames.Parachute);
        _box = info?.Part(PartNames.Crate);
        _body = GetComponent<Rigidbody>();
        sprite ??= ItemIcons.Get(ItemType.BUILD_CHEST);
        // A tracked object, so the map shows where it came down.
        if (GetComponent<Tracker>() == null) gameObject.AddComponent<Tracker>().color = new Color32(236, 88, 60);
        int n = AirplaneManager.Instance?.loadType.Length ?? 0;
        for (int k = 0; k < loads.Length; k++) loads[k] = n > 0 ? Rand.Range(0, n) : 0;
    }

    /// <summary>Sets the contents (tests and the console choose them).</summary>
    public void SetLoads(int a, int b, int c) => loads = [a, b, c];

    protected override void Update()
    {
        if (landed) return;
        _aloft += Time.deltaTime;
        // Down once it has come to rest, or rides the sea's swell instead of falling.
        if (_aloft > 1f && _body != null && (_body.IsSleeping() || MathF.Abs(_body.velocity.Y) < 0.25f))
        {
            landed = true;
            _chute?.gameObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        if (landed || _chute == null) return;
        // The canopy hangs upright over the crate while the crate itself tumbles below it.
        var centre = _box != null ? _box.position + Vector3.Transform(new Vector3(0f, 0.5f, 0f), transform.rotation) : transform.position;
        _chute.rotation = Quaternion.Identity;
        _chute.position = centre - new Vector3(0f, 0.5f, 0f);
    }

    public void DoAction()
    {
        if (!isActive) return;
        var am = AirplaneManager.Instance ?? throw new InvalidOperationException("a supply crate needs AirplaneManager");
        am.SetCurrentLoads((int[])loads.Clone(), this);
        var gui = GUIManager.Instance ?? throw new InvalidOperationException("a supply crate needs GUIManager");
        if (!gui.load_canvas.enabled) gui.LoadCanvas();
    }

    public bool IsActive() => isActive;

    public InteractingType GetInteractingType() => InteractingType.Take;

    public string GetName()
    {
        var t = GameContent.Database.Strings.GetValueOrDefault("supply.title");
        return t != null ? t.Get(LocalizationManager.CurrentLanguage) : _name;
    }

    public Sprite? GetSprite() => sprite;
    public float GetHp() => 1f;
    public SceneObject gObject() => gameObject;

    /// <summary>Used up: no more action, and removed after <see cref="RemoveAfter"/> seconds of game time.</summary>
    public void WasPicked()
    {
        if (!isActive) return;
        isActive = false;
        StartRoutine(IRemove());
    }

    private IEnumerator IRemove()
    {
        float t = RemoveAfter;
        removeIn = t;
        while (t > 0f)
        {
            yield return null;
            t -= Time.deltaTime;
            removeIn = MathF.Max(0f, t);
        }
        SceneObject.Destroy(gameObject);
    }
}
