using Skyburst.Platform;

namespace Skyburst.Game.Content.Audio;

/// <summary>The game scene's sound: the effects made, the music started rendering, and the music director.</summary>
public static class AudioContent
{
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        // One effect per slice of work, so loading never stalls a frame on them.
        var ids = Enum.GetValues<SoundId>();
        for (int i = 0; i < ids.Length; i++)
        {
            // The two stings come with the music, from its worker thread.
            if (ids[i] is not (SoundId.GameOver or SoundId.Win)) GameSounds.Clip(ids[i]);
            yield return 0.9f * (i + 1) / ids.Length;
        }
        GameSounds.Prepare();
        new GameObject("Music").AddComponent<MusicDirector>();
        yield return 1f;
    }
}
