namespace Skyburst.Platform;

/// <summary>What a curve of an <see cref="AnimationClip"/> writes on its target object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,

    /// <summary>Both x and y scale at once.</summary>
    Scale,
    RotationZ,
    SpriteColorR,
    SpriteColorG,
    SpriteColorB,
    SpriteColorA,

    /// <summary>Alpha of the target's UI <see cref="Image"/> and <see cref="Text"/>.</summary>
    UIColorA,

    /// <summary>The target's active flag: on at 0.5 and above.</summary>
    Active,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>Keyframes on one property of the animated object or of a child found by path.</summary>
public sealed class AnimationCurve
{
    internal AnimationCurve(string? path, AnimatedProperty property, Keyframe[] keys)
    {
        Path = string.IsNullOrEmpty(path) ? null : path;
        Property = property;
        Keys = keys;
    }

    /// <summary>Child name, or names joined by '/', below the animated object; null is the object itself.</summary>
    public string? Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>Linear between keys, held flat before the first and after the last.</summary>
    public float Evaluate(float time)
    {
        var keys = (Keyframe[])Keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }
}

/// <summary>A call of a method by name on the object's behaviours at a time of the clip.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);

/// <summary>
/// A clip made in code: curves that move, scale, turn, colour and show or hide
/// its object (or named children) over <see cref="Length"/> seconds, and events.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a curve on the animated object itself.</summary>
    public AnimationClip Curve(AnimatedProperty property, params Keyframe[] keys) => Curve(null, property, keys);

    /// <summary>Adds a curve on a child (path of names joined by '/').</summary>
    public AnimationClip Curve(string? path, AnimatedProperty property, params Keyframe[] keys)
    {
        var sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _curves.Add(new AnimationCurve(path, property, sorted));
        return this;
    }

    /// <summary>Adds an event calling <paramref name="methodName"/> on the object's behaviours at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName)
    {
        var e = new AnimationEvent(Mathf.Clamp(time, 0f, Length), methodName);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }
}
