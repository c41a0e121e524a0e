namespace Skyburst.Platform;

/// <summary>
/// The methods a behaviour class answers by name: <c>Invoke</c>, <c>InvokeRepeating</c>,
/// <c>SendMessage</c> and animation events reach only what is registered here. A class
/// registers its messages in its static constructor, which runs before its first object is
/// made, so an object can always be sent what its class (or a base class) registered:
/// <code>static GenEnemy() => Messages.Register&lt;GenEnemy&gt;(nameof(CallSetupEnemy), e => e.CallSetupEnemy());</code>
/// A table of delegates instead of a search through the class's methods: the trimmer keeps
/// exactly what is called, the AOT program plays as the JIT one does, and a call by name
/// costs a dictionary look-up.
/// </summary>
public static class Messages
{
    private static readonly Dictionary<(Type, string), Action<Behaviour>> Registered = new();
    // Per concrete class and name, the registration found on it or its bases (or none).
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> Resolved = new();

    /// <summary>Objects of <typeparamref name="T"/> (and classes derived from it) answer <paramref name="name"/> with <paramref name="call"/>.</summary>
    public static void Register<T>(string name, Action<T> call) where T : Behaviour
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(call);
        lock (Registered)
        {
            Registered[(typeof(T), name)] = b => call((T)b);
            Resolved.Clear();
        }
    }

    /// <summary>Whether objects of this class answer the name.</summary>
    public static bool Answers(Type type, string name) => Find(type, name) != null;

    internal static Action<Behaviour>? Find(Type type, string name)
    {
        lock (Registered)
        {
            if (Resolved.TryGetValue((type, name), out var call)) return call;
            for (var t = type; t != null && call == null; t = t.BaseType)
            {
                Registered.TryGetValue((t, name), out call);
            }
            Resolved[(type, name)] = call;
            return call;
        }
    }
}
