using System.Collections;
using System.Collections.Concurrent;

namespace Brillora.Engine;

/// <summary>
/// The operations a component type offers by name, for messages (<see cref="SceneObject.SendMessage"/>), GUI signals,
/// panel buttons and routines started by name. Each part registers its own, once, as plain calls: nothing is looked up
/// through reflection, so a trimmed build keeps exactly what is registered. A type offers its base types' operations too.
/// </summary>
public static class Operations
{
    /// <summary>One operation: the argument types it takes, and the call, which returns a routine's body or null.</summary>
    internal sealed record Entry(Type[] Parameters, Func<Component, object?[], object?> Run);

    private static readonly ConcurrentDictionary<(Type, string), Entry[]> Table = new();
    // what a type answers to a name, with its base types' entries, made on first use
    private static readonly ConcurrentDictionary<(Type, string), Entry[]> Resolved = new();

    public static void Add<T>(string name, Action<T> run) where T : Component =>
        Put(typeof(T), name, new Entry([], (c, _) => { run((T)c); return null; }));

    public static void Add<T, TArg>(string name, Action<T, TArg> run) where T : Component =>
        Put(typeof(T), name, new Entry([typeof(TArg)], (c, a) => { run((T)c, (TArg)a[0]!); return null; }));

    public static void Add<T, TA, TB>(string name, Action<T, TA, TB> run) where T : Component =>
        Put(typeof(T), name, new Entry([typeof(TA), typeof(TB)], (c, a) => { run((T)c, (TA)a[0]!, (TB)a[1]!); return null; }));

    /// <summary>A routine by name: invoked as a message it starts as a routine, as <see cref="Behaviour.StartRoutine(string, object?)"/> does.</summary>
    public static void AddRoutine<T>(string name, Func<T, IEnumerator> run) where T : Behaviour =>
        Put(typeof(T), name, new Entry([], (c, _) => run((T)c)));

    public static void AddRoutine<T, TArg>(string name, Func<T, TArg, IEnumerator> run) where T : Behaviour =>
        Put(typeof(T), name, new Entry([typeof(TArg)], (c, a) => run((T)c, (TArg)a[0]!)));

    private static void Put(Type type, string name, Entry entry)
    {
        Table.AddOrUpdate((type, name), [entry], (_, old) => old.Any(e => e.Parameters.SequenceEqual(entry.Parameters)) ? old : [.. old, entry]);
        Resolved.Clear();
    }

    /// <summary>True when the type (or a base type) offers an operation of that name.</summary>
    internal static bool Has(Type type, string name) => Of(type, name).Length > 0;

    /// <summary>The operation of that name taking exactly these arguments, else one taking none; null when there is neither.</summary>
    internal static Entry? Find(Type type, string name, object?[] args)
    {
        Entry? none = null;
        foreach (var e in Of(type, name))
        {
            if (e.Parameters.Length == 0)
                none ??= e;
            else if (e.Parameters.Length == args.Length && Accepts(e.Parameters, args))
                return e;
        }
        return none;
    }

    private static Entry[] Of(Type type, string name)
    {
        if (Resolved.TryGetValue((type, name), out var found))
            return found;
        var all = new List<Entry>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            if (Table.TryGetValue((t, name), out var own))
                all.AddRange(own);
        found = [.. all];
        Resolved.TryAdd((type, name), found);
        return found;
    }

    private static bool Accepts(Type[] parameters, object?[] args)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            var t = parameters[i];
            if (args[i] == null ? t.IsValueType && Nullable.GetUnderlyingType(t) == null : !t.IsInstanceOfType(args[i]))
                return false;
        }
        return true;
    }
}
