using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Slides a repeating background picture so the plane seems to fly forward. One of
/// the first four pictures is picked when the scene starts; the offset is always
/// total game time times the current speed, so pausing freezes it.
/// </summary>
public sealed class Scroll : Behaviour
{
    public float speed;
    public SpriteRenderer rend = null!;
    public bool isRightLeft;
    public List<Material> LstMaterials = new();
    public Vector2 offset;

    protected override void Start()
    {
        rend = GetComponent<SpriteRenderer>()!;
        // A matter of looks: the pick does not draw from the game's own random numbers.
        int index = LooksRandom.Range(0, 4);
        rend.Material = LstMaterials[index];
        // The sprite follows the material's picture, for anything that draws the sprite.
        if (rend.Material.MainTexture != null) rend.Sprite = rend.Material.MainTexture;
    }

    protected override void Update()
    {
        float t = GameTime.Now;
        offset = isRightLeft ? new Vector2(t * speed, 0f) : new Vector2(0f, t * speed);
        rend.Material.MainTextureOffset = offset;
    }
}
