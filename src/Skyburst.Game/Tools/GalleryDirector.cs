/*
 * Cycles the gallery gun through its patterns by timer, while a separate target sways on a sine.
 * Start shows the first pattern, then Update calls Show for the next one, so Gun, Title and
 * Caption must be set by then.
 */
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tools;

/// <summary>Puts one pattern after another on the gallery's gun and names it on screen.</summary>
public sealed class GalleryDirector : Behaviour
{
    public VexShotCtrl Gun = null!;
    public Text Title = null!;
    public Text Caption = null!;
    public float SecondsPerPattern = 5f;
    public readonly List<(VexBaseShot Shot, float AfterDelay)> Patterns = new();

    /// <summary>
    /// One entry, rewritten in place by Show for each pattern.
    /// </summary>
    private readonly List<ShotInfo> _list = new(1) { new ShotInfo() };
    /// <summary>
    /// Stays -1 while nothing has been shown, which CurrentName turns into an empty name.
    /// </summary>
    private int _index = -1;
    private float _shownFor;

    public int Index => _index;

    public string CurrentName => _index >= 0 ? Patterns[_index].Shot.GetType().Name : "";

    protected override void Start() => Show(0);

    protected override void Update()
    {
        if (Patterns.Count < 2) return;
        _shownFor += GameTime.Delta;
        // Wraps to the start: with 3 patterns, index 2 gives (2 + 1) % 3 = 0.
        if (_shownFor >= SecondsPerPattern) Show((_index + 1) % Patterns.Count);
    }

    public void Show(int index)
    {
        if (Patterns.Count == 0) return;
        _index = index;
        _shownFor = 0f;
        var (shot, after) = Patterns[index];
        // Stopped before the shared entry changes, so the old routine does not run on into the new
        // pattern.
        Gun.StopShotRoutine();
        _list[0]._ShotObj = shot;
        _list[0]._AfterDelay = after;
        Gun._ShotList = _list;
        Gun.StartShotRoutine();
        Title.Value = CurrentName;
        Caption.Value = Patterns.Count > 1 ? $"{index + 1} / {Patterns.Count}" : "";
    }
}

/// <summary>The lock-on target: drifts from side to side near the bottom so aimed patterns visibly follow it.</summary>
public sealed class GalleryTarget : Behaviour
{
    public float Range = 3.5f;
    public float Speed = 0.6f;
    public float Y = -6f;
    private float _t;

    protected override void Update()
    {
        _t += GameTime.Delta;
        // At the defaults x swings between -3.5 and 3.5, one full sway taking 2π / 0.6, about 10.5
        // seconds.
        Transform.Position = new System.Numerics.Vector3(Range * MathF.Sin(_t * Speed), Y, 0f);
    }
}
