using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, local to its
/// parent. World values are derived on demand by walking up the parent chain; the
/// field is flat (2D), so the chain is short and no caching is needed.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Bumped on every change, so watchers (tweens, renderers) can notice edits.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    /// <summary>Euler angles as (0, 0, z), with z kept in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0f, 0f, Mathf.Repeat(_localRotation, 360f));
        set => LocalRotation = value.Z;
    }

    public Vector3 EulerAngles
    {
        get => new(0f, 0f, Mathf.Repeat(Rotation, 360f));
        set => Rotation = value.Z;
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            return Parent.TransformPoint(_localPosition);
        }
        set
        {
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get => Parent == null ? _localScale : Parent.LossyScale * _localScale;
    }

    /// <summary>The object's local x axis in world space.</summary>
    public Vector3 Right => Mathf.RotateZ(Vector3.UnitX, Rotation);
    /// <summary>The object's local y axis in world space.</summary>
    public Vector3 Up => Mathf.RotateZ(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Mathf.RotateZ(local * LossyScale, Rotation);
        return Position + p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = Mathf.RotateZ(world - Position, -Rotation);
        var s = LossyScale;
        return new Vector3(
            s.X == 0f ? 0f : d.X / s.X,
            s.Y == 0f ? 0f : d.Y / s.Y,
            s.Z == 0f ? 0f : d.Z / s.Z);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Moves this node under a new parent. With <paramref name="worldPositionStays"/>
    /// the world position and rotation are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        GameObject.OnParentChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal List<Transform> ChildList => _children;

    internal void SetParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
