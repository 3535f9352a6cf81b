using System.Diagnostics;
using Raylib_cs;
using Tidewild.Desktop.Platform;
using Tidewild.Desktop.Storage;
using Tidewild.Engine.Core;
using Tidewild.Engine.Input;
using Tidewild.Engine.Rendering;
using Tidewild.Engine.Scripting;
using Tidewild.Engine.Storage;
using Tidewild.Game.Scenes;

namespace Tidewild.Desktop;

/// <summary>Starts the engine host with the game and runs the frame loop, in a window or headless.</summary>
internal sealed class DesktopApp
{
    private readonly LaunchOptions _opt;
    private EngineHost _host = null!;
    private string _dataDir = "";
    private ScriptRunner? _script;
    private RaylibInput? _input;
    private ConsoleOverlay? _console;
    private Text.FontSystem? _fonts;
    private Audio.DesktopAudio? _audio;
    private Rendering.SceneRenderer? _scene;
    private UI.UiRenderer? _ui;
    private readonly List<string> _pendingShots = new();
    private bool _debugOverlay;
    private WindowControl? _window;
    private readonly InputRecorder _recorder = new();
    private StopSignals? _stops;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private bool _crashReported, _playing;
    private HeapTrim? _heapTrim;
    private readonly Rendering.RenderScaleGovernor _scaleGovernor = new() { Min = RenderWorld.MinRenderScale };

    public DesktopApp(LaunchOptions options) { _opt = options; }

