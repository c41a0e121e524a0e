using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyburst.Desktop;

/// <summary>
/// Compiles the game's own methods on background threads while the window opens and
/// the game loads, so the first boss, the first game over or the first end screen
/// never waits for the just-in-time compiler in the middle of play. Nothing is run:
/// each method's code is only made ready. Generic definitions are left alone (their
/// code depends on the types they are used with), as are static constructors.
/// </summary>
internal static class CodeWarmup
{
    private static int _started;

    private const string Reason = "Walks the game's own types to compile them; a program compiled ahead of time has nothing to warm and never runs it.";

    /// <summary>Methods prepared so far (for the log).</summary>
    public static int Prepared => Volatile.Read(ref _prepared);

    private static int _prepared;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only with a just-in-time compiler (the guard below), never in a trimmed NativeAOT program.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Runs only with a just-in-time compiler (the guard below).")]
    public static void Start(int threads)
    {
        // A program compiled ahead of time whole (NativeAOT) has no just-in-time compiler to warm.
        if (!RuntimeFeature.IsDynamicCodeSupported) return;
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        // The types are listed on a thread too: reflection over three assemblies is
        // tens of milliseconds the window should not wait for.
        var starter = new Thread(() => StartLanes(Math.Max(1, threads)))
        {
            IsBackground = true,
            Name = "code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        starter.Start();
    }

    [RequiresUnreferencedCode(Reason)]
    [RequiresDynamicCode(Reason)]
    private static void StartLanes(int count)
    {
        // Engine first, then the game, then the host: roughly the order a run needs them in.
        var assemblies = new[]
        {
            typeof(Skyburst.Platform.Engine).Assembly,
            typeof(Skyburst.Game.SkyburstGame).Assembly,
            typeof(CodeWarmup).Assembly,
        };
        var types = new List<Type>();
        foreach (var a in assemblies)
        {
            try
            {
                types.AddRange(a.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                types.AddRange(e.Types.Where(t => t != null)!);
            }
        }
        for (int i = 1; i < count; i++)
        {
            int lane = i;
            var thread = new Thread(() => Warm(types, lane, count))
            {
                IsBackground = true,
                Name = "code warm-up " + (i + 1),
                Priority = ThreadPriority.BelowNormal,
            };
            thread.Start();
        }
        Warm(types, 0, count);
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [RequiresUnreferencedCode(Reason)]
    [RequiresDynamicCode(Reason)]
    private static void Warm(List<Type> types, int lane, int lanes)
    {
        BackgroundPriority.Apply();
        var generics = new HashSet<Type>();
        for (int t = lane; t < types.Count; t += lanes)
        {
            var type = types[t];
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(All))
            {
                Prepare(method);
                NoteGenerics(method, generics);
            }
            foreach (var ctor in type.GetConstructors(All))
            {
                if (!ctor.IsStatic) Prepare(ctor);
                NoteGenerics(ctor, generics);
            }
            foreach (var field in type.GetFields(All)) Note(field.FieldType, generics);
            if (type.IsValueType) WarmEquality(type);
        }
        // The library's generic types over the game's value types (lists of structs,
        // dictionaries keyed by numbers) cannot be compiled ahead into the game's
        // assemblies; their code is made here instead, with what they hand out (enumerators).
        // All of a collection's methods take a lane a few hundred milliseconds, well into
        // the loading frames, so first come the few that nearly every use calls, for every
        // type: those are what the loading and the menu would otherwise compile themselves.
        var more = new HashSet<Type>();
        foreach (var type in generics) PrepareAll(type, more, commonOnly: true);
        var handedOut = more.Where(t => !generics.Contains(t)).ToList();
        foreach (var type in handedOut) PrepareAll(type, null, commonOnly: true);
        foreach (var type in generics) PrepareAll(type, null, commonOnly: false);
        foreach (var type in handedOut) PrepareAll(type, null, commonOnly: false);
    }

    // What a list, dictionary, set, queue or their enumerators are mostly used through.
    private static readonly HashSet<string> Common = new(StringComparer.Ordinal)
    {
        ".ctor", "Add", "AddWithResize", "Grow", "GetNewCapacity", "set_Capacity", "get_Count", "get_Item", "set_Item",
        "Clear", "Contains", "ContainsKey", "TryGetValue", "FindValue", "TryInsert", "TryAdd", "Initialize", "GetBucket", "Resize",
        "Remove", "RemoveAt", "Insert", "IndexOf", "AddIfNotPresent", "FindItemIndex",
        "GetEnumerator", "MoveNext", "get_Current", "Dispose", "Enqueue", "Dequeue", "TryDequeue", "Push", "Pop", "Peek", "MoveNextRare",
    };

    // A struct's generated equality (records compare field by field) asks the library's
    // default comparer of each field's type; those comparers are made and compiled on first
    // use, which for a replay's frames is the game-over frame.
    [RequiresUnreferencedCode(Reason)]
    [RequiresDynamicCode(Reason)]
    private static void WarmEquality(Type type)
    {
        try
        {
            Comparer(type);
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.FieldType.IsValueType && !field.FieldType.ContainsGenericParameters) Comparer(field.FieldType);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or TargetInvocationException)
        {
            // Left to its first use.
        }

        static void Comparer(Type t)
        {
            var comparerType = typeof(EqualityComparer<>).MakeGenericType(t);
            var comparer = comparerType.GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null)!;
            var equals = comparer.GetType().GetMethod(nameof(EqualityComparer<int>.Equals), new[] { t, t });
            if (equals != null) Prepare(equals);
        }
    }

