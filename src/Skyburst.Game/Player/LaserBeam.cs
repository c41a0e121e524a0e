using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

/// <summary>
/// A straight beam from a start point, with a glow, a melt effect at its root and a
/// hit effect where it strikes. Under the plane (parent tagged "Player") it is the
/// laser power-up and fires up the screen; under an enemy (parent tagged "Enemy")
/// it fires down the screen in timed shots. It deals its power every frame it lies
/// on a target.
/// </summary>
public sealed class LaserBeam : Behaviour
{
    // The charge animation's event starts the beam; delayed calls end it and allow the next one.
    static LaserBeam()
    {
        Messages.Register<LaserBeam>(nameof(actvieLaser), l => l.actvieLaser());
        Messages.Register<LaserBeam>(nameof(deactiveLaser), l => l.deactiveLaser());
        Messages.Register<LaserBeam>(nameof(enableFiring), l => l.enableFiring());
    }

    private const string StartLaser = "startLaser";

    public Transform? rayBeginPos;
    public int enemyHitLayer;
    public float maxLaserSize;
    public float laserGlowMultiplier;
    public Template? laserHitEmitter;
    public Template? laserMeltEmitter;
    public int laserDamage;
    public float rayDuration;
    public Transform? laserGlow;
    public bool laserOn;
    public LineRenderer? lineRenderer;
    public Animator? theAnimator;
    public float length;
    public float lerpTime = 1f;
    public float currentLerpTime;
    public GameObject? hitParticle;
    public GameObject? meltParticle;
    public Vector2 endPos;
    public bool canFire = true;
    public float power;
    public GameObject? Eff;

