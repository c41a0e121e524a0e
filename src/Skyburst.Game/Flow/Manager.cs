using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The game scene's shared play state: whether play has ended and whether this
/// game's one continue has been used. At its start step it settles the input
/// and sound the rest of the scene expects.
/// </summary>
public sealed class Manager : Behaviour
{
    public static Manager Instance { get; set; } = null!;

    /// <summary>Play has ended or is ending: the plane stops steering and the spawners stop.</summary>
    public bool isEndGame;

    /// <summary>The continue bought with a rewarded video has been used this game. Survives scene loads.</summary>
    public static bool isShowVideo { get; set; }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // One finger steers; a second one must not take the plane over.
        Input.MultiTouchEnabled = false;
        AudioListener.Volume = Preferences.GetFloat(PrefKeys.Audio);
    }
}
