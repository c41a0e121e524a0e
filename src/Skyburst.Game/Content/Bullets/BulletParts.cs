/*
 * Hooks BulletContent.BuildPart into the scene's list of loading steps without running it.
 */
using Skyburst.Game.Content.Bullets;

namespace Skyburst.Game.Content;

public static partial class GameSceneParts
{
    static partial void AddBulletParts(List<Func<GameSceneContext, IEnumerable<float>>> parts) => parts.Add(BulletContent.BuildPart);
}
