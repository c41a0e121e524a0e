namespace Skyburst.Platform;

/// <summary>
/// An advertising service that runs inside the game: loads take a real-time delay
/// and fill or fail by its settings (seeded, so runs repeat), and shown
/// advertisements are real overlays in the window with a close button. Every
/// notification is queued and raised from the engine's frame by a small
/// engine-owned behaviour.
/// </summary>
public sealed partial class SimulatedAdService : IAdvertisingSdk
{
    private const string NetworkName = "Skyburst House Ads";

    private enum Status { Idle, Loading, Ready }

    private sealed class Unit
    {
        public required string Id;
        public required AdFormat Format;
        public Status Status;
        public float DueAt;
        public bool WillFail;
        public AdError Error;
    }

    private enum Note { Initialized, Loaded, LoadFailed, Displayed, Clicked, RevenuePaid, Hidden, DisplayFailed, Reward }

    private readonly struct Pending
    {
        public readonly Note Kind;
        public readonly AdFormat Format;
        public readonly string UnitId;
        public readonly AdError Error;

        public Pending(Note kind, AdFormat format, string unitId, AdError error = default)
        {
            Kind = kind;
            Format = format;
            UnitId = unitId;
            Error = error;
        }
    }

    private readonly Engine _engine;
    private readonly RandomSource _random;
    private readonly Dictionary<string, Unit> _interstitials = new();
    private readonly Dictionary<string, Unit> _rewarded = new();
    private readonly List<Pending> _queue = new();
    private readonly List<Pending> _batch = new();
    private string _sdkKey = "";
    private bool _initPending;
    private GameObject? _driver;
    private float _shownAt;

    public SimulatedAdService(Engine engine, AdSimulationSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new AdSimulationSettings();
        _random = new RandomSource(Settings.Seed);
    }

    public AdSimulationSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a key was given (the key itself stays private).</summary>
    public bool HasSdkKey => _sdkKey.Length > 0;

    /// <summary>An advertisement is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The unit on screen, or null.</summary>
    public string? CurrentUnit { get; private set; }

    public AdFormat CurrentFormat { get; private set; }

    /// <summary>The rewarded video on screen has been watched to its end.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Real seconds until the rewarded video on screen pays (0 once it has).</summary>
    public float RewardSecondsLeft =>
        IsShowing && CurrentFormat == AdFormat.Rewarded ? MathF.Max(0f, Settings.RewardedSeconds - (_engine.Time.UnscaledNow - _shownAt)) : 0f;

