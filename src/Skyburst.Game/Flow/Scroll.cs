using System.Numerics;
using Skyburst.Game.Scenery;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Slides the repeating scenery so the plane seems to fly forward, and shows the scenery
/// of the part of the world the game is in (<see cref="WorldBand"/>): the menu's own on the
/// menu, each band's in play. When the band changes the new scenery fades in over the old
/// in <see cref="FadeSeconds"/>; the band after is asked for ahead (its pictures are made and
/// painted while the current band's last levels play). The scenery shown is asked for every
/// frame, which tells the content to keep it; what no scroll asks for is let go in time. The ground's offset is always total
/// game time times the current speed, so pausing freezes it; the drift layer above it moves
/// at its own pace. Looks only: nothing here draws from the game's random numbers or changes play.
/// </summary>
public sealed class Scroll : Behaviour
{
    /// <summary>How long one scenery takes to fade into the next.</summary>
    public const float FadeSeconds = 1.6f;

    public float speed;
    public SpriteRenderer rend = null!;
    public bool isRightLeft;

    /// <summary>The materials the scroll drives: the ground, the ground fading in, the drift layer, the drift fading in.</summary>
    public List<Material> LstMaterials = new();
    public Vector2 offset;

    /// <summary>The scenery of a band (<see cref="WorldBand.Menu"/> for the menu's); the content sets it.</summary>
    public Func<int, SceneryLook>? looks;

    /// <summary>The renderers over <see cref="rend"/>: the ground fading in, the drift layer and the drift fading in.</summary>
    public SpriteRenderer groundNext = null!, drift = null!, driftNext = null!;

    private SceneryLook? _shown, _next;
    private int _band = int.MinValue, _nextBand = int.MinValue;
    private float _fade;

    /// <summary>The band whose scenery shows (the one fading in, during a fade).</summary>
    public int Band => _next != null ? _nextBand : _band;

    /// <summary>The scenery showing (the one fading in, during a fade); null before the first frame.</summary>
    public SceneryLook? Shown => _next ?? _shown;

    /// <summary>How far the fade to the next scenery has got, 0 to 1; 0 when none is under way.</summary>
    public float Fade => _next != null ? _fade : 0f;

    protected override void Start()
    {
        rend = GetComponent<SpriteRenderer>()!;
        // The scroll once picked one of four skies here from the looks source. That draw is
        // kept, so everything else that draws looks (the camera's shake among them, which the
        // built-in pilot sees the field through) goes on as before: the pilot flies the same games.
        _ = LooksRandom.Range(0, 4);
        if (looks == null)
        {
            // Without sceneries (a bare test world) the scroll shows what it was given.
            if (LstMaterials.Count > 0) rend.Material = LstMaterials[0];
            if (rend.Material.MainTexture != null) rend.Sprite = rend.Material.MainTexture;
        }
    }

    protected override void Update()
    {
        if (looks != null) Follow();
        float t = GameTime.Now;
        offset = isRightLeft ? new Vector2(t * speed, 0f) : new Vector2(0f, t * speed);
        rend.Material.MainTextureOffset = offset;
        if (looks != null) MoveLayers(t);
    }

    private void Follow()
    {
        var ui = UIManager.Instance;
        int want = WorldBand.Now(ui);
        if (_shown == null)
        {
            // The first frame shows its scenery at once: a game started at a checkpoint is there from the start.
            _band = want;
            _shown = looks!(want);
            Put(rend, _shown.Ground, 1f);
            PutDrift(drift, _shown, 1f);
            groundNext.Enabled = driftNext.Enabled = false;
        }
        else if (_next == null && want != _band)
        {
            _nextBand = want;
            _next = looks!(want);
            _fade = 0f;
            Put(groundNext, _next.Ground, 0f);
            PutDrift(driftNext, _next, 0f);
        }
        else if (_next != null && want != _nextBand && want == _band)
        {
            // Back before the fade ended (a restart in place): fade back the way it came.
            (_shown, _next) = (_next, _shown);
            (_band, _nextBand) = (_nextBand, _band);
            _fade = 1f - _fade;
            SwapLayers();
        }

        if (_next != null)
        {
            _fade = MathF.Min(1f, _fade + GameTime.UnscaledDelta / FadeSeconds);
            groundNext.Color = Color.White.WithAlpha(Smooth(_fade));
            if (_shown.Drift != null) drift.Color = _shown.DriftTint.WithAlpha(_shown.DriftTint.A * (1f - Smooth(_fade)));
            if (_next.Drift != null) driftNext.Color = _next.DriftTint.WithAlpha(_next.DriftTint.A * Smooth(_fade));
            if (_fade >= 1f) Finish();
        }

        // What shows is asked for every frame (that keeps it made); the band after is made
        // ahead, so its pictures are painted before it shows.
        _ = looks!(_band);
        if (_next != null) _ = looks!(_nextBand);
        int coming = WorldBand.Coming(ui);
        if (coming >= 0 && coming != Band) _ = looks!(coming);
    }

    // The scenery faded in becomes the one shown; the layers over it rest.
    private void Finish()
    {
        _shown = _next!;
        _band = _nextBand;
        _next = null;
        _nextBand = int.MinValue;
        _fade = 0f;
        Put(rend, _shown.Ground, 1f);
        PutDrift(drift, _shown, 1f);
        groundNext.Enabled = driftNext.Enabled = false;
    }

    private void SwapLayers()
    {
        Put(rend, _shown!.Ground, 1f);
        PutDrift(drift, _shown, 1f);
        Put(groundNext, _next!.Ground, _fade);
        PutDrift(driftNext, _next, _fade);
    }

    private static void Put(SpriteRenderer r, Sprite picture, float alpha)
    {
        r.Sprite = picture;
        r.Material.MainTexture = picture;
        r.Material.MainTextureScale = Vector2.One;
        r.Color = Color.White.WithAlpha(alpha);
        r.Enabled = true;
    }

    private static void PutDrift(SpriteRenderer r, SceneryLook look, float alpha)
    {
        if (look.Drift == null)
        {
            r.Enabled = false;
            return;
        }
        r.Sprite = look.Drift;
        r.Material.MainTexture = look.Drift;
        r.Material.MainTextureScale = look.DriftTiles;
        r.Color = look.DriftTint.WithAlpha(look.DriftTint.A * alpha);
        r.Enabled = true;
    }

    private void MoveLayers(float t)
    {
        groundNext.Material.MainTextureOffset = offset;
        if (_shown?.Drift != null) drift.Material.MainTextureOffset = DriftOffset(_shown, t);
        if (_next?.Drift != null) driftNext.Material.MainTextureOffset = DriftOffset(_next, t);
    }

    // Kept within one repeat, so the offset stays precise however long the game runs.
    private Vector2 DriftOffset(SceneryLook look, float t)
    {
        float along = t * speed * look.DriftSpeed, across = t * look.DriftSideways;
        along -= MathF.Floor(along);
        across -= MathF.Floor(across);
        return isRightLeft ? new Vector2(along, across) : new Vector2(across, along);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
