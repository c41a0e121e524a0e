using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// What makes two sprites the same picture, for the atlas and its painters. Every engine
/// makes its own <see cref="Sprite"/> objects (a replay watched beside the game, each new
/// game), mostly for pictures the window has painted already; keyed by the object, each
/// would be painted and packed again. Two sprites are one picture when their name, size,
/// pivot, wrapping and detail match and their drawing is the same code with the same
/// captured values: the name and size alone are not enough, as a few pictures share both
/// and differ only in a colour their drawing captured. A drawing that captures anything
/// but plain values (an object of the game's, say) cannot be told apart from another by
/// value, so such a sprite keys by itself only, and is never mistaken for another.
/// </summary>
internal readonly struct SpriteKey : IEquatable<SpriteKey>
{
    private const int MaxDepth = 8;
    private static readonly ConditionalWeakTable<Sprite, string> Identities = new();
    // Stands for "this sprite only" in the table above.
    private const string Alone = "";

    private readonly Sprite _sprite;
    private readonly string? _identity;

    private SpriteKey(Sprite sprite, string? identity)
    {
        _sprite = sprite;
        _identity = identity;
    }

    public static SpriteKey Of(Sprite sprite)
    {
        string identity = Identities.GetValue(sprite, Describe);
        return new SpriteKey(sprite, identity.Length == 0 ? null : identity);
    }

    /// <summary>False when the sprite's drawing could not be described by value (it keys by itself).</summary>
    public bool Shared => _identity != null;

    public bool Equals(SpriteKey other) =>
        _identity != null ? string.Equals(_identity, other._identity, StringComparison.Ordinal) : other._identity == null && ReferenceEquals(_sprite, other._sprite);

    public override bool Equals(object? obj) => obj is SpriteKey other && Equals(other);

    public override int GetHashCode() => _identity != null ? StringComparer.Ordinal.GetHashCode(_identity) : RuntimeHelpers.GetHashCode(_sprite);

    public static bool operator ==(SpriteKey a, SpriteKey b) => a.Equals(b);
    public static bool operator !=(SpriteKey a, SpriteKey b) => !a.Equals(b);

    private static string Describe(Sprite sprite)
    {
        var text = new StringBuilder(128);
        text.Append(sprite.Name).Append('|').Append(Bits(sprite.Width)).Append('|').Append(Bits(sprite.Height)).Append('|')
            .Append(Bits(sprite.Pivot.X)).Append(',').Append(Bits(sprite.Pivot.Y)).Append('|').Append(sprite.Repeat).Append('|')
            .Append(Bits(sprite.DetailScale)).Append('|');
        return Value(text, sprite.Draw, 0) ? text.ToString() : Alone;
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // Appends a description of a captured value; false when it cannot be described by value.
    private static bool Value(StringBuilder text, object? value, int depth)
    {
        if (value == null)
        {
            text.Append("null;");
            return true;
        }
        if (depth > MaxDepth) return false;
        switch (value)
        {
            case string s:
                text.Append('"').Append(s.Length).Append(':').Append(s).Append("\";");
                return true;
            case float f:
                text.Append(Bits(f)).Append(';');
                return true;
            case double d:
                text.Append(BitConverter.DoubleToInt64Bits(d)).Append(';');
                return true;
            case Delegate del:
                if (del.GetInvocationList().Length != 1) return false;
                var method = del.Method;
                text.Append("fn ").Append(method.Module.ModuleVersionId).Append(':').Append(method.MetadataToken).Append('(');
                if (!Value(text, del.Target, depth + 1)) return false;
                text.Append(");");
                return true;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            text.Append(value).Append(';');
            return true;
        }
        if (value is Array array)
        {
            text.Append(type.FullName).Append('[').Append(array.Length).Append(':');
            foreach (var item in array)
            {
                if (!Value(text, item, depth + 1)) return false;
            }
            text.Append("];");
            return true;
        }
        // Plain structs (points, colours) and the compiler's closures are their fields; any other object is itself.
        bool closure = type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false);
        if (!type.IsValueType && !closure) return false;
        text.Append(type.FullName).Append('{');
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!Value(text, field.GetValue(value), depth + 1)) return false;
        }
        text.Append("};");
        return true;
    }
}
