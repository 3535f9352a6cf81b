using System.Text.Json.Nodes;
using Tidewild.Engine.Input;
using Tidewild.Engine.Scripting;
using Tidewild.Engine.Tweening;

namespace Tidewild.Engine.Core;

/// <summary>
/// The running engine: scenes, components, time, routines, tweens, input and the engine systems, advanced by
/// one <see cref="Tick"/> per frame. A process runs one host at a time; the static facades resolve to it.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private static EngineHost? _current;

    public static EngineHost Current => _current ?? throw new InvalidOperationException("no engine host is running");
    public static bool HasCurrent => _current != null;

    public readonly EngineOptions options;
    public readonly Clock Clock = new();
    public readonly RoutineScheduler Routines;
    public readonly SceneManager Scenes;
    public readonly InputSystem Input = new();
    public readonly Tweens Tweens;
    public readonly DevConsole Console = new();
    public readonly StateDump Dump = new();
    public readonly Rng Rng;
    internal readonly Lifecycle Lifecycle;

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly double[] _frameMs = new double[240];
    private readonly double[] _frameAt = new double[240];
    private int _frameSamples;
    private readonly System.Diagnostics.Stopwatch _frameWatch = new();

    /// <summary>Presses a UI element by its name path; returns an error text or null. Set by the UI.</summary>
    public Func<string, string?>? UiPress;
    /// <summary>Takes a screenshot into a file at the end of the frame. Set by a windowed desktop.</summary>
    public Action<string>? Screenshot;
    /// <summary>Lists open screens (canvases) for the state dump. Set by the UI.</summary>
    public Func<IEnumerable<string>>? OpenScreens;

    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }
    public string? DataFolder => options.dataFolder;
    public Exception? LastCallbackError { get; private set; }
    public int CallbackErrorCount { get; private set; }

    public EngineHost(EngineOptions? options = null)
    {
        if (_current != null) throw new InvalidOperationException("an engine host is already running; dispose it first");
        this.options = options ?? new EngineOptions();
        Clock.fixedDeltaTime = this.options.fixedDeltaTime;
        Clock.maxFixedStepsPerFrame = this.options.maxFixedStepsPerFrame;
        Rng = new Rng(this.options.seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new Tweens(this);
        _current = this;
        AddBaseDumpSections();
    }

    /// <summary>Registers a system that takes part in the frame loop.</summary>
    public void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveSystem(IEngineSystem system) => _systems.Remove(system);

    /// <summary>The host's one instance of a service, made on first use (and registered if it is a system).</summary>
    public T Service<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _services[typeof(T)] = made;
        if (made is IEngineSystem sys) AddSystem(sys);
        return made;
    }

    /// <summary>Installs a service made elsewhere (a desktop back-end, a test double).</summary>
    public void SetService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var old) && old is IEngineSystem oldSys) RemoveSystem(oldSys);
        _services[typeof(T)] = service;
        if (service is IEngineSystem sys) AddSystem(sys);
    }

    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void RequestQuit(int exitCode = 0)
    {
        if (QuitRequested && ExitCode != 0) return; // the first failure wins
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>
    /// One frame: input, fixed steps (physics, FixedUpdate, routines waiting a step), Start of new components,
    /// Update, routines, LateUpdate, tweens, end-of-frame destroys and scene switches. Rendering follows, outside.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        _frameWatch.Restart();
        InFrame = true;
        try
        {
            BeginFrameTime(realDeltaSeconds);
            Input.BeginFrame(realDeltaSeconds);
            // New components start before their first physics step, and those made during it before Update.
            Lifecycle.RunStarts();
            RunFixedSteps();
            Lifecycle.RunStarts();
            foreach (var s in _systems) s.OnFrame();
            Lifecycle.RunUpdates();
            Routines.RunFrame();
            Lifecycle.RunStarts();
            Lifecycle.RunLateUpdates();
            Tweens.Run();
            Routines.RunEndOfFrame();
            Lifecycle.ProcessDestroys();
            Scenes.EndOfFrame();
            Lifecycle.ProcessDestroys();
            Routines.Compact();
            Lifecycle.CompactIfNeeded();
            foreach (var s in _systems) s.OnLateFrame();
        }
        finally
        {
            InFrame = false;
            Clock.frameCount++;
        }
        RecordFrameTime(_frameWatch.Elapsed.TotalMilliseconds, realDeltaSeconds);
    }

    private void BeginFrameTime(float real)
    {
        Clock.unscaledDeltaTime = real;
        Clock.unscaledTime += real;
        float scaled = MathF.Min(real, Clock.maximumDeltaTime) * Clock.timeScale;
        Clock.deltaTime = scaled;
        Clock.time += scaled;
    }

    private void RunFixedSteps()
    {
        if (Clock.timeScale <= 0f) return;
        float step = Clock.fixedDeltaTime;
        Clock.accumulator += Clock.deltaTime;
        int steps = 0;
        // A hair of slack so that 0.02 s frames give exactly one step despite float rounding.
        while (Clock.accumulator >= step - 1e-7 && steps < Clock.maxFixedStepsPerFrame)
        {
            Clock.inFixedStep = true;
            try
            {
                foreach (var s in _systems) s.OnFixedStep(step);
                Lifecycle.RunFixedUpdates();
                Routines.RunFixed();
            }
            finally { Clock.inFixedStep = false; }
            Clock.accumulator -= step;
            Clock.fixedTime += step;
            Clock.fixedStepCount++;
            steps++;
        }
        // Past the cap the world slows down instead of spiralling.
        if (Clock.accumulator > step) Clock.accumulator = step;
        if (Clock.accumulator < 0) Clock.accumulator = 0;
    }

    /// <summary>Raised for each exception a component callback threw (play goes on), with where it was.</summary>
    public event Action<Exception, string>? CallbackError;

    internal void ReportCallbackError(Exception e, string where)
    {
        LastCallbackError = e;
        CallbackErrorCount++;
        CallbackError?.Invoke(e, where);
        if (options.rethrowCallbackErrors) throw new CallbackException($"{where}: {e.Message}", e);
        Log.Error($"{where}: {e}");
    }

    // ---- measuring ----

    private void RecordFrameTime(double cpuMs, float realDelta)
    {
        lastTickMs = cpuMs;
        // Wall time between frame starts: what a player feels, whatever the frame time fed to the game.
        double now = _wall.Elapsed.TotalSeconds;
        double wallMs = (now - _lastFrameStart) * 1000.0;
        _lastFrameStart = now;
        if (Clock.frameCount <= 1) return;
        int i = _frameSamples % _frameMs.Length;
        _frameMs[i] = wallMs;
        _frameAt[i] = now;
        _frameSamples++;
    }

    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
    private double _lastFrameStart;

    /// <summary>CPU time of the last Tick in milliseconds.</summary>
    public double lastTickMs { get; private set; }

    /// <summary>Median frame time (ms) over the last second of frames, and the frames per second it gives.</summary>
    public (double fps, double frameMs) Measured()
    {
        int n = Math.Min(_frameSamples, _frameMs.Length);
        if (n == 0) return (0, 0);
        var list = new List<double>(n);
        double now = _wall.Elapsed.TotalSeconds;
        for (int k = 0; k < n; k++)
            if (now - _frameAt[k] <= 1.0) list.Add(_frameMs[k]);
        if (list.Count == 0) return (0, 0);
        list.Sort();
        double median = list[list.Count / 2];
        return (median > 0 ? Math.Round(1000.0 / median, 1) : 0, Math.Round(median, 3));
    }

    private void AddBaseDumpSections()
    {
        Dump.Add("scene", () => JsonValue.Create(Scenes.activeScene.name));
        Dump.Add("frame", () => JsonValue.Create(Clock.frameCount));
        Dump.Add("timeScale", () => JsonValue.Create(Clock.timeScale));
        Dump.Add("screens", () =>
        {
            var arr = new JsonArray();
            if (OpenScreens != null) foreach (var s in OpenScreens()) arr.Add(s);
            return arr;
        });
        Dump.Add("objects", () =>
        {
            var list = new List<SceneObject>();
            Scenes.CollectObjects(list);
            var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var o in list)
                if (o.prefabName != null) counts[o.prefabName] = counts.GetValueOrDefault(o.prefabName) + 1;
            var obj = new JsonObject();
            foreach (var (k, v) in counts) obj[k] = v;
            return obj;
        });
        Dump.Add("measured", () =>
        {
            var (fps, ms) = Measured();
            return new JsonObject { ["fps"] = fps, ["frameMs"] = ms };
        });
    }

    /// <summary>Tells the systems that the app went to the background or came back (once per change).</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (paused == applicationPaused) return;
        applicationPaused = paused;
        foreach (var s in _systems.ToArray())
        {
            try { s.OnApplicationPause(paused); }
            catch (Exception e) { ReportCallbackError(e, $"application pause of {s.GetType().Name}"); }
        }
    }

    public bool applicationPaused { get; private set; }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems.ToArray())
        {
            try { s.OnShutdown(); }
            catch (Exception e) { Log.Error($"shutdown of {s.GetType().Name}: {e.Message}"); }
        }
        // Every object goes, the kept ones too, so each OnDestroy runs and clears what it registered
        // (a manager's Instance): nothing of a finished host is found by the next one.
        try { Scenes.DestroyAll(); }
        catch (Exception e) { Log.Error($"tearing down the scenes: {e.Message}"); }
        if (_current == this) _current = null;
    }
}

/// <summary>An exception from a component callback, rethrown when the host is asked to (tests).</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(string message, Exception inner) : base(message, inner) { }
}
