using Skyburst.Platform;

namespace Skyburst.Game.Content;

/// <summary>
/// What the game scene's builders share while the scene is made: the nodes every
/// subsystem hangs its objects from and the objects they wire to each other.
/// Each subsystem's content adds its part through a static build method listed in <see cref="GameSceneParts"/>.
/// </summary>
public sealed class GameSceneContext
{
    public GameSceneContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>How the host wants the game started.</summary>
    public GameLaunchOptions Options { get; set; } = new();

    /// <summary>The engine's first game scene: the one the command line's extras (a screenshot's arrangement) are for.</summary>
    public bool FirstBuild { get; set; } = true;

    /// <summary>The store links and service identifiers, read from the "settings" asset.</summary>
    public Flow.GameConfig Config { get; set; } = null!;

    /// <summary>The main camera's object (tagged "MainCamera").</summary>
    public GameObject CameraObject { get; set; } = null!;

    /// <summary>The platform object pool (recycled objects live under it).</summary>
    public PoolManager Pool { get; set; } = null!;

    /// <summary>The node tagged "ObjectPool" under which effects and drops are placed.</summary>
    public Transform EffectsRoot { get; set; } = null!;

    /// <summary>The root of the play field's objects (player, spawners, hazards).</summary>
    public Transform World { get; set; } = null!;

    /// <summary>The game UI canvas.</summary>
    public GameObject Canvas { get; set; } = null!;

    /// <summary>The player's plane object (inactive until a game starts).</summary>
    public GameObject? Player { get; set; }

    /// <summary>The two wave spawners' objects (left, right).</summary>
    public GameObject? SpawnerLeft { get; set; }
    public GameObject? SpawnerRight { get; set; }

    /// <summary>
    /// Templates the pool prepares copies of before the scene starts (the pool
    /// warm-up is one of the last parts, so every part can add to this).
    /// </summary>
    public List<(Template Template, int Preload)> PoolTemplates { get; } = new();

    /// <summary>Named things builders leave for later builders (templates, sprites, objects).</summary>
    public Dictionary<string, object> Shared { get; } = new(StringComparer.Ordinal);

    public T Get<T>(string key) where T : class =>
        Shared.TryGetValue(key, out var v) && v is T t ? t : throw new KeyNotFoundException($"The game scene has no '{key}' yet.");
}
