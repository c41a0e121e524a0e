using System.Numerics;
using Raylib_cs;
using Skyburst.Game;
using Skyburst.Game.Content.Audio;
using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// The desktop window around the engine: opens it, feeds the engine one input
/// snapshot and one real frame time per frame, draws the world and the UI into the
/// letterboxed 9:16 viewport, and shuts everything down in order. Disposing it (the
/// run does so on its way out, whatever happened) releases the engine, the GPU
/// resources and the window; disposing again does nothing.
/// <para>
/// A replay the score table asks for is shown in this window, by its own engine beside
/// the live one (<see cref="ReplayScene"/>), and so is a replay's training view
/// (<see cref="HitsView"/>); the live engine waits, not stepped, and takes over again,
/// as it was, when they close. <c>--replay FILE</c> is the same scene with no live game behind it.
/// </para>
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const float FieldHeight = PlayField.DefaultHeight;
    private const int CodeWarmupThreads = 2;
    private static readonly Raylib_cs.Color BarColor = new(8, 8, 12, 255);

    private readonly HostOptions _options;
    private readonly DataFolders _folders;
    private List<(LogLevel Level, string Text)> _moved = new();
    private readonly HostHooks? _hooks;
    private readonly TextWriter _stderr;
    private readonly TextWriter _stdout;
    // The live engine (with --replay, a bare one for the log): made while booting; ShutDown copes with a start that failed half-way.
    private Engine _engine = null!;
    // What shows instead of the live game, if anything, and what was asked for meanwhile.
    private ReplayScene? _watching;
    private HitsView? _hitsView;
    private ReplayAsk? _asked;
    private readonly ReplayFile? _commandLineReplay;
    // Escape or the pad's back button left a replay: the live game does not see that press.
    private bool _holdBack;
    private SpriteAtlas _atlas = null!;
    private SpritePreloader? _preloader;
    private readonly FramePacing _pacing = new();
    private TextDrawer _text = null!;
    private WorldDrawer _world = null!;
    private QuadStream? _stream;
    private UiDrawer _ui = null!;
    private RaylibAudioBackend? _audio;
    private Task<RaylibAudioBackend?>? _audioOpening;
    private SoundMarks? _soundMarks;
    private WindowPlacement _placement = new();
    private GamepadInput? _gamepad;
    private Letterbox _viewport;
    private int _windowWidth, _windowHeight;
    private bool _hasScene;
    private bool _showFps;
    private bool _mouseWasDown;
    private bool _screenshotTaken;
    private bool _windowOpen;
    private bool _disposed;
    private readonly WindowReplays _replays;
    // The engine is made and its first scene built on a worker while the window opens.
    private Task? _boot;
    private Letterbox _bootViewport;
    private ulong _seed;
    private Task<FontBake?>? _font;
    // Set once the engine exists (or its boot has failed), for what the window makes before the boot is over.
    private readonly ManualResetEventSlim _engineMade = new();
    // The game's thread wants the engine: the boot worker stops running loading frames.
    private volatile bool _engineWanted;
    private int _framesWhileOpening;
    // Framebuffer pixels per window unit (2 on a Retina display).
    private float _displayScale = 1f;

    public GameWindow(HostOptions options, DataFolders folders, HostHooks? hooks = null, TextWriter? stderr = null, TextWriter? stdout = null)
    {
        _stderr = stderr ?? Console.Error;
        _stdout = stdout ?? Console.Out;
        _options = options;
        _folders = folders;
        _hooks = hooks;
        // The stress scene draws its own counter (frames and bullets); --fps or F3 adds the host's.
        _showFps = options.ShowFps;
        _replays = new WindowReplays(folders.Data);
        // A replay that cannot be played is found before the window opens.
        _commandLineReplay = ReplayWindowSetup.Load(options);
    }

    public int FramesRun { get; private set; }

    /// <summary>The engine the window steps and draws now: a replay's while one shows, else the live one.</summary>
    internal Engine Shown => _watching?.Engine ?? _engine;

    /// <summary>The replay shown now, if any (tests look).</summary>
    internal ReplayScene? Watching => _watching;

    /// <summary>Pictures still waiting for the painters (tests wait for none before they measure).</summary>
    internal int PicturesPending => _preloader?.Pending ?? 0;

    /// <summary>The training view shown now, if any (tests look).</summary>
    internal HitsView? HitsShown => _hitsView;

    /// <summary>The window being run on this thread (scenarios reach it from their hooks).</summary>
    [ThreadStatic] internal static GameWindow? Running;

    /// <summary>Runs until the window closes or the frame budget is spent; returns the exit code.</summary>
    public int Run()
    {
        try
        {
            Directory.CreateDirectory(_folders.Config);
            Directory.CreateDirectory(_folders.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new HostException($"Could not use the data folder {_folders.Data}: {e.Message}");
        }
        // The compiler and the sound synthesiser get going while the window opens and the game loads.
        CodeWarmup.Start(CodeWarmupThreads);
        PrepareSoundsBelowTheGame();
        // Raylib's own chatter stays out of the player's terminal (real errors still show),
        // from its first call on: the sound device's, opened beside the window.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        _audioOpening = RaylibAudioBackend.OpenInBackground(AudioMixer.DefaultSampleRate);
        try
        {
            OpenWindow();
            StartEngine();
            Loop();
        }
        finally
        {
            // Whatever happened, preferences are flushed and the window goes away cleanly.
            Dispose();
            LaunchMarks.Print(_stderr);
        }
        return 0;
    }

    // The sound effects are synthesised on a thread of their own, which on Linux takes the
    // priority of the thread that starts it: started from one lowered below the game's, it
    // leaves the cores to the window's opening, as the sprite painters do.
    private static void PrepareSoundsBelowTheGame()
    {
        var starter = new Thread(() =>
        {
            BackgroundPriority.Apply();
            SoundBank.PrepareInBackground();
        })
        {
            IsBackground = true,
            Name = "sound synthesis start",
        };
        starter.Start();
    }

    /// <summary>Shuts the engine down (flushing preferences, closing the log), frees the GPU resources, then closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // A window that failed to open may still be booting the engine: let that finish first
        // (the loading frames it runs stop at the next).
        _engineWanted = true;
        try
        {
            _boot?.Wait();
        }
        catch (AggregateException)
        {
            // Reported by StartEngine when it waited, or lost with the failure that got us here.
        }
        CloseView(resumeLive: false);
        if (_engine != null)
        {
            _engine.MakeCurrent();
            _replays.Close();
            ScoreTable.Of(_engine).WaitForWrites();
            PlayerName.Of(_engine).WaitForWrites();
            // The window's place is saved with the preferences the shutdown flushes.
            if (_windowOpen) _placement.Store(_engine.Preferences, IsFullscreen);
            _engine.Shutdown();
        }
        _soundMarks?.Dispose();
        // A device still opening when the start failed is closed once it is open.
        if (_audio == null && _audioOpening != null)
        {
            try
            {
                _audio = _audioOpening.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // No device to close.
            }
        }
        if (_audio != null && (_engine == null || _engine.Audio.Output != _audio)) _audio.Shutdown();
        // Textures and buffers go while the GL context they belong to still exists.
        _text?.Dispose();
        _preloader?.Dispose();
        _atlas?.Dispose();
        _stream?.Dispose();
        if (_windowOpen)
        {
            _windowOpen = false;
            Raylib.CloseWindow();
        }
    }

    private void OpenWindow()
    {
        // Raylib does not survive a failed start of its X11 window layer, so look before leaping.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new HostException("Could not open a window: no display (DISPLAY is not set). Run it on a desktop, or under 'xvfb-run -a'.");
        }
        // Vertical sync as asked (the preferences' choice follows once they are read); on macOS
        // a Retina display gets a framebuffer of its own pixels.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | FramePacing.OpeningFlags(_options.VSync)
            | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0));
        _placement = WindowPlacement.ReadStored(_folders.Preferences);
        var (width, height) = _placement.LaunchSize(_options);
        // Opening the window takes a tenth of a second or more (the GL driver starts up);
        // the engine, which needs no window, is made and boots meanwhile.
        _bootViewport = Letterbox.Fit(width, height);
        SpriteCatalog.Recording = true;
        // The painters start now: what the boot makes is painted while the window opens.
        _preloader = new SpritePreloader(_bootViewport.Height / FieldHeight, SpritePreloader.DefaultWorkers, SpriteCatalog.Count);
        _boot = Task.Factory.StartNew(BootEngine, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _font = TextDrawer.BakeFont();
        bool noCompose = ComposeTable.SkipWhileOpening();
        try
        {
            LaunchMarks.Mark("window opening");
            Raylib.InitWindow(width, height, "Skyburst");
            LaunchMarks.Mark("window open");
        }
        finally
        {
            ComposeTable.Restore(noCompose);
        }
        if (!Raylib.IsWindowReady())
        {
            throw new HostException("Could not open a window. Is a display available?");
        }
        _windowOpen = true;
        WindowIcon.Set();
        // Escape belongs to the game (pause, back), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FrameTimes.Uncapped ? 0 : 60);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (_placement.LaunchPosition(width, WindowPlacement.Monitors()) is var (x, y)) Raylib.SetWindowPosition(x, y);
        _placement.Track(fullscreen: false);
        if (_placement.LaunchFullscreen(_options)) ToggleFullscreen();
        _windowWidth = Raylib.GetScreenWidth();
        _windowHeight = Raylib.GetScreenHeight();
        _viewport = Letterbox.Fit(_windowWidth, _windowHeight);
        _displayScale = DisplayScale.Of(_windowWidth, _windowHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // A Retina framebuffer: the glyphs are rasterised again at its resolution (the pictures follow the atlas).
        if (_displayScale > 1f) _font = TextDrawer.BakeFont(_displayScale);
    }

    // On the boot worker: everything of the start that needs no window or GL.
    private void BootEngine()
    {
        try
        {
            Boot();
            LaunchMarks.Mark("engine booted");
            _preloader!.QueueNew(first: true);
            LoadWhileOpening();
        }
        finally
        {
            _engineMade.Set();
            // Until the game's thread waits for this boot, the preloader is this thread's.
            _preloader!.QueueNew();
        }
    }

    private void Boot()
    {
        // Files an earlier build kept in the settings folder go where they now live, before anything reads them.
        _moved = FolderMove.Run(_folders);
        _seed = _options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        if (_commandLineReplay != null)
        {
            BootReplay(_commandLineReplay);
            return;
        }
        _engine = new Engine(new EngineOptions
        {
            Seed = _seed,
            ScreenWidth = _bootViewport.Width,
            ScreenHeight = _bootViewport.Height,
            PreferencesPath = _folders.Preferences,
            DataFolder = _folders.Data,
            LogPath = _folders.Log,
            EchoLogToStderr = false,
            // Heard from the start, so what the preference store finds while loading reaches the terminal.
            LogListener = EchoFirstLine,
        });
        if (_options.LogDebug) _engine.Log.FileLevel = LogLevel.Debug;
        _engineMade.Set();
        // A slow disk must not cost a frame: the frame's saves go to a worker.
        _engine.Preferences.SaveInBackground = true;
        var table = ScoreTable.Of(_engine);
        table.SaveInBackground = true;
        table.Prepare();
        _engine.Links.Opener = SystemUrlOpener.TryCreate();
        _engine.Input.HasKeyboard = true;

        var launch = _options.ToLaunchOptions();
        launch.Attract = true;
        SkyburstGame.Install(_engine, launch);
        _replays.Record(_engine, _seed, launch);
        // Asked for inside a live step; opened once that step is over.
        ReplayLauncher.Install(_engine, _folders.Data, ask => _asked = ask);
        _hooks?.Install?.Invoke(_engine, launch);
        int first = SkyburstGame.FirstScene(launch);
        _hasScene = _engine.Scenes.Contains(first);
        if (_hasScene)
        {
            _engine.Boot(first);
        }
        else
        {
            _engine.Log.Write(LogLevel.Warning, $"Nothing to show: no scene {first} is installed.");
        }
    }

    // The window takes a tenth of a second or more to open (the GL driver starts up), and
    // the game's thread can do nothing else meanwhile. So the loading scene's frames run
    // here, unseen, until the game's thread is ready for the engine: on a quick machine the
    // game scene is built and active before the window has opened, and the first frame
    // drawn is the whole menu. Where the window is quicker than the build, the frames left
    // are the window's, and the loading screen shows them. These frames step as the
    // window's frames do when raylib has no frame time yet, by a 60th of a second, with
    // no input (there is no window to give any).
    private void LoadWhileOpening()
    {
        if (!_hasScene || _commandLineReplay != null) return;
        while (!_engineWanted && !_engine.QuitRequested && _engine.ActiveScene.Name == FramePacing.LoadingScene)
        {
            _replays.Step(_engine, 1f / 60f);
            _framesWhileOpening++;
            _preloader!.QueueNew();
        }
        LaunchMarks.Mark($"loading's {_framesWhileOpening} frames run while the window opened");
    }

    // --replay FILE: no live game, only the replay; the window's log still goes to the data folder.
    private void BootReplay(ReplayFile file)
    {
        _engine = new Engine(new EngineOptions
        {
            Seed = _seed,
            ScreenWidth = _bootViewport.Width,
            ScreenHeight = _bootViewport.Height,
            LogPath = _folders.Log,
            EchoLogToStderr = false,
            LogListener = EchoFirstLine,
        });
        if (_options.LogDebug) _engine.Log.FileLevel = LogLevel.Debug;
        _engineMade.Set();
        _watching = new ReplayScene(file, Path.GetFileName(_options.Replay!));
        _watching.Ended += (scene, end) =>
        {
            _engine.Log.Write(LogLevel.Info, $"Replay {scene.Name} played to its end: {ReplayScene.Describe(end)}{(end.Matches ? "" : " (it does not match its recording)")}.");
            // The command line's answer, in --verify's words, so the two can be compared.
            _stdout.WriteLine($"replay end: {ReplayScene.Describe(end)}");
        };
    }

    // On the game's thread once the window is open: the booted engine gets its sound, pad and drawing.
    private void StartEngine()
    {
        // What needs the window but not the engine is made while the boot worker finishes its frame.
        _engineWanted = true;
        _engineMade.Wait();
        // A boot that failed before it made the engine is reported now.
        if (_engine == null) WaitForBoot();
        var log = _engine!.Log;
        _atlas = new SpriteAtlas(log, DisplayScale.PixelsPerUnit(_viewport.Height, FieldHeight, _displayScale));
        LaunchMarks.Mark("atlas made");
        _text = new TextDrawer(log, _font);
        LaunchMarks.Mark("font sent");
        _stream = new QuadStream();
        _atlas.BeforeTexturesChange = _stream.Flush;
        WaitForBoot();
        // Made on the boot worker: from here on it is this thread's.
        _engine.MakeCurrent();
        _engine.Log.Write(LogLevel.Info, $"Skyburst starting: seed {_seed}, window {_windowWidth} x {_windowHeight}.");
        foreach (var (level, text) in _moved) _engine.Log.Write(level, text);
        _engine.Log.Write(LogLevel.Info, $"Loading ran {_framesWhileOpening} frames while the window opened.");
        // The window may have come out another size than asked for (or gone fullscreen).
        if (_viewport != _bootViewport) _engine.Screen.Resize(_viewport.Width, _viewport.Height);

        _audio = _audioOpening!.GetAwaiter().GetResult();
        if (_audio == null)
        {
            // Said once where the player looks (and in Options), not only in the log.
            _stderr.WriteLine("no sound device: playing silently");
            _engine.Log.Write(LogLevel.Info, "No sound device; playing silently.");
            _engine.Audio.DeviceMissing = true;
        }
        else
        {
            _audio.Play(Shown.Audio.Mixer);
            Shown.Audio.Output = _audio;
        }
        Shown.MakeCurrent();
        _soundMarks = SoundMarks.FromEnvironment(_engine);
        _gamepad = new GamepadInput(_engine.Log);
        _preloader!.Attach(_atlas, _engine.Log);
        _world = new WorldDrawer(_atlas, _stream);
        _ui = new UiDrawer(_atlas, _text);
        LaunchMarks.Mark("engine started");
    }

    private void WaitForBoot()
    {
        try
        {
            _boot!.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }

    // The terminal gets the first line of what a player should read (warnings about their
    // data, errors); trace lines, developer warnings, stack traces and other details stay in the log file.
    private void EchoFirstLine(LogLine line)
    {
        if (!line.ShowsOnTerminal) return;
        string text = line.Text;
        int newline = text.IndexOf('\n');
        if (newline >= 0) text = text[..newline].TrimEnd('\r') + " (details in the log)";
        string prefix = line.Level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        _stderr.WriteLine(prefix + text);
    }

    private void Loop()
    {
        Running = this;
        try
        {
            RunFrames();
        }
        finally
        {
            Running = null;
        }
        // Closed by the player: the picture asked for is the one on screen now.
        if (_options.Screenshot != null && !_screenshotTaken) DrawFrame(capture: true);
    }

    private void RunFrames()
    {
        while (!Raylib.WindowShouldClose())
        {
            string scene = Shown.ActiveScene.Name;
            FrameTimes.BeginFrame(scene);
            _pacing.Follow(scene, _options.VSync ?? DisplayChoices.VSyncIn(_engine.Preferences),
                _options.FrameCap ?? DisplayChoices.FrameCapIn(_engine.Preferences));
            _hooks?.BeforeFrame?.Invoke(FramesRun + 1);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) _showFps = !_showFps;
            FollowWindowSize();
            _placement.Track(IsFullscreen);

            if (_watching != null || _hitsView != null)
            {
                if (StepView()) break;
            }
            else
            {
                FeedInput();
                float delta = Raylib.GetFrameTime();
                if (!(delta > 0f)) delta = 1f / 60f;
                if (_hasScene) _replays.Step(_engine, delta);
                OpenAsked();
            }
            _preloader?.SetActiveWorkers(_pacing.Loading ? SpritePreloader.DefaultWorkers : SpritePreloader.ShownWorkers);
            // What this frame shows goes into the atlas first; the rest follows a slice a frame.
            if (ShowsScene) _preloader?.PaintShownNow(Shown);
            _preloader?.Pump(SpritePreloader.PixelsPerFrame);
            FrameTimes.Mark(FrameTimes.Stage.Step);
            FramesRun++;

            bool last = _options.Frames is int limit && FramesRun >= limit;
            DrawFrame(capture: last && _options.Screenshot != null);
            if (LaunchMarks.On && !_menuMarked) MarkFrame(scene);
            FrameTimes.EndFrame(_stderr);
            if (last) break;
            // The game's QUIT closes the window as its close button does (the shutdown saves everything).
            if (_engine.QuitRequested)
            {
                _engine.Log.Write(LogLevel.Info, "Quit from the game.");
                break;
            }
        }
    }

    private bool _menuMarked;

    // Each frame up to the first one past loading.
    private void MarkFrame(string scene)
    {
        LaunchMarks.Mark($"frame {FramesRun} drawn ({scene})");
        _menuMarked = scene != FramePacing.LoadingScene;
    }

    private bool ShowsScene => _hitsView == null && (_watching != null || _hasScene);

    // A frame of a replay or of the training view: Escape or the pad's back button leaves
    // (the window, for --replay FILE); held Tab fast-forwards a replay. Nothing reaches an engine's input.
    private bool StepView()
    {
        bool leave = Raylib.IsKeyPressed(KeyboardKey.Escape) || (_gamepad?.BackPressed() ?? false);
        // Keys typed meanwhile are nobody's: the live game must not find them queued when it resumes.
        while (Raylib.GetKeyPressed() != 0) { }
        if (leave && LeaveView()) return true;
        _watching?.Step(fastForward: Raylib.IsKeyDown(KeyboardKey.Tab));
        return false;
    }

    /// <summary>What Escape does in a replay or the training view: back to the game; true when there is none to go back to (--replay FILE).</summary>
    internal bool LeaveView()
    {
        if (_watching == null && _hitsView == null) return false;
        if (_commandLineReplay != null) return true;
        CloseView(resumeLive: true);
        return false;
    }

    // What the score table asked for during the live step, now that the step is over.
    private void OpenAsked()
    {
        if (_asked is not { } ask) return;
        _asked = null;
        if (ask.What == ReplayRequest.Hits)
        {
            _hitsView = HitsView.Of(ask.File, ask.Name);
            _engine.Log.Write(LogLevel.Info, $"Showing where the plane was hit in {ask.Name}.");
            return;
        }
        var scene = new ReplayScene(ask.File, ask.Name);
        scene.Ended += (s, end) => _engine.Log.Write(LogLevel.Info,
            $"Replay {s.Name} played to its end: {ReplayScene.Describe(end)}{(end.Matches ? "" : " (it does not match its recording)")}.");
        _watching = scene;
        // The device plays the replay's sound while it shows; its engine leaves the mixing to the device.
        if (_audio != null)
        {
            scene.Engine.Audio.Output = _audio;
            _audio.Play(scene.Engine.Audio.Mixer);
        }
        scene.Engine.MakeCurrent();
        _engine.Log.Write(LogLevel.Info, $"Watching the replay {ask.Name}.");
    }

    // The replay or the training view closes; the live game takes over again where it was.
    private void CloseView(bool resumeLive)
    {
        if (_watching is { } scene)
        {
            _watching = null;
            // Back to the live mix before the replay's mixer stops.
            if (_audio != null && _engine != null) _audio.Play(_engine.Audio.Mixer);
            scene.Close();
        }
        _hitsView?.Dispose();
        _hitsView = null;
        if (!resumeLive || _engine == null) return;
        _engine.MakeCurrent();
        // The window may have changed size while the replay showed.
        if (_engine.Screen.Width != _viewport.Width || _engine.Screen.Height != _viewport.Height) _engine.Screen.Resize(_viewport.Width, _viewport.Height);
        _holdBack = true;
        _engine.Log.Write(LogLevel.Info, "Back to the game.");
    }

    private static void ToggleFullscreen() => Fullscreen.Toggle();

    private static bool IsFullscreen => Fullscreen.IsOn;

    private void FollowWindowSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return; // minimised: keep the last size
        // Moved to a display of another scale, the window keeps its size and its framebuffer changes.
        float scale = DisplayScale.Of(w, h, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (w == _windowWidth && h == _windowHeight && scale == _displayScale) return;
        _windowWidth = w;
        _windowHeight = h;
        _displayScale = scale;
        _viewport = Letterbox.Fit(w, h);
        // A replay keeps the size it was recorded at (its picture is scaled); the live game follows when it shows again.
        if (_watching == null) _engine.Screen.Resize(_viewport.Width, _viewport.Height);
        float fieldHeight = Camera.Main is { } cam ? cam.OrthographicSize * 2f : FieldHeight;
        _atlas.FollowResolution(DisplayScale.PixelsPerUnit(_viewport.Height, fieldHeight, _displayScale));
    }

    private void FeedInput()
    {
        var input = _engine.Input;
        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The built-in pilot holds the pointer itself; a real press (and its release) still goes through.
        if (!(_options.Autoplay || Skyburst.Game.Flow.AttractMode.DemoOn(_engine)) || down || _mouseWasDown) input.SetPointer(down, _viewport.WindowToViewport(mouse));
        _mouseWasDown = down;
        KeyMap.Feed(input);
        // The pad's buttons and stick, and the window going to the background, join the keys' own actions in the engine.
        var actions = _gamepad?.Feed(input) ?? InputAction.None;
        if (_holdBack)
        {
            // The press that closed a replay stays out of the game until it is let go.
            bool held = Raylib.IsKeyDown(KeyboardKey.Escape) || (actions & InputAction.Back) != 0;
            if (held)
            {
                input.SetKey(Key.Escape, false);
                actions &= ~InputAction.Back;
            }
            else
            {
                _holdBack = false;
            }
        }
        if (!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized()) actions |= InputAction.FocusLost;
        input.SetActions(actions);
        ReplayWindowSetup.MarkAnyInput(input, down);
    }

    private void DrawFrame(bool capture)
    {
        Raylib.BeginDrawing();
        GlBatch.BeginFrame();
        _stream?.BeginFrame();
        if (_hitsView != null)
        {
            GlBatch.SetBlend(Blend.Straight);
            _hitsView.Draw(_windowWidth, _windowHeight);
            GlBatch.EndFrame();
            if (capture) Capture(_options.Screenshot!);
            Raylib.EndDrawing();
            return;
        }
        var shown = Shown;
        var camera = ShowsScene ? Camera.Main : null;
        var background = GlBatch.Straight((camera?.BackgroundColor ?? new Skyburst.Platform.Color(0.05f, 0.07f, 0.15f)).WithAlpha(1f));
        // The field's colour is cleared in rather than drawn as a blended full-window quad
        // (cheaper on a software renderer). The clear keeps to the scissor, so bars stay.
        bool bars = _viewport.X != 0 || _viewport.Y != 0 || _viewport.Width != _windowWidth || _viewport.Height != _windowHeight;
        if (bars) Raylib.ClearBackground(BarColor);
        Raylib.BeginScissorMode(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        Raylib.ClearBackground(background);
        GlBatch.SetBlend(Blend.Premultiplied);
        if (camera != null) _world.Draw(shown, camera, _viewport);
        // Not in the first frame, which should show the menu as soon as it can.
        if (_pacing.Loading || FramesRun > 1) _atlas.WarmDrawing(_stream!, _viewport.X, _viewport.Y);
        _ui.Begin(_viewport);
        if (!ShowsScene) DrawNothingToShow();
        _ui.Draw(shown, _viewport);
        if (_showFps) DrawFps();
        _watching?.DrawMarks(_ui, _viewport);
        GlBatch.EndFrame();
        Raylib.EndScissorMode();
        FrameTimes.Mark(FrameTimes.Stage.Ui);
        if (FrameTimes.Enabled) Rlgl.DrawRenderBatchActive();
        FrameTimes.Mark(FrameTimes.Stage.Submit, gpu: true);
        if (capture) Capture(_options.Screenshot!);
        Raylib.EndDrawing();
        FrameTimes.Mark(FrameTimes.Stage.Swap);
    }

    private void DrawNothingToShow()
    {
        float w = _viewport.Width, h = _viewport.Height;
        var top = new Raylib_cs.Color(28, 36, 84, 255);
        var bottom = new Raylib_cs.Color(90, 30, 80, 255);
        GlBatch.SetBlend(Blend.Premultiplied);
        Raylib.DrawRectangleGradientV(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height, top, bottom);
        _ui.FillRect(w * 0.1f, h * 0.38f, w * 0.8f, h * 0.24f, new Skyburst.Platform.Color(0f, 0f, 0f, 0.35f), h * 0.02f);
        float title = MathF.Max(14f, h * 0.06f);
        _ui.DrawText("SKYBURST", 0f, h * 0.52f, w, h * 0.08f, title, TextAlign.Center,
            new Skyburst.Platform.Color(1f, 0.8f, 0.25f), MathF.Max(1f, title * 0.05f), new Skyburst.Platform.Color(0f, 0f, 0f, 0.8f));
        float body = MathF.Max(10f, h * 0.025f);
        _ui.DrawText("Nothing to show yet:\nthis build has no game scenes.", 0f, h * 0.40f, w, h * 0.1f, body, TextAlign.Center,
            Skyburst.Platform.Color.White, 0f, default);
    }

    private void DrawFps()
    {
        Span<char> buffer = stackalloc char[16];
        Raylib.GetFPS().TryFormat(buffer, out int n);
        " fps".AsSpan().CopyTo(buffer[n..]);
        float size = MathF.Max(12f, _viewport.Height * 0.022f);
        _ui.DrawText(buffer[..(n + 4)], size * 0.5f, _viewport.Height - size * 1.6f, size * 6f, size * 1.4f, size, TextAlign.Left,
            new Skyburst.Platform.Color(0.6f, 1f, 0.6f), MathF.Max(1f, size * 0.08f), new Skyburst.Platform.Color(0f, 0f, 0f, 0.85f));
    }

    // Read back before the buffers swap, so the file holds exactly this frame.
    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            ScreenshotFile.Write(path, temp => Raylib.ExportImage(image, temp));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        _screenshotTaken = true;
        _engine.Log.Write(LogLevel.Info, $"Screenshot written to {Path.GetFullPath(path)}.");
    }
}