    protected override void Start()
    {
        laserGlow?.GameObject.SetActive(false);
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer != null)
        {
            lineRenderer.Enabled = false;
            lineRenderer.SortingOrder = 5;
        }
        theAnimator = GetComponent<Animator>();
    }

    // Delayed calls stop with the object; without this a pooled enemy laser that was
    // put away mid-cycle would never fire again, and would come back already on.
    protected override void OnDisable()
    {
        canFire = true;
        if (ParentIs("Enemy"))
        {
            laserOn = false;
            theAnimator?.SetBool(StartLaser, false);
        }
    }

    protected override void Update()
    {
        FireLaser();
        if (!laserOn)
        {
            DestroyEffects();
            turnOfLaser();
            laserGlow?.GameObject.SetActive(false);
            return;
        }
        if (rayBeginPos == null || lineRenderer == null) return;

        var begin = rayBeginPos.Position;
        var b = new Vector2(begin.X, begin.Y);
        Vector2 direction;
        if (ParentIs("Enemy"))
        {
            endPos = new Vector2(b.X, Transform.Position.Y - maxLaserSize);
            direction = new Vector2(0f, -1f);
        }
        else if (ParentIs("Player"))
        {
            endPos = new Vector2(b.X, Transform.Position.Y + maxLaserSize);
            direction = new Vector2(0f, 1f);
        }
        else
        {
            direction = Vector2.Zero;
        }

        lineRenderer.Enabled = true;
        var hit = Physics2D.Raycast(b, direction, maxLaserSize, enemyHitLayer);
        if (meltParticle == null && laserMeltEmitter != null)
        {
            meltParticle = SpawnEffect(laserMeltEmitter, new Vector3(b.X, b.Y, 0f));
        }

        if (hit.Collider != null)
        {
            var struck = hit.Collider.GameObject;
            // An edge strip in the way: keep last frame's line and hurt nothing.
            if (struck.CompareTag("Edge")) return;
            var point = new Vector3(hit.Point.X, hit.Point.Y, 0f);
            lineRenderer.SetPosition(0, begin);
            lineRenderer.SetPosition(1, point);
            laserColGlow(hit, 4f * Vector2.Distance(hit.Point, b));
            if (hitParticle == null && laserHitEmitter != null) hitParticle = SpawnEffect(laserHitEmitter, point);
            if (hitParticle != null) hitParticle.Transform.Position = point;

            if (struck.CompareTag("Player"))
            {
                PlaneHits.Note(PlaneController.Instance, HitCause.Laser, power);
                PlaneController.Instance.OnHit(power);
            }
            else if (struck.CompareTag("Enemy"))
            {
                struck.GetComponent<EnemyController>()?.HitEnemy(power);
            }
            return;
        }

        DestroyHit();
        float t = _lerpLaser();
        lineRenderer.SetPosition(0, begin);
        lineRenderer.SetPosition(1, new Vector3(b.X + (endPos.X - b.X) * t, b.Y + (endPos.Y - b.Y) * t, 0f));
        laserNotColGlow();
    }

    /// <summary>Starts the "startLaser" animation when a shot may start; its event turns the beam on.</summary>
    public void FireLaser()
    {
        if (!canFire) return;
        theAnimator?.SetBool(StartLaser, true);
        canFire = false;
        Invoke(nameof(enableFiring), rayDuration + 2f);
    }

    public void enableFiring() => canFire = true;

    /// <summary>Animation event: the beam appears.</summary>
    public void actvieLaser()
    {
        Eff?.SetActive(true);
        laserOn = true;
        Invoke(nameof(deactiveLaser), rayDuration);
    }

    /// <summary>Ends an enemy's shot; the player's beam stays on while its object is active.</summary>
    public void deactiveLaser()
    {
        if (ParentIs("Enemy"))
        {
            theAnimator?.SetBool(StartLaser, false);
            laserOn = false;
        }
        Eff?.SetActive(false);
    }

    public RaycastHit2D laserColGlow(RaycastHit2D hit, float distance)
    {
        if (laserGlow != null)
        {
            if (!laserGlow.GameObject.ActiveInHierarchy) laserGlow.GameObject.SetActive(true);
            laserGlow.LocalScale = new Vector3(laserGlow.LocalScale.X, distance, 0f);
        }
        return hit;
    }

    public void laserNotColGlow()
    {
        if (laserGlow != null && !laserGlow.GameObject.ActiveInHierarchy) laserGlow.GameObject.SetActive(true);
        // The grow timer advances a second time in a frame that strikes nothing.
        _lerpLaser();
        if (laserGlow == null) return;
        float g = endPos.Y + maxLaserSize * laserGlowMultiplier;
        var s = laserGlow.LocalScale;
        float y = s.Y + (g - s.Y) * (currentLerpTime / lerpTime);
        laserGlow.LocalScale = new Vector3(s.X, y, 0f);
    }

    /// <summary>Advances the grow timer; the beam is full length at a third of it.</summary>
    public float _lerpLaser()
    {
        AdvanceLerp();
        return Mathf.Clamp01(3f * currentLerpTime / lerpTime);
    }

    /// <summary>One shrink step: the far end moves towards the start until the line is short enough to hide.</summary>
    public void turnOfLaser()
    {
        if (lineRenderer == null) return;
        var p0 = lineRenderer.GetPosition(0);
        var p1 = lineRenderer.GetPosition(1);
        length = Vector2.Distance(new Vector2(p0.X, p0.Y), new Vector2(p1.X, p1.Y));
        AdvanceLerp();
        float t = Mathf.Clamp01(currentLerpTime / lerpTime);
        if (length > 0.3f)
        {
            lineRenderer.SetPosition(1, new Vector3(p1.X + (p0.X - p1.X) * t, p1.Y + (p0.Y - p1.Y) * t, 0f));
        }
        else
        {
            lineRenderer.Enabled = false;
            currentLerpTime = 0f;
        }
    }

    /// <summary>Clears the effects, takes one shrink step and hides the glow (before the plane turns the laser off).</summary>
    public void Reset()
    {
        DestroyEffects();
        turnOfLaser();
        laserGlow?.GameObject.SetActive(false);
    }

    private void AdvanceLerp()
    {
        currentLerpTime += GameTime.Delta;
        if (currentLerpTime > lerpTime) currentLerpTime = lerpTime;
    }

    private bool ParentIs(string tag) => Transform.Parent != null && Transform.Parent.GameObject.CompareTag(tag);

    // The beam's effects come and go with every shot: they are taken from the object
    // pool when the scene has one (a warm laser then allocates nothing) and copied otherwise.
    private GameObject SpawnEffect(Template template, Vector3 at)
    {
        var pool = PoolManager.Instance;
        return pool != null ? pool.Spawn(template, Transform, at) : template.Instantiate(Transform, at);
    }

    private static void PutAway(GameObject effect)
    {
        var pool = PoolManager.Instance;
        if (pool != null) pool.Recycle(effect);
        else GameObject.Destroy(effect);
    }

    private void DestroyHit()
    {
        if (hitParticle == null) return;
        PutAway(hitParticle);
        hitParticle = null;
    }

    private void DestroyEffects()
    {
        DestroyHit();
        if (meltParticle == null) return;
        PutAway(meltParticle);
        meltParticle = null;
    }
}
