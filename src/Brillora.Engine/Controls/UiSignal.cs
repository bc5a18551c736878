using System.Collections.Concurrent;
using System.Reflection;

namespace Brillora.Engine.Controls;

/// <summary>Named messages with any number of arguments to the game's components of an object.</summary>
internal static class UiSignal
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static void Send(SceneObject target, string name, object?[] args)
    {
        if (target.IsDestroyed)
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
                method.Invoke(c, method.GetParameters().Length == 0 ? [] : args);
            }
            catch (TargetInvocationException e)
            {
                c.World.ReportFailure($"message {name} to {c.SceneObject.Name}", e.InnerException ?? e);
            }
        }
    }

    /// <summary>A method of that name taking exactly these arguments, else one taking none.</summary>
    private static MethodInfo? Find(Type type, string name, object?[] args)
    {
        var candidates = Cache.GetOrAdd((type, name), key => key.Item1.GetMethods(Flags).Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition).ToArray());
        MethodInfo? none = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
                none ??= m;
            else if (ps.Length == args.Length && Accepts(ps, args))
                return m;
        }
        return none;
    }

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
