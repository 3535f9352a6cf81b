using System.Numerics;
using Tidewild.Engine.Audio;
using Tidewild.Engine.Core;
using Tidewild.Engine.Physics;
using Tidewild.Game.Content.Audio;
using Tidewild.Game.Content.Prefabs;

namespace Tidewild.Game.World;

/// <summary>
/// The supply airplane: it flies level and straight, drops its crate after 300 units (near where the player
/// stood when it was sent) and is gone after 600. Its engine drones from where it is, so it pans across.
/// </summary>
public sealed class Airplane : Component
{
    public const float DropAfter = 300f, GoneAfter = 600f;

    public Prefab? load;
    public float speed = 20f;
    public float way;
    private bool loadIsDropped;
    private AudioSource? _engine;

    public bool dropped => loadIsDropped;
    /// <summary>The crate this airplane dropped, once it has.</summary>
    public Load? crate { get; private set; }

    protected override void Awake()
    {
        load ??= PrefabLibrary.SupplyCrate;
        var prop = GetComponent<TemplateInfo>()?.Part(PartNames.Propeller);
        if (prop != null && prop.gameObject.GetComponent<Rotor>() == null) prop.gameObject.AddComponent<Rotor>();
        _engine = gameObject.AddComponent<AudioSource>();
        _engine.playOnAwake = false;
        _engine.loop = true;
        _engine.spatialBlend = 1f;
        _engine.minDistance = 40f;
        _engine.maxDistance = 420f;
        _engine.rolloffMode = AudioRolloffMode.Linear;
        _engine.volume = 0.9f;
        _engine.outputAudioMixerGroup = AudioSystem.Current.mixer.sound;
    }

    protected override void Start()
    {
        // Silent runs never make the sound; a recording or a sound card hears the drone.
        var audio = AudioSystem.Current;
        if (_engine == null || (audio.output == null && !audio.IsRecording)) return;
        _engine.clip = SoundBank.Get(SoundNames.Airplane);
        _engine.Play();
    }

    protected override void Update()
    {
        float step = speed * Time.deltaTime;
        transform.position += transform.forward * step;
        way += step;
        if (way > DropAfter && !loadIsDropped) DropLoad();
        if (way > GoneAfter) SceneObject.Destroy(gameObject);
    }

    /// <summary>Drops the crate two units below, pushed forward and set spinning about the wings' axis.</summary>
    public void DropLoad()
    {
        loadIsDropped = true;
        var o = (load ?? PrefabLibrary.SupplyCrate).Instantiate(transform.position - new Vector3(0f, 2f, 0f), transform.rotation);
        crate = o.GetComponent<Load>() ?? o.AddComponent<Load>();
        var body = o.GetComponent<Rigidbody>();
        if (body == null) return;
        body.AddForce(transform.forward * Rand.Range(5, 15), ForceMode.Impulse);
        body.AddTorque(transform.right * 3f, ForceMode.Impulse);
    }
}
