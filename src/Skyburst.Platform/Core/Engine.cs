using System.Diagnostics;

namespace Skyburst.Platform;

/// <summary>Settings a host hands the engine at start.</summary>
public sealed class EngineOptions
{
    public ulong Seed { get; set; } = 1;
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Preference file; null keeps preferences in memory only.</summary>
    public string? PreferencesPath { get; set; }

    /// <summary>
    /// The folder of the player's games (the score table, the replays) and of the lock that
    /// guards every save of them and of the preferences; null: the preference file's folder.
    /// </summary>
    public string? DataFolder { get; set; }

    /// <summary>Debug log file; null keeps the log in memory only (warnings and errors still reach stderr when echoed).</summary>
    public string? LogPath { get; set; }
    public bool EchoLogToStderr { get; set; } = true;

    /// <summary>Hears every log line from the very first, so warnings about the player's data found while the engine starts reach the host too.</summary>
    public Action<LogLine>? LogListener { get; set; }

    /// <summary>Tests want a failing callback to fail the test; a player wants the game to go on.</summary>
    public bool RethrowCallbackErrors { get; set; }
}

/// <summary>
/// The engine: owns the scene, the clocks, the schedulers and the subsystems, and
/// runs one frame at a time. Each thread has its own current engine (the one made or
/// stepped last on it), so several engines run side by side on several threads; the
/// static facades (GameTime, Input, ...) read the current one. Nothing a game changes
/// lives outside an engine: what is not a subsystem here is kept in <see cref="Services"/>.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<Behaviour> _updaters = new(1024);
    private readonly List<Behaviour> _fixedUpdaters = new(256);
    private readonly List<Behaviour> _lateUpdaters = new(256);
    private readonly List<Behaviour> _pendingStart = new(256);
    private readonly List<Behaviour> _startBatch = new(256);
    private readonly List<object> _destroyQueue = new(64);
    private readonly List<object> _destroyBatch = new(64);
    private readonly List<IPointerRouter> _pointerRouters = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly Stack<Scene> _buildScenes = new();
    private int _deadBehaviours;
    private int _colliderIds;
    private long _objectSerials;
    private bool _inFrame;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current = this;
        Services = new EngineServices(this);
        Log = new LogSink { EchoToStderr = Options.EchoLogToStderr };
        if (Options.LogListener != null) Log.LineWritten += Options.LogListener;
        if (Options.LogPath != null) Log.OpenFile(Options.LogPath);
        Time = new TimeState();
        Random = new RandomSource(Options.Seed);
        LooksRandom = new RandomSource(Options.Seed ^ 0x5EED_1005UL);
        Scheduler = new Scheduler(this);
        Tags = new TagIndex();
        Screen = new ScreenState(Options.ScreenWidth, Options.ScreenHeight);
        Input = new InputState();
        Preferences = new PreferenceStore(Options.PreferencesPath, Log, Options.DataFolder);
        Assets = new AssetStore();
        Physics = new PhysicsWorld2D(this);
        Physics3D = new PhysicsWorld3D();
        Tweens = new TweenEngine(this);
        Audio = new AudioSystem();
        Links = new LinkOpener(Log);
        Renderers = new RenderRegistry();
        Ui = new UiSystem();
        Ads = new AdSystem(this);
        PersistentScene = new Scene("Engine", -1) { IsLive = true };
        ActiveScene = new Scene("Empty", -1) { IsLive = true };
    }

    /// <summary>The engine of this thread: the one made, stepped or entered last on it.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running on this thread: create an Engine (or a host) first.");

    public static bool HasCurrent => _current != null;

    /// <summary>The engine of this thread, or null.</summary>
    public static Engine? CurrentOrNull => _current;

    /// <summary>Makes this engine the calling thread's current one (a host whose engine was made on another thread).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Makes this engine the thread's current one until the returned scope is disposed
    /// (then the one before is current again): for work on an engine outside its frames,
    /// such as a host reading its state or a test driving two engines in turn.
    /// </summary>
    public EngineScope Enter()
    {
        var before = _current;
        _current = this;
        return new EngineScope(before);
    }

    /// <summary>Puts the engine that was current before <see cref="Enter"/> back.</summary>
    public readonly struct EngineScope(Engine? before) : IDisposable
    {
        public void Dispose() => _current = before;
    }

    public EngineOptions Options { get; }
    public TimeState Time { get; }
    public RandomSource Random { get; }
    public RandomSource LooksRandom { get; }
    public LogSink Log { get; }
    public Scheduler Scheduler { get; }
    internal TagIndex Tags { get; }
    public ScreenState Screen { get; }
    public InputState Input { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>Where the player's games are kept (<see cref="EngineOptions.DataFolder"/>, else the preference file's folder); null when the preferences are in memory.</summary>
    public string? DataFolder => Options.DataFolder ?? Preferences.LockFolder;
    public AssetStore Assets { get; }
    public PhysicsWorld2D Physics { get; }
    public PhysicsWorld3D Physics3D { get; }
    public TweenEngine Tweens { get; }
    public AudioSystem Audio { get; }
    public LinkOpener Links { get; }
    public RenderRegistry Renderers { get; }
    internal UiSystem Ui { get; }
    public AdSystem Ads { get; }
    public SceneCatalog Scenes { get; } = new();

    /// <summary>
    /// The game asked to quit (its QUIT button): the host closes once the frame is over,
    /// the way closing the window does. A host with nothing to close (a test, a replay) ignores it.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The game's own per-engine state (its managers, run tracker, sound state...).</summary>
    public EngineServices Services { get; }
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds engine-owned objects that live across scene changes.</summary>
    public Scene PersistentScene { get; }

    internal Scene SceneForNewObjects => _buildScenes.Count > 0 ? _buildScenes.Peek() : ActiveScene;
    internal int BuildDepth => _buildDepth;
    private int _buildDepth;

    internal void BeginBuild(Scene scene)
    {
        _buildScenes.Push(scene);
        _buildDepth++;
    }

    internal void EndBuild()
    {
        _buildScenes.Pop();
        _buildDepth--;
    }

    /// <summary>
    /// One frame, in this order:
    /// 1. input is sampled and the UI routes the pointer first;
    /// 2. fixed steps due by the accumulator: FixedUpdate, physics, trigger contacts;
    /// 3. Start for new components, then Update;
    /// 4. routines and delayed calls resume, tweens advance;
    /// 5. LateUpdate, deferred destroys, preference flush, scene activation.
    /// </summary>
    public void Step(float realDelta)
    {
        _current = this;
        _inFrame = true;
        try
        {
            Time.BeginFrame(realDelta);
            Input.BeginFrame();
            for (int i = 0; i < _pointerRouters.Count; i++) _pointerRouters[i].RoutePointer(Input);

            int steps = 0;
            while (Time.TryTakeFixedStep())
            {
                Time.InFixedStep = true;
                RunList(_fixedUpdaters, Phase.Fixed);
                Physics.Step(TimeState.FixedStep);
                Time.InFixedStep = false;
                if (++steps >= TimeState.MaxFixedStepsPerFrame)
                {
                    Time.DropFixedRemainder();
                    break;
                }
            }

            RunStarts();
            RunList(_updaters, Phase.Update);
            Scheduler.Tick();
            Tweens.Tick(Time.FrameDelta);
            RunList(_lateUpdaters, Phase.Late);
            FlushDestroys();
            if (_deadBehaviours > 0 || _callbackLearnt) CompactLists();
            Preferences.FlushIfDirty(Time.SessionElapsed);
            Audio.EndFrame(Time.UnscaledDelta);
            ProcessSceneLoads();
        }
        finally
        {
            Time.InFixedStep = false;
            _inFrame = false;
        }
    }

    private enum Phase { Fixed, Update, Late }

    private void RunList(List<Behaviour> list, Phase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: b.FixedUpdate(); break;
                    case Phase.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e) when (!Options.RethrowCallbackErrors)
            {
                ReportCallbackError(b, phase.ToString(), e);
            }
        }
    }

    internal void ReportCallbackError(Behaviour b, string callback, Exception e) =>
        Log.Write(LogLevel.Error, $"{b.GetType().Name}.{callback} on '{b.GameObjectOrNull?.Name}' failed: {e}");

    private void RunStarts()
    {
        // Starts can enable more components; those start in the same pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e) when (!Options.RethrowCallbackErrors)
                {
                    ReportCallbackError(b, "Start", e);
                }
            }
            _startBatch.Clear();
        }
    }

    internal int NextColliderId() => ++_colliderIds;

    internal long NextObjectSerial() => ++_objectSerials;

    internal void QueueStart(Behaviour b) => _pendingStart.Add(b);

    internal void Register(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        if (b.Callbacks.Update) _updaters.Add(b);
        if (b.Callbacks.FixedUpdate) _fixedUpdaters.Add(b);
        if (b.Callbacks.LateUpdate) _lateUpdaters.Add(b);
    }

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    /// <summary>Applies queued destroys now (the frame does this at its end).</summary>
    public void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var t in _destroyBatch)
            {
                if (t is GameObject go) DestroyNow(go);
                else if (t is Component c) { Lifecycle.DestroyComponentNow(c); _deadBehaviours++; }
            }
            _destroyBatch.Clear();
        }
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        Lifecycle.DestroyNow(go);
        _deadBehaviours++;
    }

    private bool _callbackLearnt;

    /// <summary>A class was found not to override a callback: its objects leave that list at the frame's end.</summary>
    internal void NoteCallbackLearnt() => _callbackLearnt = true;

    private void CompactLists()
    {
        _updaters.RemoveAll(static b => b.IsDestroyed || !b.Callbacks.Update);
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed || !b.Callbacks.FixedUpdate);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed || !b.Callbacks.LateUpdate);
        _deadBehaviours = 0;
        _callbackLearnt = false;
    }

    // ---- pointer routing ----

    public void AddPointerRouter(IPointerRouter router)
    {
        if (!_pointerRouters.Contains(router)) _pointerRouters.Add(router);
    }

    public void RemovePointerRouter(IPointerRouter router) => _pointerRouters.Remove(router);

    // ---- scenes ----

    internal SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var def = Scenes.Get(buildIndex);
        var scene = new Scene(def.Name, buildIndex);
        var op = new SceneLoadOperation { Scene = scene, Work = def.Build(scene).GetEnumerator() };
        _loads.Add(op);
        return op;
    }

    /// <summary>Builds a scene completely and activates it: at once outside a frame, else at its end.</summary>
    internal void FinishLoadNow(SceneLoadOperation op)
    {
        while (!op.WorkFinished) DoWork(op);
        if (!_inFrame) ProcessSceneLoads();
    }

    /// <summary>Loads the scene with this build index and makes it active at once (host start-up).</summary>
    public void Boot(int buildIndex)
    {
        var op = LoadSceneAsync(buildIndex);
        op.AllowSceneActivation = true;
        FinishLoadNow(op);
    }

    private void DoWork(SceneLoadOperation op)
    {
        BeginBuild(op.Scene);
        try
        {
            if (op.Work!.MoveNext()) op.SetFraction(op.Work.Current);
            else op.WorkFinished = true;
        }
        finally
        {
            EndBuild();
        }
    }

    // A frame's share of a background load: slices until the work has moved on by
    // SceneLoadOperation.FrameShare or FrameSlices slices have run. It depends only on
    // what the build reports, never on the clock, so runs stay replayable frame for
    // frame; the bar still moves every frame, and the load takes a handful of frames
    // instead of one frame per slice at the frame-rate cap.
    private void DoFrameOfWork(SceneLoadOperation op)
    {
        float start = op.Fraction;
        for (int slice = 0; slice < SceneLoadOperation.FrameSlices && !op.WorkFinished; slice++)
        {
            DoWork(op);
            // (less a hair, so slices that add up to a frame's share make it despite rounding)
            if (op.Fraction - start >= SceneLoadOperation.FrameShare - 1e-4f) break;
        }
    }

    private void ProcessSceneLoads()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (!op.WorkFinished)
            {
                DoFrameOfWork(op);
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            Activate(op);
            _loads.RemoveAt(i);
            i--;
        }
    }

    /// <summary>
    /// A scene is about to go live: the one before it is gone, and nothing of the new one
    /// has woken yet (a game resets its clocks and random sources here).
    /// </summary>
    public event Action<Scene>? SceneActivating;

    private void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        var roots = new List<GameObject>(old.RootObjects);
        foreach (var r in roots) DestroyNow(r);
        old.IsLive = false;
        FlushDestroys();
        SceneActivating?.Invoke(op.Scene);
        FlushDestroys();
        Tags.PutInMakingOrder();
        ActiveScene = op.Scene;
        op.Scene.IsLive = true;
        var newRoots = new List<GameObject>(op.Scene.RootObjects);
        foreach (var r in newRoots)
        {
            if (!r.IsDestroyed) Lifecycle.GoLive(r);
        }
        op.IsDone = true;
        Physics.OnSceneChanged();
    }

    /// <summary>Stops this engine being current; flushes preferences and closes the log.</summary>
    public void Shutdown()
    {
        Preferences.FlushAtExit();
        // Everything this engine made reads as destroyed from now on, so a singleton
        // left over from this run is never mistaken for one of the next.
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            foreach (var root in new List<GameObject>(scene.RootObjects)) Lifecycle.MarkDestroyedTree(root);
            scene.IsLive = false;
        }
        Audio.Shutdown();
        Log.Dispose();
        if (_current == this) _current = null;
    }

    /// <summary>Wall-clock helper for hosts and benchmarks.</summary>
    public static long Timestamp() => Stopwatch.GetTimestamp();
}

/// <summary>Something that sees the pointer before the game does (the UI event system).</summary>
public interface IPointerRouter
{
    void RoutePointer(InputState input);
}
