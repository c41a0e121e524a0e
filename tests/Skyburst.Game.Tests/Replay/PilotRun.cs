/*
 * Starts a seeded game for the replay tests and condenses its state into a hash, so that two runs
 * can be compared by a single number. Boot brings the host to the first frame after the game scene
 * became active. StateHash then mixes in the plane and walks the object tree through Visit, with
 * Round absorbing tiny differences and Mix feeding in the bytes. The plane comes from a static
 * instance and the tree from the engine passed in, so both must belong to the same game.
 */
using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Replay;

/// <summary>Boots the real game with a seed and launch options, and reduces its state to one number.</summary>
internal static class PilotRun
{
    public static HeadlessHost Boot(GameLaunchOptions options, ulong seed = 1, Action<PreferenceStore>? prefs = null)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, EchoLogToStderr = false, RethrowCallbackErrors = true });
        // Preferences are written before the game is installed and booted, so it starts with them
        // already in place.
        prefs?.Invoke(host.Engine.Preferences);
        SkyburstGame.Install(host.Engine, options);
        host.Boot(SkyburstGame.FirstScene(options));
        Assert.True(host.RunUntil(() => host.Engine.ActiveScene.BuildIndex == SkyburstGame.GameSceneIndex, 600), "the game scene never became active");
        host.Step();
        return host;
    }

    public static GameLaunchOptions Autoplay(string mode = "classic") => new() { Mode = mode, Autoplay = true };

    public static Vector2 PlaneXY => new(PlaneController.Instance.Transform.Position.X, PlaneController.Instance.Transform.Position.Y);

    /// <summary>
    /// The plane, every active object under the scene's roots (name, position and
    /// rotation to a thousandth), the score and the frame count, hashed (FNV-1a).
    /// </summary>
    public static ulong StateHash(Engine engine)
    {
        ulong h = 14695981039346656037UL;
        var plane = PlaneController.Instance;
        Mix(ref h, Round(plane.Transform.Position.X));
        Mix(ref h, Round(plane.Transform.Position.Y));
        Mix(ref h, plane.coin);
        Mix(ref h, engine.Time.FrameCount);
        var roots = engine.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(ref h, roots[i].Transform);
        return h;
    }

    private static void Visit(ref ulong h, Transform t)
    {
        // An inactive object drops out together with its whole subtree. Parents go before children
        // and siblings in their order, so reordering active objects can change the hash too.
        if (!t.GameObject.ActiveInHierarchy) return;
        foreach (char c in t.Name) Mix(ref h, c);
        var p = t.Position;
        Mix(ref h, Round(p.X));
        Mix(ref h, Round(p.Y));
        Mix(ref h, Round(p.Z));
        Mix(ref h, Round(t.Rotation));
        for (int i = 0; i < t.ChildCount; i++) Visit(ref h, t.GetChild(i));
    }

    /// <summary>
    /// 1.2344 becomes 1234 and 1.2346 becomes 1235; a difference that does not change the rounded
    /// thousandth leaves the hash alone.
    /// </summary>
    private static long Round(float v) => (long)MathF.Round(v * 1000f);

    private static void Mix(ref ulong h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            // Bytes are taken lowest first by shifting, so the result does not depend on the
            // machine's byte order. All eight go in, even for a single character.
            h ^= (byte)(value >> (8 * i));
            h *= 1099511628211UL;
        }
    }
}
