using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// A named factory that builds a fresh object tree with its components and settings
/// wired. Its <see cref="Id"/> is what pools key on. The tree is built dormant and
/// placed (parent, position) before it wakes, so Awake and OnEnable already see
/// where they are.
/// </summary>
public sealed class Template
{
    private static int _nextId;
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public int Id { get; }

    /// <summary>How many copies this template has made so far.</summary>
    public int Instances { get; private set; }

    public GameObject Instantiate(Transform? parent, Vector3 position, float rotation = 0f)
    {
        var engine = Engine.Current;
        var scene = parent?.GameObject.Scene ?? engine.SceneForNewObjects;
        GameObject root;
        engine.BeginBuild(scene);
        try
        {
            root = _build();
            root.TemplateId = Id;
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            engine.EndBuild();
        }
        Instances++;
        if (scene.IsLive && engine.BuildDepth == 0) Lifecycle.GoLive(root);
        return root;
    }

    public GameObject Instantiate() => Instantiate(null, Vector3.Zero);

    public override string ToString() => $"Template({Name}#{Id})";
}
