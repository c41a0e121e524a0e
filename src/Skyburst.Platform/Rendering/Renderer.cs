using System.Numerics;

namespace Skyburst.Platform;

/// <summary>Sorting layers, back to front. Within a layer, higher orders draw on top.</summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Ground = 10;
    public const int Items = 20;
    public const int Enemies = 30;
    public const int Player = 40;
    public const int Bullets = 50;
    public const int Effects = 60;
    public const int Front = 70;
}

/// <summary>Anything the host draws in the world. Registers itself while active and enabled.</summary>
public abstract class Renderer : Behaviour
{
    public int SortingLayer { get; set; } = SortingLayers.Ground;
    public int SortingOrder { get; set; }

    /// <summary>Additive blending, for glows, lasers and sparks.</summary>
    public bool Additive { get; set; }

    internal int RegistrySlot = -1;

    protected internal override void OnEnable() => JoinPlay();
    protected internal override void OnDisable() => LeavePlay();
    internal override void JoinPlay() => Engine.Current.Renderers.Add(this);
    internal override void LeavePlay() => Engine.Current.Renderers.Remove(this);
}

/// <summary>
/// A picture with its texture settings. A renderer with a material that has a
/// main texture draws that picture (offset and scaled) instead of its sprite.
/// </summary>
public sealed class Material
{
    public Material() { }

    public Material(string name, Sprite mainTexture)
    {
        Name = name;
        MainTexture = mainTexture;
    }

    public string Name { get; set; } = "";
    public Sprite? MainTexture { get; set; }

    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
}

/// <summary>Draws one sprite at its object's place, rotation and scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Per-renderer material: its texture offset scrolls repeating sprites.</summary>
    public Material Material { get; set; } = new();

    /// <summary>The picture drawn: the material's main texture when it has one, else the sprite.</summary>
    public Sprite? DrawnSprite => Material.MainTexture ?? Sprite;

    /// <summary>When set, the sprite is drawn stretched to this world size instead of its own.</summary>
    public Vector2? Size { get; set; }
}

/// <summary>The renderers the host draws this frame, in no particular order (the host sorts).</summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> _items = new(4096);

    public IReadOnlyList<Renderer> Items => _items;

    internal void Add(Renderer r)
    {
        if (r.RegistrySlot >= 0) return;
        r.RegistrySlot = _items.Count;
        _items.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.RegistrySlot;
        if (i < 0 || i >= _items.Count || _items[i] != r) return;
        int last = _items.Count - 1;
        var moved = _items[last];
        _items[i] = moved;
        moved.RegistrySlot = i;
        _items.RemoveAt(last);
        r.RegistrySlot = -1;
    }

}
