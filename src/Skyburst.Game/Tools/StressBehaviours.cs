using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tools;

/// <summary>Sways an object from side to side, so shapes keep moving through the bullets.</summary>
public sealed class StressBob : Behaviour
{
    public float Phase;
    public float Amplitude = 0.3f;
    public float Speed = 1f;
    private float _x0;
    private float _t;

    protected override void Start() => _x0 = Transform.Position.X;

    protected override void Update()
    {
        _t += GameTime.Delta;
        var p = Transform.Position;
        Transform.Position = new Vector3(_x0 + (Amplitude * MathF.Sin((_t * Speed) + Phase)), p.Y, p.Z);
    }
}

/// <summary>Frames per second and bullets in flight, refreshed twice a second so the text is not rebuilt every frame.</summary>
public sealed class StressCounter : Behaviour
{
    public Text Label = null!;
    private int _frames;
    private float _since;

    protected override void Update()
    {
        _frames++;
        _since += GameTime.UnscaledDelta;
        if (_since < 0.5f) return;
        int bullets = VexObjectPool.Instance.GetActivePooledObjectCount();
        Label.Value = $"{_frames / _since:0} fps   {bullets} bullets";
        _frames = 0;
        _since = 0f;
    }
}
