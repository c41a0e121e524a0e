using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Scenery;

/// <summary>
/// One scenery as the scrolling background shows it: the ground far below (a picture one
/// field tall that repeats top to bottom) and, over it, an optional drift layer (clouds,
/// rain, snow, stars) that scrolls at its own pace, so the two seem to lie at different
/// depths. The content makes them (<c>Content/Scenery</c>); the scroll only shows them.
/// </summary>
public sealed class SceneryLook
{
    public required string Name { get; init; }

    /// <summary>The ground, drawn over the whole field.</summary>
    public required Sprite Ground { get; init; }

    /// <summary>A layer with clear parts, drawn over the ground; null for none.</summary>
    public Sprite? Drift { get; init; }

    /// <summary>The drift layer's scroll speed as a share of the ground's: above 1 it is nearer, and faster.</summary>
    public float DriftSpeed { get; init; } = 1.8f;

    /// <summary>Sideways drift of that layer, in pictures a second (wind).</summary>
    public float DriftSideways { get; init; }

    /// <summary>How many times the drift picture repeats across and down the field (a small tile goes further).</summary>
    public Vector2 DriftTiles { get; init; } = new(1f, 2f);

    /// <summary>The drift layer's tint and strength.</summary>
    public Color DriftTint { get; init; } = Color.White;

    /// <summary>The pictures this look draws.</summary>
    public IEnumerable<Sprite> Pictures
    {
        get
        {
            yield return Ground;
            if (Drift != null) yield return Drift;
        }
    }
}
