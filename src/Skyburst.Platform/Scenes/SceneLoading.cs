namespace Skyburst.Platform;

/// <summary>
/// What a scene is made of: a build routine that creates its objects (dormant) and
/// yields its progress as a fraction of the work done, from 0 to 1.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }
    IEnumerable<float> Build(Scene scene);
}

/// <summary>A background scene load. Progress stops at exactly 0.9 while activation is held back.</summary>
public sealed class SceneLoadOperation
{
    public const float HeldProgress = 0.9f;

    /// <summary>The most slices of build work a frame runs.</summary>
    public const int FrameSlices = 16;

    /// <summary>A frame stops running slices once the work has moved on by this share of the whole.</summary>
    public const float FrameShare = 1f / 3f;

    internal IEnumerator<float>? Work;
    internal Scene Scene = null!;
    private float _fraction;

    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    internal bool WorkFinished { get; set; }

    /// <summary>0 to 0.9 while loading (exactly 0.9 once the work is done), 1 when activated.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            if (WorkFinished) return HeldProgress;
            // Never report the held value before the work is really done.
            return MathF.Min(_fraction * HeldProgress, 0.8999f);
        }
    }

    internal float Fraction => _fraction;

    internal void SetFraction(float f) => _fraction = Math.Clamp(f, 0f, 1f);
}

/// <summary>Scenes by build index: the loading scene is 0, the game scene 1.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<int, ISceneDefinition> _scenes = new();

    public void Register(int buildIndex, ISceneDefinition definition) => _scenes[buildIndex] = definition;

    public ISceneDefinition Get(int buildIndex) =>
        _scenes.TryGetValue(buildIndex, out var d) ? d : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");

    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);
}

/// <summary>Scene loading in the engine's idiom.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Engine.Current.ActiveScene;

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Engine.Current.LoadSceneAsync(buildIndex);

    /// <summary>Builds the scene completely and swaps it in at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        var op = Engine.Current.LoadSceneAsync(buildIndex);
        op.AllowSceneActivation = true;
        Engine.Current.FinishLoadNow(op);
    }
}
