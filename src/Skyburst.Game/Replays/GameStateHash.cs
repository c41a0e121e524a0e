using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>
/// A fingerprint of the game's state: the clocks, the game's random source, the
/// plane, the score, the levels and where every enemy, bullet and pickup is. Two runs
/// that agree on it agree on everything a player could notice. The looks (particles,
/// shake, the scrolling picture) are left out on purpose: drawing never changes a run.
/// </summary>
public static class GameStateHash
{
    private static readonly string[] Tags = { "Enemy", "EnemyBullet", "PlayerBullet", "Item" };

    public static ulong Compute(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ulong h = 14695981039346656037UL;
        h = Mix(h, (ulong)engine.Time.FrameCount);
        h = Mix(h, Bits(engine.Time.Now));
        h = Mix(h, Bits(engine.Time.Scale));
        h = Mix(h, engine.Random.Fingerprint);
        var ui = UIManager.Instance;
        if (Component.Alive(ui))
        {
            var plane = ui.player;
            h = Mix(h, (ulong)(uint)plane.coin);
            h = Mix(h, Bits(plane.preHP));
            h = Mix(h, plane.GameObject.ActiveSelf ? 1UL : 0UL);
            var p = plane.Transform.Position;
            h = Mix(h, Bits(p.X));
            h = Mix(h, Bits(p.Y));
            h = Mix(h, (ulong)(uint)ui.genEnemy_Left.level);
            h = Mix(h, (ulong)(uint)ui.genEnemy_Right.level);
            h = Mix(h, Manager.Instance is { isEndGame: true } ? 1UL : 0UL);
        }
        var found = new List<GameObject>(256);
        foreach (string tag in Tags)
        {
            found.Clear();
            GameObject.FindGameObjectsWithTag(tag, found);
            // Summed, so the order the index keeps its objects in does not matter.
            ulong sum = 0;
            int count = 0;
            foreach (var go in found)
            {
                if (!go.ActiveInHierarchy) continue;
                var q = go.Transform.Position;
                sum += Mix(Mix(14695981039346656037UL, Bits(q.X)), Bits(q.Y));
                count++;
            }
            h = Mix(h, (ulong)count);
            h = Mix(h, sum);
        }
        return h;
    }

    private static ulong Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (i * 8));
            h *= 1099511628211UL;
        }
        return h;
    }
}