    public int Run()
    {
        _dataDir = DataFolder.Resolve(_opt.DataDir);
        using var storage = DataFolderSetup.Open(_dataDir, _opt.ReadOnly, out var refusal);
        if (storage == null)
        {
            Console.Error.WriteLine($"error: {refusal}");
            return 1;
        }
        _recorder.header.Add("Tidewild input recording: run with --script FILE and the same seed, data and world size");
        _recorder.header.Add("launch arguments: " + string.Join(' ', _opt.Args));
        try
        {
            using var host = new EngineHost(new EngineOptions { seed = _opt.Seed, dataFolder = _dataDir });
            _host = host;
            Prefs.Store = storage.Store;
            var device = new Tidewild.Engine.Device.Device();
            if (_opt.Lang != null) device.SetLanguageOverride(_opt.Lang);
            if (_opt.Date is { } date) device.SetDateOverride(date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            Tidewild.Engine.Device.Device.Current = device;
            try
            {
                Tidewild.Game.Core.GraphicsSettings.qualityOverride = _opt.Quality;
                GameSetup.Register(host, new GameStartOptions
                {
                    firstScene = _opt.Scene, seed = _opt.Seed, headless = _opt.Headless, freeCamera = _opt.FreeCam,
                    worldSize = _opt.WorldSize ?? 1000,
                });
            }
            catch (Tidewild.Game.Content.ContentException e)
            {
                // The line names the file and the entry; the trace is for the log alone.
                Console.Error.WriteLine(e.Message);
                Log.FileOnly($"[error] content check failed: {e}");
                return 1;
            }
            RegisterDesktopCommands();
            _recorder.Attach(host.Console);
            // Errors while the host tears down come after play; the report is for what happened in it.
            host.CallbackError += (e, where) => { if (_playing) ReportCrash(e, where); };
            // The sounds synthesise on worker threads while the first scene builds (headless runs make them on use).
            if (!_opt.Headless) Tidewild.Game.Content.Audio.SoundBank.BeginLoad();

            if (_opt.Script != null)
            {
                try { _script = ScriptRunner.Load(host, _opt.Script); }
                catch (ScriptException e)
                {
                    Log.Error(e.Message);
                    return 2;
                }
                _script.LineRun += _recorder.Note;
            }
            using var audio = Audio.DesktopAudio.Start(host.Service<Tidewild.Engine.Audio.AudioSystem>(), _opt.Headless, _opt.AudioOut);
            _audio = audio;
            _playing = true;
            using var stops = new StopSignals();
            _stops = stops;
            int code = _opt.Headless ? RunHeadless() : RunWindowed();
            _playing = false;
            // Settings changed during the run are kept even if the game did not save them itself.
            Prefs.Store.Write();
            return code;
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an error: {e}");
            ReportCrash(e, "the frame loop");
            return 1;
        }
        finally
        {
            SaveRecording();
            Log.CloseFile();
        }
    }

    // One report a session: the first unexpected exception is the one worth replaying.
    private void ReportCrash(Exception e, string where)
    {
        if (_crashReported) return;
        _crashReported = true;
        var path = CrashReport.Write(_dataDir, e, where, _opt.Args, _recorder);
        if (path != null) Log.Error($"a crash report that replays this session was written to {path}");
    }

    private void SaveRecording()
    {
        if (_opt.Record == null) return;
        if (_recorder.Save(_opt.Record, out var problem)) Log.Info($"recorded {_recorder.Frames} frames of input to {Path.GetFullPath(_opt.Record)}");
        else Log.Error($"could not write the recording {_opt.Record}: {problem}");
    }

    /// <summary>Between frames: settings changed in play reach the disk within about a second.</summary>
    private void AfterFrame()
    {
        Prefs.Store.FlushIfDue(_wall.Elapsed.TotalSeconds);
        _heapTrim?.AfterFrame();
    }

    /// <summary>The frame time: a script's own (a replay) first, then --fixed-dt, then the measured one.</summary>
    private float? ChosenFrameTime => _script?.FrameTime ?? _opt.FixedDt;

    private void StartFirstScene()
    {
        // Headless runs make their sounds on use: nothing to wait for there.
        _heapTrim = new HeapTrim(_host.Scenes, () => _opt.Headless || Tidewild.Game.Content.Audio.SoundBank.IsLoaded);
        if (_opt.FreeCam)
            _host.Scenes.SceneLoaded += _ =>
            {
                if (Camera.main is { } cam) Tidewild.Game.Dev.FreeCamera.Attach(cam);
            };
        _host.Scenes.LoadScene(_host.Scenes.IsRegistered(_opt.Scene) ? _opt.Scene : "Game");
    }

    private void RegisterDesktopCommands()
    {
        _host.Console.Register("quit", "quit [code]", "leaves the game", a =>
        {
            _host.RequestQuit(a.Length > 0 ? DevConsole.ParseInt(a[0], "code") : 0);
            return "bye";
        });
        _host.Console.Register("fps", "fps", "shows the measured frame time", _ =>
        {
            var (fps, ms) = _host.Measured();
            return $"{fps} fps, {ms} ms a frame (median of the last second)";
        });
    }

    /// <summary>A stop signal came: the game ends as when its window is closed.</summary>
    private bool StopAsked()
    {
        if (_stops is not { Requested: true }) return false;
        Log.Info($"asked to stop ({_stops.Signal}): leaving the game");
        _host.RequestQuit(0);
        return true;
    }

    private int RunHeadless()
    {
        Log.Info("running headless");
        if (_script != null) _host.Input.sources.Add(_script);
        _host.Input.sources.Add(_recorder);
        StartFirstScene();
        var watch = Stopwatch.StartNew();
        double last = 0;
        while (!_host.QuitRequested)
        {
            if (StopAsked()) break;
            float dt;
            if (ChosenFrameTime is { } f) dt = f;
            else
            {
                // Pace to the target frame rate so a plain headless run does not spin a core.
                double target = _host.Clock.targetFrameRate > 0 ? 1.0 / _host.Clock.targetFrameRate : 0;
                double now = watch.Elapsed.TotalSeconds;
                if (now - last < target) Thread.Sleep(TimeSpan.FromSeconds(target - (now - last)));
                now = watch.Elapsed.TotalSeconds;
                dt = (float)(now - last);
                last = now;
            }
            _host.Tick(dt);
            AfterFrame();
        }
        return _host.ExitCode;
    }

    private int RunWindowed()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool scripted = _script != null || _opt.FixedDt != null;
        var display = _host.Service<DisplayOptions>();
        var size = WindowControl.OpeningSize(_opt, display, scripted);
        // Minimised, raylib would otherwise sleep in its event wait: the loop must run on to notice it and save.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow((int)size.X, (int)size.Y, "Tidewild");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is there a display? try --headless)");
            return 1;
        }
        // Esc belongs to the game's screens; it must never close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _window = new WindowControl(display, scripted);
        _window.Opened();
        if (_opt.Fullscreen) _window.Show(Engine.Rendering.WindowMode.Borderless);

        _input = new RaylibInput();
        _host.Input.sources.Add(_input);
        if (_script != null) _host.Input.sources.Add(_script);
        _host.Input.sources.Add(_recorder);
        _fonts = Text.FontSystem.Load();
        _scene = new Rendering.SceneRenderer();
        _ui = new UI.UiRenderer(_fonts);
        Rendering.ItemIconBake.RenderAll(_dataDir);
        Rendering.CreatureIconBake.RenderAll();
        _console = new ConsoleOverlay(_host)
        {
            DrawText = (text, pos, size, color) => _fonts.Draw(text, pos, size, color),
        };
        _host.Screenshot = path => _pendingShots.Add(path);
        _host.Console.Register("sheets", "sheets FOLDER", "writes review sheets of every icon, creature, structure, crop and held tool", a =>
        {
            DevConsole.Need(a, 1, 1);
            var files = Rendering.ContactSheets.Render(Path.GetFullPath(a[0]));
            return $"wrote {files.Count} sheets: {string.Join(", ", files.Select(Path.GetFileName))}";
        });

