using System.Numerics;
using Skyburst.Game.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// A coin or power-up dropped by an enemy: it falls, coins spin, the magnet pulls it
/// in, and touching the plane applies its kind and sends it back to the pool.
/// </summary>
public sealed class Item : Behaviour
{
    public const int Coin = 0, Health = 1, Shield = 2, LevelUp = 3, BigCoin = 4, Aim = 5, Spread = 6, Bomb = 7, Laser = 8, Magnet = 9;

    /// <summary>Metres per second the magnet pulls a pickup towards the plane.</summary>
    private const float MagnetSpeed = 10f;
    private const float MagnetRadius = 1f;

    /// <summary>The tag of the plane's body, the wider circle that collects pickups.</summary>
    public const string BodyTag = "PlayerBody";

    public int id;
    public int layerPlayer;
    public Sprite[] coin = Array.Empty<Sprite>();

    protected override void OnEnable()
    {
        if (id == Coin || id == BigCoin)
        {
            Tweens.Rotate(Transform, new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        if (!_lent) return;
        _lent = false;
        if (_body == null) return;
        _body.Velocity = _keptVelocity;
        _body.AngularVelocity = _keptSpin;
    }

    // A pooled body keeps the speed and spin it last had, and the next drop handed that copy
    // starts with them. A boss's drop, once built afresh each time, is lent from the pool: it
    // starts still, as a new copy does, and goes back with the motion it came out with, so the
    // drops after it play as they did.
    private bool _lent;
    private Rigidbody2D? _body;
    private Vector2 _keptVelocity;
    private float _keptSpin;

    /// <summary>Starts this copy still, as a new one would, and gives it its old motion back when it goes back to the pool.</summary>
    internal void Lend()
    {
        _body ??= GetComponent<Rigidbody2D>();
        if (_body == null) return;
        _lent = true;
        _keptVelocity = _body.Velocity;
        _keptSpin = _body.AngularVelocity;
        _body.Velocity = Vector2.Zero;
        _body.AngularVelocity = 0f;
    }

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        var shape = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), MagnetRadius, layerPlayer);
        if (shape == null) return;
        // The shape found may be the plane's hit circle or its body below it.
        var plane = shape.GetComponentInParent<PlaneController>();
        if (plane == null || !plane.isMagnetCountDown) return;
        var q = plane.Transform.Position;
        float distance = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
        float t = distance > 0f ? Mathf.Clamp01(MagnetSpeed / distance * GameTime.Delta) : 1f;
        Transform.Position = new Vector3(p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t, 0f);
    }

    /// <summary>Sends the pickup back to the object pool (for animation events and scene set-up).</summary>
    public void DestroyItem() => ObjectPool.Recycle(GameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other.GameObject);

    internal void OnContact(GameObject other)
    {
        // The plane's body collects pickups, its small hit circle does too.
        if (!other.CompareTag("Player") && !other.CompareTag(BodyTag)) return;
        Apply(PlaneController.Instance);
        GameSounds.PlayPickup(id);
        DestroyItem();
    }

    private static readonly string[] KindNames = { "coin", "health", "shield", "levelup", "bigcoin", "aim", "spread", "bomb", "laser", "magnet" };

    /// <summary>The pickup kind a name stands for (as the command line names them), or -1.</summary>
    public static int KindFromName(string name) => Array.IndexOf(KindNames, name.Trim().ToLowerInvariant());

    private void Apply(PlaneController plane) => Give(id, plane);

    /// <summary>What collecting a pickup of this kind does to the plane.</summary>
    public static void Give(int id, PlaneController plane)
    {
        switch (id)
        {
            case Coin: plane.AddCoin(10); break;
            case Health: plane.AddHP(); break;
            case Shield: plane.AddShield(); plane.StartShieldTimer(); break;
            case LevelUp: plane.AddUpLvItem(); break;
            case BigCoin: plane.AddCoin(200); break;
            case Aim: plane.AddAimItem(); plane.StartAimTimer(); break;
            case Spread: plane.AddSpreadBulletItem(); plane.StartDantoaTimer(); break;
            case Bomb: plane.AddBoom(); break;
            case Laser:
                // The timer runs before the weapon is switched on.
                plane.StartLaserTimer();
                plane.AddLaser();
                break;
            case Magnet: plane.StartMagnetTimer(); break;
        }
    }
}