    [RequiresUnreferencedCode(Reason)]
    [RequiresDynamicCode(Reason)]
    private static void NoteGenerics(MethodBase method, HashSet<Type> into)
    {
        if (method.ContainsGenericParameters) return;
        if (method is MethodInfo info) Note(info.ReturnType, into);
        try
        {
            foreach (var p in method.GetParameters()) Note(p.ParameterType, into);
            var body = method.GetMethodBody();
            if (body == null) return;
            foreach (var local in body.LocalVariables) Note(local.LocalType, into);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            // Nothing to learn from this one.
        }
    }

    // Closed generic types with a value type among their arguments: the shared code for
    // reference types is ready in the library already.
    private static void Note(Type type, HashSet<Type> into)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        if (!type.GenericTypeArguments.Any(a => a.IsValueType)) return;
        into.Add(type);
    }

    // commonOnly: just the methods in Common (and the library type's static set-up);
    // otherwise all the others.
    [RequiresUnreferencedCode(Reason)]
    [RequiresDynamicCode(Reason)]
    private static void PrepareAll(Type type, HashSet<Type>? handedOut, bool commonOnly)
    {
        if (type.IsInterface) return;
        var instantiation = type.GenericTypeArguments.Select(a => a.TypeHandle).ToArray();
        if (commonOnly && type.Namespace is string ns && ns.StartsWith("System", StringComparison.Ordinal))
        {
            // A library collection's static constructor only makes its shared empty array.
            try
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
            catch (Exception e) when (e is TypeInitializationException or TypeLoadException or ArgumentException)
            {
                // Left to its first use.
            }
        }
        foreach (var method in type.GetMethods(All))
        {
            if (method.IsGenericMethodDefinition || Common.Contains(method.Name) != commonOnly) continue;
            Prepare(method, instantiation);
            if (handedOut != null) Note(method.ReturnType, handedOut);
        }
        foreach (var ctor in type.GetConstructors(All))
        {
            if (!ctor.IsStatic && commonOnly) Prepare(ctor, instantiation);
        }
    }

    private static void Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        if (method.IsAbstract || (instantiation == null && method.ContainsGenericParameters)) return;
        var impl = method.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            Interlocked.Increment(ref _prepared);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // A method the runtime will not make ready ahead is compiled on first use, as ever.
        }
    }
}
