using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Stand-in for the shared game state until it lands.
public sealed class Manager : Behaviour
{
    public static Manager Instance { get; set; } = null!;
    public static bool isShowVideo;
    public bool isEndGame;

    protected override void Awake() => Instance = this;
}
