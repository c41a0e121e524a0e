using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Gives a bullet its picture from the palette chosen in Options each time it is
/// fired, so the colour-blind palette reaches every bullet from the next one on.
/// </summary>
public sealed class BulletLook : Behaviour
{
    public SpriteRenderer? picture;
    public Sprite? standard;
    public Sprite? colourBlind;

    protected override void OnEnable() => Apply();

    /// <summary>The picture this bullet shows with the palette now chosen.</summary>
    public Sprite? Current => Comfort.ColorBlindBullets && colourBlind != null ? colourBlind : standard;

    public void Apply()
    {
        if (picture != null) picture.Sprite = Current;
    }

    /// <summary>Repaints the bullets already in flight, after the palette changed.</summary>
    public static void RefreshAll()
    {
        var found = new List<GameObject>();
        foreach (var tag in new[] { "EnemyBullet", "PlayerBullet" })
        {
            found.Clear();
            GameObject.FindGameObjectsWithTag(tag, found);
            foreach (var go in found) go.GetComponent<BulletLook>()?.Apply();
        }
    }
}
