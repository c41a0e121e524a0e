using Skyburst.Game.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Audio;

/// <summary>The game scene's sound: the effects made, the music started rendering, and the music director.</summary>
public static class AudioContent
{
    public static IEnumerable<float> BuildPart(GameSceneContext ctx)
    {
        // The effects are made on worker threads (the host starts them as it opens the
        // window; this is for hosts that do not), so no loading frame waits on them.
        SoundBank.PrepareInBackground();
        yield return 0.5f;
        // The music renders in the background too, a theme when it is first wanted, and
        // plays once it is ready: the menu's is asked for now.
        _ = MusicThemes.Ready(MusicTheme.Menu);
        new GameObject("Music").AddComponent<MusicDirector>();
        yield return 1f;
    }
}
