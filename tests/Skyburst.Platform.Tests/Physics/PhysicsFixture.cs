/*
 * Builds the hosts and shapes that the physics tests share, and records the contacts those shapes
 * hear. Host comes first, because the shapes are created in its running scene; Circle and Box both
 * go through Make for name, layer, parent and position, then add their collider. Log attaches the
 * recorder, and its React hook lets a test act in the middle of dispatch.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Physics;

/// <summary>Records the contacts its object hears; an optional reaction runs inside the callback.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Heard = new();
    public Action<ContactLog, Collider2D>? React;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // Recorded before the reaction runs, so a contact still appears in the log when the
        // reaction throws or destroys a shape.
        Heard.Add(other.Name);
        React?.Invoke(this, other);
    }
}

internal static class PhysicsFixture
{
    /// <summary>A test scene whose frames are exactly one physics step long.</summary>
    public static HeadlessHost Host(EngineOptions? options = null)
    {
        HeadlessHost host;
        if (options == null)
        {
            host = TestScene.Create();
        }
        else
        {
            host = new HeadlessHost(options);
            host.Register(0, new CodeScene("test", _ => { }));
            host.Boot(0);
        }
        // With this frame length host.Step(n) advances physics by n steps, which the tests rely on
        // when they count contacts.
        host.FrameDelta = TimeState.FixedStep;
        return host;
    }

    public static GameObject Circle(string name, float x, float y, float radius = 0.5f, int layer = 0, Transform? parent = null)
    {
        var go = Make(name, x, y, layer, parent);
        go.AddComponent(new CircleCollider2D { Radius = radius });
        return go;
    }

    public static GameObject Box(string name, float x, float y, float width, float height, float rotation = 0f, int layer = 0, Transform? parent = null)
    {
        var go = Make(name, x, y, layer, parent);
        go.Transform.Rotation = rotation;
        go.AddComponent(new BoxCollider2D { Size = new Vector2(width, height) });
        return go;
    }

    /// <summary>
    /// Returns the log already on the object if there is one, so calling it again keeps the names
    /// heard so far.
    /// </summary>
    public static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent(new ContactLog());

    /// <summary>
    /// Sets the world position, unlike Make, which places a shape relative to its parent.
    /// </summary>
    public static void MoveTo(GameObject go, float x, float y) => go.Transform.Position = new Vector3(x, y, 0f);

    private static GameObject Make(string name, float x, float y, int layer, Transform? parent)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0f); // local to the parent when there is one
        return go;
    }
}
