using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// A picture drawn in code. Its drawing routine paints on a <see cref="PixelCanvas"/>
/// in the sprite's own world units (origin at the centre, y up); the host
/// rasterises it once at the window's resolution and packs it into its atlas.
/// </summary>
public sealed class Sprite
{
    private static int _nextId;

    public Sprite(string name, float width, float height, Action<PixelCanvas> draw)
    {
        Name = name;
        Width = width;
        Height = height;
        Draw = draw;
        Id = Interlocked.Increment(ref _nextId);
        SpriteCatalog.Add(this);
    }

    public int Id { get; }
    public string Name { get; }

    /// <summary>Size in world units when drawn at scale 1.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Point of the sprite placed at its object's position, 0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Repeating pictures (backgrounds) get a texture of their own that wraps.</summary>
    public bool Repeat { get; init; }

    /// <summary>Pixels per world unit to rasterise at, relative to the host's choice (1 = as the screen).</summary>
    public float DetailScale { get; init; } = 1f;

    public Action<PixelCanvas> Draw { get; }

    public override string ToString() => $"Sprite({Name})";
}
