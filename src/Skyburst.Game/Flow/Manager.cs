using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The game scene's shared play state: whether play has ended and whether this
/// game's one continue has been used. At its start step it settles the input
/// and sound the rest of the scene expects.
/// </summary>
public sealed class Manager : Behaviour
{
    /// <summary>The game scene's manager in the current engine.</summary>
    public static Manager Instance
    {
        get => Engine.Current.Services.Find<Manager>()!;
        set => Engine.CurrentOrNull?.Services.Set(value);
    }

    /// <summary>Play has ended or is ending: the plane stops steering and the spawners stop.</summary>
    public bool isEndGame;

    /// <summary>The continue bought with a rewarded video has been used this game. Survives scene loads (it is the engine's).</summary>
    public static bool isShowVideo
    {
        get => Engine.Current.Services.GetOrAdd(static () => new ContinueState()).Used;
        set => Engine.Current.Services.GetOrAdd(static () => new ContinueState()).Used = value;
    }

    private sealed class ContinueState
    {
        public bool Used;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // One finger steers; a second one must not take the plane over.
        Input.MultiTouchEnabled = false;
        AudioListener.Volume = Preferences.GetFloat(PrefKeys.Audio);
    }
}