        StartFirstScene();
        int appliedFps = -2;
        try
        {
            while (!_host.QuitRequested)
            {
                if (Raylib.WindowShouldClose()) { _host.RequestQuit(0); break; }
                if (StopAsked()) break;
                bool idle = !scripted && (!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());
                // Going to the background saves the game, as a phone game does when it is switched away from.
                if (!scripted && idle != _host.applicationPaused)
                {
                    Log.Info(idle ? "the window went to the background" : "the window is back in front");
                    _host.NotifyApplicationPause(idle);
                }
                // The player's frame cap, or the lower rate in the background; none in scripted runs.
                int fps = _window.Frame();
                // The loop paces itself so that the frame's own work (swap included) can be measured for the render scale.
                if (appliedFps != 0) { Raylib.SetTargetFPS(0); appliedFps = 0; }
                long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();

                float dt = ChosenFrameTime ?? Raylib.GetFrameTime();
                Camera.screenSize = RaylibInput.WindowSize;
                _ui.Prepare(_host.Service<Engine.UI.UiSystem>(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _host.Tick(dt);
                AfterFrame();
                _audio?.Pump();
                HandleDesktopKeys();
                _console.HandleInput();
                _input.ApplyCursor(_host.Input.cursorLocked && !_console.IsOpen, Raylib.IsWindowFocused());

                Raylib.BeginDrawing();
                DrawFrame();
                if (_pendingShots.Count > 0) SavePendingShots();
                Raylib.EndDrawing();
                double workMs = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                HoldFrameTarget(workMs, dt, scripted);
                if (fps > 0) Pace(frameStart, 1000.0 / fps);
            }
        }
        finally
        {
            _ui?.Dispose();
            _scene?.Dispose();
            _fonts?.Dispose();
            Raylib.CloseWindow();
        }
        return _host.ExitCode;
    }

    /// <summary>The automatic render scale follows the frame's work; a fixed one is used as it stands.</summary>
    /// <remarks>Scripted runs keep the automatic scale at full size, so their pictures do not hang on the machine's load.</remarks>
    private void HoldFrameTarget(double workMs, float dt, bool scripted)
    {
        var world = RenderWorld.Current;
        if (scripted && world.autoRenderScale) { world.renderScale = 1f; return; }
        if (!world.autoRenderScale)
        {
            world.renderScale = world.fixedRenderScale;
            _scaleGovernor.Reset(world.fixedRenderScale);
            return;
        }
        world.renderScale = _scaleGovernor.Add(workMs, dt, world.frameTargetMs);
    }

    private static void Pace(long frameStart, double periodMs)
    {
        double left = periodMs - System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        if (left > 2.0) Thread.Sleep(TimeSpan.FromMilliseconds(left - 1.5));
        while (System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < periodMs) Thread.SpinWait(64);
    }

    private void DrawFrame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _scene!.drawPhysicsDebug = _debugOverlay;
        _scene.Render(RenderWorld.Current, w, h);
        _fonts!.Flush();
        if (_host.TryService<Engine.UI.UiSystem>() is { } ui) _ui!.Draw(ui);
        _console!.Draw(w, h);
        if (_debugOverlay)
        {
            var (_, ms) = _host.Measured();
            Rendering.DebugOverlay.Draw(_scene.Stats, ms);
        }
    }

    private void HandleDesktopKeys()
    {
        var s = _host.Input.state;
        bool alt = s.KeyDown(Key.LeftAlt) || s.KeyDown(Key.RightAlt);
        if (s.KeyPressed(Key.F11) || _input!.TakeFullscreenRequest() || (alt && s.KeyPressed(Key.Enter))) _window!.ToggleFullscreen();
        if (s.KeyPressed(Key.F2))
            _pendingShots.Add(Path.Combine(_dataDir, "screenshots", $"tidewild-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png"));
        if (s.KeyPressed(Key.F3)) _debugOverlay = !_debugOverlay;
        if (s.KeyPressed(Key.Grave)) _console!.Toggle();
    }

    // A scripted shot that cannot be written stops the run as a dump does; F2 in play only logs.
    private void ShotFailed(string path, string reason)
    {
        if (_script != null) _script.ShotFailed(path, reason);
        else Log.Error($"could not write the screenshot {path}: {reason}");
    }

    private void SavePendingShots()
    {
        // Flush the 2D batch so the HUD is in the picture, then read the back buffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        foreach (var path in _pendingShots)
        {
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (Raylib.ExportImage(image, full)) Log.Info($"screenshot {full}");
                else ShotFailed(path, "the picture could not be written there");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                ShotFailed(path, e.Message);
            }
        }
        Raylib.UnloadImage(image);
        _pendingShots.Clear();
    }
}
