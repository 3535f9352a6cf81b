using System.Collections;
using Tidewild.Engine.Animation;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Game.Core;
using Tidewild.Game.Screens;

namespace Tidewild.Game.Tools;

/// <summary>
/// The tools of the scene and the one in hand: switching, the attack with its cooldown and the arm
/// animation, the hit, miss and build sounds, and putting the tool away while swimming.
/// </summary>
public sealed partial class WeaponManager : Component
{
    public const string AttackState = "attackState", CatchRod = "catchRod", WaterStateParam = "waterState", SwimSpeed = "swimSpeed";
    public const float SwimStep = 0.2f;

    public static WeaponManager? Instance { get; private set; }

    /// <summary>The tool objects, the bare hand first; made from the content when the scene leaves it empty.</summary>
    public List<SceneObject> go_weap = new();
    public List<Iweapon> weapons = new();
    public Iweapon? current_weapon;
    public SceneObject? arrow;
    public Animator? anim;
    public float cd;
    public ItemType weaponBeforeWater = ItemType.TOOL_HAND;
    public bool in_water;
    public AudioSource? aud_build, aud_hit, aud_miss;

    /// <summary>Seconds of game time since the last attack started (drives the swing).</summary>
    public float sinceAttack { get; private set; } = float.PositiveInfinity;

    private Routine? _cooldown;

    /// <summary>Raised when another tool is taken in hand.</summary>
    public event Action<ItemType>? WeaponChanged;

    /// <summary>Kind of the tool in hand (the bare hand when none is held yet).</summary>
    public ItemType CurrentKind => current_weapon?.GetItemType() ?? ItemType.TOOL_HAND;

    /// <summary>Times the held attack button asked for a strike (most are refused by the cooldown).</summary>
    public int attackRequests { get; private set; }

    /// <summary>Whether an attack is playing (mirrored into the arms' animator).</summary>
    public bool attackState { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        if (go_weap.Count == 0) BuildTools();
        weapons.Clear();
        foreach (var go in go_weap)
        {
            var w = go.GetComponent<Iweapon>();
            if (w == null) continue;
            weapons.Add(w);
            go.SetActive(false);
        }
        arrow?.SetActive(false);
        if (weapons.Count > 0)
        {
            current_weapon = weapons[0];
            if (current_weapon is Weapons first) first.gameObject.SetActive(true);
            current_weapon.Enable();
            ShowHands(current_weapon);
            anim?.SetBool(current_weapon.GetAnimString(), true);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (sinceAttack < float.PositiveInfinity) sinceAttack += Time.deltaTime;
    }

    /// <summary>Called every frame while the attack button is held; strikes when the cooldown allows.</summary>
    public void Attack()
    {
        attackRequests++;
        if (current_weapon == null || cd > 0f || attackState) return;
        SetAttackState(true);
        cd = current_weapon.GetCdTime();
        StopRoutine(_cooldown);
        _cooldown = StartRoutine(ICooldown());
        sinceAttack = 0f;
        current_weapon.Attack();
    }

    private IEnumerator ICooldown()
    {
        while (true)
        {
            yield return null;
            cd -= Time.deltaTime;
            if (cd < 0f)
            {
                SetAttackState(false);
                yield break;
            }
        }
    }

    /// <summary>Takes the tool of that kind in hand; a kind without a tool changes nothing.</summary>
    public void SelectWeapon(ItemType itemType)
    {
        if (current_weapon == null) return;
        Iweapon? next = Find(itemType);
        if (next == null) return;
        if (current_weapon.GetItemType() != ItemType.TOOL_HAND)
        {
            current_weapon.Disable();
            if (current_weapon is Weapons old) old.gameObject.SetActive(false);
        }
        SetAttackState(false);
        anim?.SetBool(current_weapon.GetAnimString(), false);
        current_weapon = next;
        if (next is Weapons w) w.gameObject.SetActive(true);
        next.Enable();
        ShowHands(next);
        anim?.SetBool(next.GetAnimString(), true);
        RefreshToolBar();
        anim?.SetBool(CatchRod, false);
        cd = 0f;
        StopRoutine(_cooldown);
        _cooldown = null;
        sinceAttack = float.PositiveInfinity;
        WeaponChanged?.Invoke(itemType);
    }

    /// <summary>Shows the wear bar for a tool that wears, hides it for one that does not.</summary>
    private void RefreshToolBar()
    {
        var gui = GUIManager.Instance;
        if (gui == null || current_weapon == null) return;
        if (current_weapon.IsDestructible())
            gui.ToolHpActive();
        else
            gui.ToolHpDisactive();
    }

    public Iweapon? Find(ItemType itemType)
    {
        foreach (var w in weapons)
            if (w.GetItemType() == itemType) return w;
        return null;
    }

    /// <summary>Puts the tool away in water (the hammer is remembered as the hand) and takes it back on land.</summary>
    public void WaterState(bool inWater)
    {
        if (inWater)
        {
            in_water = true;
            var kind = CurrentKind;
            weaponBeforeWater = kind == ItemType.TOOL_HUMMER ? ItemType.TOOL_HAND : kind;
            SelectWeapon(ItemType.TOOL_HAND);
            StartRoutine(ISwim());
        }
        else
        {
            in_water = false;
            SelectWeapon(weaponBeforeWater);
            anim?.SetBool(WaterStateParam, false);
        }
    }

    private IEnumerator ISwim()
    {
        while (in_water)
        {
            float dy = EngineHost.Current.Input.GetAxis("DY");
            anim?.SetBool(WaterStateParam, dy != 0f);
            anim?.SetFloat(SwimSpeed, dy > 0f ? 1f : dy < 0f ? -1f : 0f);
            yield return new WaitForSeconds(SwimStep);
        }
    }

    public void PlayHit(float delay) => Play(aud_hit, delay);
    public void PlayMiss(float delay) => Play(aud_miss, delay);
    public void PlayBuild() => Play(aud_build, 0f);

    /// <summary>Clears the cooldown (the rod, after a catch).</summary>
    public void Reload() => cd = 0f;

    private void Play(AudioSource? source, float delay)
    {
        if (source == null) return;
        if (source.clip == null) Sounds.Assign(this);
        if (delay <= 0f) source.PlayOneShot(source.clip);
        else Invoke(() => source.PlayOneShot(source.clip), delay);
    }

    private void SetAttackState(bool on)
    {
        attackState = on;
        anim?.SetBool(AttackState, on);
    }
}
