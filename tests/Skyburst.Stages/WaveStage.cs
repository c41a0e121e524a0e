using Skyburst.Game.Content;
using Skyburst.Game.Content.Waves;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Stages;

/// <summary>
/// The waves on a bare stage: camera, object pool, effects node and the wave
/// content, without the rest of the game. Used to look at levels, by the tests
/// and by the benchmark.
/// </summary>
public static class WaveStage
{
    /// <summary>Builds the stage into the engine's active scene.</summary>
    public static GameSceneContext Build(Engine engine)
    {
        var ctx = new GameSceneContext(engine.ActiveScene);
        ctx.CameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        ctx.CameraObject.AddComponent<Camera>();
        ctx.Pool = new GameObject("PoolManager").AddComponent<PoolManager>();
        if (Manager.Instance == null || !Manager.Instance.GameObject.Scene.IsLive) new GameObject("Manager").AddComponent<Manager>();
        Manager.Instance!.isEndGame = false;
        ctx.EffectsRoot = new GameObject("ObjectPool") { Tag = "ObjectPool" }.Transform;
        ctx.World = new GameObject("World").Transform;
        WaveContent.Build(ctx);
        new GameObject("DropSweeper").AddComponent<DropSweeper>();
        return ctx;
    }

    /// <summary>
    /// The stage has no edge strips: this returns coins and pickups to the pool once
    /// they have fallen out of view, as the edges do in the game.
    /// </summary>
    public sealed class DropSweeper : Behaviour
    {
        private readonly List<GameObject> _items = new(256);

        protected override void Update()
        {
            _items.Clear();
            GameObject.FindGameObjectsWithTag("Item", _items);
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].Transform.Position.Y < -10f) ObjectPool.Recycle(_items[i]);
            }
        }
    }

    /// <summary>
    /// Stands in for the player's guns: every <paramref name="interval"/> seconds the
    /// enemy nearest the bottom of the field takes <paramref name="power"/> damage.
    /// </summary>
    public sealed class Gunner : Behaviour
    {
        public GameObject? Enemies;
        public float interval = 0.15f;
        public float power = 4f;
        private float _next;
        private readonly List<EnemyController> _found = new(128);

        protected override void Update()
        {
            if (Enemies == null || GameTime.Now < _next) return;
            _next = GameTime.Now + interval;
            _found.Clear();
            Enemies.GetComponentsInChildren(_found);
            EnemyController? target = null;
            float lowest = float.MaxValue;
            for (int i = 0; i < _found.Count; i++)
            {
                float y = _found[i].Transform.Position.Y;
                if (y < lowest && y < 8.5f)
                {
                    lowest = y;
                    target = _found[i];
                }
            }
            target?.HitEnemy(power);
        }
    }

    /// <summary>Adds a <see cref="Gunner"/> aimed at the stage's enemies.</summary>
    public static Gunner AddGunner(GameSceneContext ctx, float interval = 0.15f, float power = 4f)
    {
        var go = new GameObject("Gunner");
        return go.AddComponent(new Gunner { Enemies = (GameObject)ctx.Shared["EnemyHolder"], interval = interval, power = power });
    }

    /// <summary>Where things stand, in one line.</summary>
    public static string Describe(GameSceneContext ctx)
    {
        var holder = (GameObject)ctx.Shared["EnemyHolder"];
        var list = new List<EnemyController>();
        holder.GetComponentsInChildren(list);
        var boss = holder.GetComponentInChildren<BossController>();
        var right = ctx.SpawnerRight!.GetComponent<global::Skyburst.Game.Waves.GenEnemy>()!;
        return $"level {right.level + 1}, {list.Count} enemies" + (boss != null ? $", boss {boss.Name} hp {boss.hp:0}/{boss._Hp:0}" : "");
    }
}
