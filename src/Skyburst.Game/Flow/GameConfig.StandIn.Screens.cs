namespace Skyburst.Game.Flow;

// Stand-in for the store links until they land.
public sealed class GameConfig
{
    public string PackageName = "com.skyburst.game";
    public string UrlRate => "https://play.google.com/store/apps/details?id=" + PackageName.Trim();
}
