namespace Skyburst.Game.Player;

// Stand-in for the weapons file until it lands.
public sealed partial class PlaneController
{
    public void AddCoin(int money) => coin += money;
}
