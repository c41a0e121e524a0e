using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// The shot clock every bullet and pattern wait reads. It follows scaled game
/// time, so a time scale of 0 (pause, game over) stops all bullets at once.
/// </summary>
public sealed class VexTimer : VexSingleton<VexTimer>
{
    public float _LastTime;
    public float _DeltaTime;
    public float _FrameCount;
    public bool _Pausing;

    public float DeltaTime => _Pausing ? 0f : _DeltaTime;

    public float FrameCount => _FrameCount;

    /// <summary>The running clock's <see cref="DeltaTime"/>, for the bullets' hot loop.</summary>
    internal static float CurrentDeltaTime => Instance.DeltaTime;

    public void Pause() => _Pausing = true;

    public void Resume()
    {
        _Pausing = false;
        _LastTime = GameTime.Now;
    }

    protected override void Awake()
    {
        _LastTime = GameTime.Now;
        base.Awake();
    }

    protected override void Update()
    {
        float now = GameTime.Now;
        _DeltaTime = now - _LastTime;
        _LastTime = now;
        if (!_Pausing) _FrameCount += 1f;
    }
}
