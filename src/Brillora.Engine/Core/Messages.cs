using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brillora.Engine;

/// <summary>Operations reached by name: a method of a component with no parameter or one parameter.</summary>
internal static class Messages
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    // Component's own annotation keeps every component type's methods in a trimmed build
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Component is annotated with Kept")]
    public static void Send(SceneObject target, string name, object? argument)
    {
        if (target.IsDestroyed)
            return;
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed)
                continue;
            var method = Find(c.GetType(), name, argument);
            if (method != null)
                Invoke(c, method, argument);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Component is annotated with Kept")]
    public static Routine? StartByName(Behaviour b, string name, object? argument)
    {
        var method = Find(b.GetType(), name, argument);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            b.World.Log.Write($"{b.SceneObject.Name} has no routine {name}");
            return null;
        }
        var body = (IEnumerator?)method.Invoke(b, Args(method, argument));
        return body == null ? null : b.StartRoutine(body, name);
    }

    private static void Invoke(Component c, MethodInfo method, object? argument)
    {
        object? result;
        try
        {
            result = method.Invoke(c, Args(method, argument));
        }
        catch (TargetInvocationException e)
        {
            c.World.ReportFailure($"message {method.Name} to {c.SceneObject.Name}", e.InnerException ?? e);
            return;
        }
        // An operation that is a routine starts as one, as when it is invoked by name.
        if (result is IEnumerator body && c is Behaviour b)
            b.StartRoutine(body, method.Name);
    }

    private static object?[] Args(MethodInfo m, object? argument) => m.GetParameters().Length == 0 ? [] : [argument];

    /// <summary>Methods of a component's type the trimmer keeps, since operations are reached by their names.</summary>
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static MethodInfo? Find([DynamicallyAccessedMembers(Kept)] Type type, string name, object? argument)
    {
        if (!Cache.TryGetValue((type, name), out var candidates))
        {
            candidates = type.GetMethods(Flags)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                .ToArray();
            Cache.TryAdd((type, name), candidates);
        }
        MethodInfo? noArg = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                noArg ??= m;
                continue;
            }
            var pt = ps[0].ParameterType;
            if (argument == null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) != null : pt.IsInstanceOfType(argument))
                return m;
        }
        return noArg;
    }
}
