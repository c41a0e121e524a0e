using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// Sits on the plane: shakes the camera for a moment when the plane is hit and,
/// every physics step, eases it back to rest at the origin.
/// </summary>
public sealed class ShakeCamera : Behaviour
{
    public Vector2 velocity;
    public float smoothTimeX;
    public float smoothTimeY;
    public Transform? cam;
    public float shakeTimer;
    public float shakeAmount;

    /// <summary>Starts a shake of radius <paramref name="shakePwr"/> for <paramref name="shakeDur"/> seconds (restarts, never adds up).</summary>
    public void Shake(float shakePwr, float shakeDur)
    {
        shakeTimer = shakeDur;
        shakeAmount = shakePwr;
    }

    protected override void OnEnable() => shakeTimer = -1f;

    protected override void Update()
    {
        if (shakeTimer < 0f || cam == null) return;
        // With shaking turned off in Options the shake still runs its time, it only moves nothing.
        if (!Flow.Comfort.ScreenShake)
        {
            shakeTimer -= GameTime.Delta;
            return;
        }
        // A random walk: each offset adds to where the camera already is.
        var r = LooksRandom.InsideUnitCircle;
        var p = cam.Position;
        cam.Position = new Vector3(p.X + r.X * shakeAmount, p.Y + r.Y * shakeAmount, p.Z);
        shakeTimer -= GameTime.Delta;
    }

    protected override void FixedUpdate()
    {
        if (cam == null) return;
        var p = cam.Position;
        float step = GameTime.Delta;
        float x = Mathf.SmoothDamp(p.X, 0f, ref velocity.X, smoothTimeX, step);
        float y = Mathf.SmoothDamp(p.Y, 0f, ref velocity.Y, smoothTimeY, step);
        cam.Position = new Vector3(x, y, p.Z);
    }
}
