using Skyburst.Platform;

namespace Skyburst.Game.Content.Audio;

/// <summary>The game scene's sound: the effects made, the music started rendering, and the music director.</summary>
public static class AudioContent
{
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        GameSounds.Prepare();
        yield return 0.8f;
        new GameObject("Music").AddComponent<MusicDirector>();
        yield return 1f;
    }
}
