namespace Skyburst.Game.Flow;

// Stand-in for the store links until they land.
public sealed class GameConfig
{
    public static GameConfig Instance { get; } = new();
    public string UrlRate => "https://play.google.com/store/apps/details?id=com.skyburst.game";
}
