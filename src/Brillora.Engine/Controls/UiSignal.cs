using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brillora.Engine.Controls;

/// <summary>Named messages with any number of arguments to the game's components of an object.</summary>
internal static class UiSignal
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Candidate[]> Cache = new();

    /// <summary>True when a component of the object (controls aside) has an operation of that name.</summary>
    // Component's own annotation keeps every component type's methods in a trimmed build
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Component is annotated with Messages.Kept")]
    public static bool Heard(SceneObject target, string name)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && c is not UiControl && Candidates(c.GetType(), name).Length > 0)
                return true;
        }
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Component is annotated with Messages.Kept")]
    public static void Send(SceneObject target, string name, object?[] args)
    {
        if (target.IsDestroyed || !Heard(target, name))
            return;
        foreach (var c in target.Components.ToArray())
        {
            // a control never hears its own kind of message: its hooks of the same name would call themselves
            if (c.IsDestroyed || c is UiControl)
                continue;
            var method = Find(c.GetType(), name, args);
            if (method == null)
                continue;
            try
            {
                method.Value.Method.Invoke(c, method.Value.Parameters.Length == 0 ? [] : args);
            }
            catch (TargetInvocationException e)
            {
                c.World.ReportFailure($"message {name} to {c.SceneObject.Name}", e.InnerException ?? e);
            }
        }
    }

    /// <summary>A method of that name taking exactly these arguments, else one taking none.</summary>
    private static Candidate? Find([DynamicallyAccessedMembers(Messages.Kept)] Type type, string name, object?[] args)
    {
        Candidate? none = null;
        foreach (var m in Candidates(type, name))
        {
            var ps = m.Parameters;
            if (ps.Length == 0)
                none ??= m;
            else if (ps.Length == args.Length && Accepts(ps, args))
                return m;
        }
        return none;
    }

    // the parameters are kept with the method: asking a method for them makes a new array each time
    private static Candidate[] Candidates([DynamicallyAccessedMembers(Messages.Kept)] Type type, string name)
    {
        if (!Cache.TryGetValue((type, name), out var candidates))
        {
            candidates = type.GetMethods(Flags)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition).Select(m => new Candidate(m, m.GetParameters())).ToArray();
            Cache.TryAdd((type, name), candidates);
        }
        return candidates;
    }

    private readonly record struct Candidate(MethodInfo Method, ParameterInfo[] Parameters);

    private static bool Accepts(ParameterInfo[] ps, object?[] args)
    {
        for (int i = 0; i < ps.Length; i++)
        {
            var t = ps[i].ParameterType;
            if (args[i] == null ? t.IsValueType && Nullable.GetUnderlyingType(t) == null : !t.IsInstanceOfType(args[i]))
                return false;
        }
        return true;
    }
}