    public event Action<AdSdkConfiguration>? Initialized;
    public event Action<string, AdInfo>? InterstitialLoaded;
    public event Action<string, AdError>? InterstitialLoadFailed;
    public event Action<string, AdInfo>? InterstitialDisplayed;
    public event Action<string, AdInfo>? InterstitialClicked;
    public event Action<string, AdInfo>? InterstitialHidden;
    public event Action<string, AdError, AdInfo>? InterstitialDisplayFailed;
    public event Action<string, AdInfo>? RewardedAdLoaded;
    public event Action<string, AdError>? RewardedAdLoadFailed;
    public event Action<string, AdInfo>? RewardedAdDisplayed;
    public event Action<string, AdInfo>? RewardedAdClicked;
    public event Action<string, AdInfo>? RewardedAdRevenuePaid;
    public event Action<string, AdInfo>? RewardedAdHidden;
    public event Action<string, AdError, AdInfo>? RewardedAdDisplayFailed;
    public event Action<string, AdReward, AdInfo>? RewardedAdReceivedReward;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        EnsureDriver();
        _initPending = true;
    }

    public void LoadInterstitial(string adUnitId) => Load(_interstitials, AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(_interstitials, adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(_interstitials, AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(_rewarded, AdFormat.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(_rewarded, adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(_rewarded, AdFormat.Rewarded, adUnitId);

    /// <summary>Closes the advertisement on screen, as its close button does.</summary>
    public void CloseOverlay()
    {
        if (!IsShowing) return;
        string unit = CurrentUnit!;
        IsShowing = false;
        CurrentUnit = null;
        HideOverlay();
        Enqueue(new Pending(Note.Hidden, CurrentFormat, unit));
    }

    /// <summary>A press on the advertisement itself (it opens nothing: it is our own).</summary>
    public void ClickAd()
    {
        if (IsShowing) Enqueue(new Pending(Note.Clicked, CurrentFormat, CurrentUnit!));
    }

    private static bool IsReady(Dictionary<string, Unit> units, string id) =>
        units.TryGetValue(id, out var u) && u.Status == Status.Ready;

    private static Unit GetUnit(Dictionary<string, Unit> units, AdFormat format, string id)
    {
        if (!units.TryGetValue(id, out var u))
        {
            u = new Unit { Id = id, Format = format };
            units[id] = u;
        }
        return u;
    }

    private void Load(Dictionary<string, Unit> units, AdFormat format, string id)
    {
        EnsureDriver();
        var u = GetUnit(units, format, id);
        switch (u.Status)
        {
            case Status.Loading:
                return; // the load in flight answers for both requests
            case Status.Ready:
                Enqueue(new Pending(Note.Loaded, format, id)); // still loaded: say so again
                return;
        }
        // Both rolls are drawn every time, so one outcome never shifts the next.
        bool failed = Roll() < Mathf.Clamp01(Settings.FailureRate);
        bool filled = Roll() < Mathf.Clamp01(Settings.FillRate);
        u.Status = Status.Loading;
        u.DueAt = _engine.Time.UnscaledNow + MathF.Max(0f, Settings.LoadDelaySeconds);
        u.WillFail = failed || !filled;
        u.Error = failed ? new AdError(AdError.NetworkError, "Network error") : !filled ? new AdError(AdError.NoFill, "No fill") : default;
    }

    private void Show(Dictionary<string, Unit> units, AdFormat format, string id)
    {
        EnsureDriver();
        if (IsShowing)
        {
            Enqueue(new Pending(Note.DisplayFailed, format, id, new AdError(AdError.AlreadyShowing, "Another advertisement is showing")));
            return;
        }
        if (!units.TryGetValue(id, out var u) || u.Status != Status.Ready)
        {
            Enqueue(new Pending(Note.DisplayFailed, format, id, new AdError(AdError.NotReady, "Advertisement not ready")));
            return;
        }
        u.Status = Status.Idle; // a shown advertisement is used up
        IsShowing = true;
        CurrentUnit = id;
        CurrentFormat = format;
        RewardEarned = false;
        _shownAt = _engine.Time.UnscaledNow;
        ShowOverlay(format);
        Enqueue(new Pending(Note.Displayed, format, id));
        if (format == AdFormat.Rewarded) Enqueue(new Pending(Note.RevenuePaid, format, id));
    }

    // [0, 1): a fill rate of 1 always fills, a failure rate of 0 never fails.
    private float Roll() => (_random.NextUInt() >> 8) * (1f / 16777216f);

    private void Enqueue(Pending p) => _queue.Add(p);

    /// <summary>Once per frame, from the engine's update pass.</summary>
    internal void Tick()
    {
        float now = _engine.Time.UnscaledNow;
        if (_initPending)
        {
            _initPending = false;
            IsInitialized = true;
            Enqueue(new Pending(Note.Initialized, AdFormat.Interstitial, ""));
        }
        Resolve(_interstitials, now);
        Resolve(_rewarded, now);
        if (IsShowing) AnimateOverlay(now);
        Deliver();
    }

    private void Resolve(Dictionary<string, Unit> units, float now)
    {
        foreach (var u in units.Values)
        {
            // A hair of slack: the frame clock adds up float steps.
            if (u.Status != Status.Loading || now + 1e-4f < u.DueAt) continue;
            u.Status = u.WillFail ? Status.Idle : Status.Ready;
            Enqueue(u.WillFail ? new Pending(Note.LoadFailed, u.Format, u.Id, u.Error) : new Pending(Note.Loaded, u.Format, u.Id));
        }
    }

    /// <summary>The overlay's countdown reached its end while it was on screen.</summary>
    private void EarnReward()
    {
        RewardEarned = true;
        Enqueue(new Pending(Note.Reward, AdFormat.Rewarded, CurrentUnit!));
    }

    private void Deliver()
    {
        if (_queue.Count == 0) return;
        _batch.AddRange(_queue);
        _queue.Clear();
        // Handlers may load or show again; what they cause waits for the next frame.
        for (int i = 0; i < _batch.Count; i++) Raise(_batch[i]);
        _batch.Clear();
    }

    private void Raise(in Pending p)
    {
        var info = new AdInfo(p.UnitId, p.Format, NetworkName, p.Kind == Note.RevenuePaid ? 0.004 : 0.0);
        bool rewarded = p.Format == AdFormat.Rewarded;
        string id = p.UnitId;
        switch (p.Kind)
        {
            case Note.Initialized: Call(Initialized, new AdSdkConfiguration { IsSuccessfullyInitialized = true }); break;
            case Note.Loaded: Call(rewarded ? RewardedAdLoaded : InterstitialLoaded, id, info); break;
            case Note.LoadFailed: Call(rewarded ? RewardedAdLoadFailed : InterstitialLoadFailed, id, p.Error); break;
            case Note.Displayed: Call(rewarded ? RewardedAdDisplayed : InterstitialDisplayed, id, info); break;
            case Note.DisplayFailed: Call(rewarded ? RewardedAdDisplayFailed : InterstitialDisplayFailed, id, p.Error, info); break;
            case Note.Clicked: Call(rewarded ? RewardedAdClicked : InterstitialClicked, id, info); break;
            case Note.RevenuePaid: Call(RewardedAdRevenuePaid, id, info); break;
            case Note.Hidden: Call(rewarded ? RewardedAdHidden : InterstitialHidden, id, info); break;
            case Note.Reward: Call(RewardedAdReceivedReward, id, new AdReward("Continue", 1), info); break;
        }
    }

    // Each handler on its own: one that throws is logged and the others still hear.
    private void Call<T1>(Action<T1>? handlers, T1 a)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1>)d)(a); }
            catch (Exception e) when (!_engine.Options.RethrowCallbackErrors) { ReportHandlerError(e); }
        }
    }

    private void Call<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)d)(a, b); }
            catch (Exception e) when (!_engine.Options.RethrowCallbackErrors) { ReportHandlerError(e); }
        }
    }

    private void Call<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 a, T2 b, T3 c)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2, T3>)d)(a, b, c); }
            catch (Exception e) when (!_engine.Options.RethrowCallbackErrors) { ReportHandlerError(e); }
        }
    }

    private void ReportHandlerError(Exception e) => _engine.Log.Write(LogLevel.Error, $"An advertising notification handler failed: {e}");

    /// <summary>Builds something engine-owned in the persistent scene: it outlives scene changes.</summary>
    private GameObject BuildPersistent(Func<GameObject> build)
    {
        _engine.BeginBuild(_engine.PersistentScene);
        GameObject root;
        try
        {
            root = build();
        }
        finally
        {
            _engine.EndBuild();
        }
        Lifecycle.GoLive(root);
        return root;
    }

    /// <summary>This service is replaced: what it built goes now, and it says nothing more.</summary>
    internal void Retire()
    {
        IsShowing = false;
        _queue.Clear();
        _batch.Clear();
        foreach (var go in new[] { _driver, _overlay, _eventSystem })
        {
            if (GameObject.Alive(go)) GameObject.Destroy(go!);
        }
        _driver = _overlay = _eventSystem = null;
    }

    private void EnsureDriver()
    {
        if (GameObject.Alive(_driver)) return;
        _driver = BuildPersistent(() =>
        {
            var go = new GameObject("AdService");
            go.AddComponent(new AdServiceDriver { Service = this });
            return go;
        });
    }
}

/// <summary>Gives the simulated ad service its turn in every frame, paused game or not.</summary>
internal sealed class AdServiceDriver : Behaviour
{
    public SimulatedAdService? Service;

    protected internal override void Update() => Service?.Tick();
}
