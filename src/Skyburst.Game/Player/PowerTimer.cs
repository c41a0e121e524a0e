namespace Skyburst.Game.Player;

/// <summary>
/// The plane's six power-up timers, in the order it advances them each frame: the
/// general one (every power-up off when it ends), aim, spread ("Dantoa"), laser,
/// shield and magnet.
/// </summary>
public enum PowerTimer
{
    Item,
    Aim,
    Dantoa,
    Laser,
    Shield,
    Magnet,
}
