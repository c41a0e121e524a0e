using Skyburst.Platform;

namespace Skyburst.Game.Player;

// Stand-in for the camera shake until it lands.
public sealed class ShakeCamera : Behaviour
{
    public float shakeTimer;
    public float shakeAmount;
}
