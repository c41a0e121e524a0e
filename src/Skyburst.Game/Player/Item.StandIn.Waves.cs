using Skyburst.Platform;

namespace Skyburst.Game.Player;

// Stand-in for the pickup component until it lands.
public sealed class Item : Behaviour
{
    public int id;
    public Sprite[] coin = Array.Empty<Sprite>();
}
