using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// Carries an electric fence down the field with the scenery and hands it back to
/// the pool once it has left the bottom of the screen. Its arcs flicker between looks.
/// </summary>
public sealed class HazardDrift : Behaviour
{
    public float Speed = 1.6f;
    public float ExitY = -11f;
    public SpriteRenderer? Arc;
    public Sprite[] ArcLooks = Array.Empty<Sprite>();

    private float _flicker;
    private int _look;

    protected override void Update()
    {
        float dt = GameTime.Delta;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - Speed * dt, p.Z);
        _flicker -= dt;
        if (_flicker <= 0f && Arc != null && ArcLooks.Length > 0)
        {
            _flicker = 0.06f;
            _look = (_look + 1 + LooksRandom.Range(0, ArcLooks.Length - 1)) % ArcLooks.Length;
            Arc.Sprite = ArcLooks[_look];
        }
        if (Transform.Position.Y < ExitY) ObjectPool.Recycle(GameObject);
    }
}
