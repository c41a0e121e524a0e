using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// What makes two sprites the same picture, for the atlas and its painters. Every engine
/// makes its own <see cref="Sprite"/> objects (a replay watched beside the game, each new
/// game), mostly for pictures the window has painted already; keyed by the object, each
/// would be painted and packed again. A sprite's name and size name its picture: two
/// sprites are one picture when their name, size, pivot, wrapping and detail match. The
/// game's art keeps to that (a picture drawn in another colour has another name), and a
/// window test paints every picture the game makes to hold it to it.
/// </summary>
internal readonly record struct SpriteKey(string Name, float Width, float Height, float PivotX, float PivotY, bool Repeat, float DetailScale)
{
    public static SpriteKey Of(Sprite sprite) =>
        new(sprite.Name, sprite.Width, sprite.Height, sprite.Pivot.X, sprite.Pivot.Y, sprite.Repeat, sprite.DetailScale);
}
