using System.Numerics;

namespace Skyburst.Platform;

/// <summary>A straight line between two points (a beam), drawn with a width and colours.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly Vector3[] _positions = new Vector3[2];

    public int PositionCount => 2;
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Optional picture stretched along the line (its width across the beam).</summary>
    public Sprite? Sprite { get; set; }

    public Material Material { get; } = new();

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>The two ends in world space.</summary>
    public (Vector3 Start, Vector3 End) WorldEnds =>
        UseWorldSpace ? (_positions[0], _positions[1]) : (Transform.TransformPoint(_positions[0]), Transform.TransformPoint(_positions[1]));
}
