/*
 * Checks when components get their callbacks, when destroyed objects really go, what look-ups
 * find, and how scenes load and end. Recorder components append "id:callback" lines to one static
 * list, which tests clear again whenever they want to see a single phase. Probe and AwakeProbe run
 * a given action from inside Update or Awake. Scene objects are created without naming a host, so
 * a host must be current first: normally the fixture's, or a replacement one test makes.
 */
using System.Collections;
using Tidewild.Engine.Core;

namespace Tidewild.Engine.Tests.Core;

public class LifecycleTests : HostTest
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so the lines of all recorders fall into one list in the order they happened.
        /// This relies on xUnit running the tests of one class one after another.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// Read at each callback. Awake and OnEnable run inside AddComponent on an active object,
        /// so they are logged as "r" even when the test sets another id straight afterwards.
        /// </summary>
        public string id = "r";
        protected internal override void Awake() => Log.Add(id + ":Awake");
        protected internal override void OnEnable() => Log.Add(id + ":OnEnable");
        protected internal override void Start() => Log.Add(id + ":Start");
        protected internal override void FixedUpdate() => Log.Add(id + ":FixedUpdate");
        protected internal override void Update() => Log.Add(id + ":Update");
        protected internal override void LateUpdate() => Log.Add(id + ":LateUpdate");
        protected internal override void OnDisable() => Log.Add(id + ":OnDisable");
        protected internal override void OnDestroy() => Log.Add(id + ":OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance for each test but the list is static, so lines from the previous
    /// test must go.
    /// </summary>
    public LifecycleTests() { Recorder.Log.Clear(); }

    [Fact]
    public void Callbacks_run_in_the_engine_order_over_a_life()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        // No tick has run yet: Awake and OnEnable belong to AddComponent, while Start waits for
        // the first frame.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, Recorder.Log);

        host.Tick(0.02f);
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        SceneObject.Destroy(obj);
        // Switching back on repeats OnEnable but neither Awake nor Start. Destroy is called
        // between frames here, so it acts at once, and it disables the component before OnDestroy.
        Assert.Equal(new[] { "r:OnDisable", "r:OnEnable", "r:OnDisable", "r:OnDestroy" }, Recorder.Log);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        // The child is never switched off itself; its inactive parent is enough to hold Awake
        // back, and the tick below shows that a passing frame does not release it.
        var child = new SceneObject("c", parent.transform);
        child.AddComponent<Recorder>();
        host.Tick(0.02f);
        Assert.Empty(Recorder.Log);
        parent.SetActive(true);
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_inside_a_frame_takes_effect_at_its_end()
    {
        var victim = new SceneObject("victim");
        var rec = victim.AddComponent<Recorder>();
        rec.id = "v";
        var killer = new SceneObject("killer");
        bool seenDuringFrame = false;
        killer.AddComponent(new Probe(() =>
        {
            SceneObject.Destroy(victim);
            // Checked right after Destroy and still inside Update: the victim can be found by type
            // and its transform still has its owner.
            seenDuringFrame = SceneObject.FindObjectOfType<Recorder>() != null && !victim.transform.owner.Equals(null);
        }));
        host.Tick(0.02f);
        Assert.True(seenDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
        Assert.Contains("v:OnDestroy", Recorder.Log);
        // Update of the victim still ran in the frame it was marked, and never after.
        int updatesBefore = Recorder.Log.Count(s => s == "v:Update");
        host.Tick(0.02f);
        Assert.Equal(updatesBefore, Recorder.Log.Count(s => s == "v:Update"));
    }

    private sealed class Probe : Component
    {
        private readonly Action _onUpdate;
        private bool _done;
        public Probe(Action onUpdate) { _onUpdate = onUpdate; }
        protected internal override void Update()
        {
            if (_done) return;
            // Set before the action runs, so an action that throws or destroys objects is still
            // run only once.
            _done = true;
            _onUpdate();
        }
    }

    [Fact]
    public void Look_ups_by_type_tag_and_path_find_only_live_objects()
    {
        var root = new SceneObject("HUD");
        var bars = new SceneObject("Bars", root.transform);
        var hp = new SceneObject("Health", bars.transform) { tag = "Player" };
        hp.AddComponent<Recorder>();
        Assert.Same(hp, SceneObject.FindByPath("HUD/Bars/Health"));
        Assert.Same(hp, SceneObject.FindWithTag("Player"));
        Assert.NotNull(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(hp.GetComponentInParent<Recorder>());
        Assert.Equal("HUD/Bars/Health", hp.Path);
        // Inactive objects drop out of searches by tag, by type and among children; only
        // includeInactive brings them back.
        hp.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Prefab_copies_are_placed_before_their_Awake_runs()
    {
        System.Numerics.Vector3 seen = default;
        var prefab = new Prefab("Crate", () =>
        {
            var o = new SceneObject("Crate");
            // The probe is added before the copy has been placed, so Awake has to wait for
            // Instantiate to set the position; otherwise seen would not be (3, 4, 5).
            o.AddComponent(new AwakeProbe(c => seen = c.transform.position));
            return o;
        });
        var copy = prefab.Instantiate(new System.Numerics.Vector3(3, 4, 5), System.Numerics.Quaternion.Identity);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), seen);
        Assert.Equal("Crate", copy.prefabName);
    }

    private sealed class AwakeProbe : Component
    {
        private readonly Action<Component> _a;
        public AwakeProbe(Action<Component> a) { _a = a; }
        protected internal override void Awake() => _a(this);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_load_and_others_do_not()
    {
        // A builder that returns null has done all its work in the call, unlike BuildInSteps,
        // which hands back steps to be spread over frames.
        host.Scenes.Register("One", () => { new SceneObject("inOne"); return null; });
        host.Scenes.Register("Two", () => { new SceneObject("inTwo"); return null; });
        host.Scenes.LoadScene("One");
        var keeper = new SceneObject("keeper");
        // The keeper is created while "One" is active and would go with that scene without this
        // call.
        SceneObject.DontDestroyOnLoad(keeper);
        // The reference is taken before the next load, because look-ups find only live objects and
        // could not return it afterwards.
        var inOne = SceneObject.FindByPath("inOne")!;
        host.Scenes.LoadScene("Two");
        Assert.True(inOne.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneObject.FindByPath("inTwo"));
        Assert.Equal("Two", host.Scenes.activeScene.name);
    }

    [Fact]
    public void Disposing_the_host_destroys_every_object_the_kept_ones_and_a_half_built_scene_too()
    {
        host.Scenes.Register("One", () => { new SceneObject("inOne").AddComponent<Recorder>().id = "scene"; return null; });
        host.Scenes.Register("Two", BuildInSteps);
        host.Scenes.LoadScene("One");
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Recorder>().id = "kept";
        SceneObject.DontDestroyOnLoad(keeper);
        // Needed before the load starts: the recorders above logged "r:Awake" before their ids
        // were set, and BuildInSteps fails if it finds that line.
        Recorder.Log.Clear();
        host.Scenes.LoadSceneAsync("Two");
        // One tick starts "Two" but cannot finish its three steps, so the host is disposed with
        // "One" still active and "Two" partly built.
        host.Tick(0.02f);
        var inOne = SceneObject.FindByPath("inOne")!;
        Recorder.Log.Clear();

        host.Dispose();

        Assert.True(keeper.IsDestroyed);
        Assert.True(inOne.IsDestroyed);
        Assert.Contains("kept:OnDestroy", Recorder.Log);
        Assert.Contains("scene:OnDestroy", Recorder.Log);
        // A second dispose (a test's own, then its fixture's) has nothing left to do.
        Recorder.Log.Clear();
        host.Dispose();
        Assert.Empty(Recorder.Log);
        Assert.False(EngineHost.HasCurrent);
    }

    [Fact]
    public void Async_load_reports_real_progress_and_keeps_the_old_scene_until_done()
    {
        host.Scenes.Register("Old", () => { new SceneObject("old"); return null; });
        host.Scenes.Register("New", BuildInSteps);
        host.Scenes.LoadScene("Old");
        var op = host.Scenes.LoadSceneAsync("New");
        var seen = new List<float>();
        // The limit of 20 ticks turns a load that never ends into a failed check below instead of
        // a hang.
        while (!op.isDone && seen.Count < 20)
        {
            host.Tick(0.02f);
            seen.Add(op.progress);
            if (!op.isDone) Assert.NotNull(SceneObject.FindByPath("old"));
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        // Three build steps and the activation need at least four ticks, which shows the work is
        // not done in a single frame.
        Assert.True(seen.Count >= 4);
        // The sorted copy equals the list only if progress never went backwards.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Null(SceneObject.FindByPath("old"));
        Assert.NotNull(SceneObject.FindByPath("part3"));
        // Built parts wake only when the scene activates.
        Assert.True(SceneObject.FindByPath("part1")!.GetComponent<Recorder>()!.isActiveAndEnabled);
    }

    private static IEnumerable<float> BuildInSteps()
    {
        for (int i = 1; i <= 3; i++)
        {
            new SceneObject("part" + i).AddComponent<Recorder>();
            // Runs at every step, so part1 is checked again while part2 and part3 are built.
            // Callers must start with a log free of "r:Awake".
            Assert.DoesNotContain("r:Awake", Recorder.Log);
            yield return i / 3f;
        }
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_others()
    {
        // The fixture's host rethrows callback errors, which would end the tick, so it makes way
        // for one that counts them and carries on.
        host.Dispose();
        using var quiet = new EngineHost(new EngineOptions { rethrowCallbackErrors = false });
        // Echo is static and outlives this test, so the finally block turns it back on even when a
        // check fails.
        Tidewild.Engine.Core.Log.Echo = false;
        try
        {
            new SceneObject("bad").AddComponent(new Probe(() => throw new InvalidOperationException("boom")));
            var good = new SceneObject("good").AddComponent<Recorder>();
            quiet.Tick(0.02f);
            Assert.Contains("r:Update", Recorder.Log);
            Assert.Equal(1, quiet.CallbackErrorCount);
        }
        finally { Tidewild.Engine.Core.Log.Echo = true; }
    }

    [Fact]
    public void Destroying_many_objects_between_frames_leaves_the_rest_running()
    {
        // ToList creates the objects once; a bare query would build 3000 new ones each time it was
        // walked.
        var doomed = Enumerable.Range(0, 3000).Select(i => new SceneObject("d" + i).AddComponent<Recorder>()).ToList();
        var keeper = new SceneObject("keeper").AddComponent<Recorder>();
        keeper.id = "k";
        host.Tick(0.02f);
        foreach (var d in doomed) SceneObject.Destroy(d.gameObject);
        Assert.All(doomed, d => Assert.True(d.IsDestroyed));
        Assert.Same(keeper, SceneObject.FindObjectOfType<Recorder>());
        Recorder.Log.Clear();
        host.Tick(0.02f);
        // Start is missing because the keeper already had it in the first tick, and none of the
        // 3000 others may add a line.
        Assert.Equal(new[] { "k:FixedUpdate", "k:Update", "k:LateUpdate" }, Recorder.Log);
    }

    public override void Dispose()
    {
        // Some tests dispose the fixture's host themselves or replace it, so only a host that is
        // still current is disposed here.
        if (EngineHost.HasCurrent) EngineHost.Current.Dispose();
    }
}
