using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Runs the engine frame by frame at a fixed delta with scripted pointer input and
/// no window: every test and benchmark drives the game through this.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameDelta = 1f / 60f)
    {
        options ??= new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true };
        Engine = new Engine(options);
        FrameDelta = frameDelta;
    }

    public Engine Engine { get; }
    public float FrameDelta { get; set; }
    public int Frames { get; private set; }

    public void Register(int buildIndex, ISceneDefinition scene) => Engine.Scenes.Register(buildIndex, scene);

    /// <summary>Builds and activates a scene at once.</summary>
    public void Boot(int buildIndex) => Engine.Boot(buildIndex);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(FrameDelta);
            Frames++;
        }
    }

    public void RunSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f)));

    /// <summary>Steps until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- scripted pointer (screen pixels, origin bottom-left) ----

    public void PointerDown(Vector2 screen) => Engine.Input.SetPointer(true, screen);
    public void PointerMove(Vector2 screen) => Engine.Input.MovePointer(screen);
    public void PointerUp() => Engine.Input.ReleasePointer();

    /// <summary>Presses and releases at a point over two frames.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>The screen point of a world point under the main camera.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        var s = cam.WorldToScreenPoint(world.ToVector3());
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => Engine.Shutdown();
}

/// <summary>A scene made by one method, for tests and small tools.</summary>
public sealed class CodeScene : ISceneDefinition
{
    private readonly Action<Scene> _build;

    public CodeScene(string name, Action<Scene> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public IEnumerable<float> Build(Scene scene)
    {
        _build(scene);
        yield return 1f;
    }
}
