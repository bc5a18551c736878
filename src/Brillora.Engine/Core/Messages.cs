/*
 * Runs operations on components by name, using the entry Operations finds for the component's type
 * and argument. Send passes matches on an object's live components to Invoke, which reports
 * exceptions and starts returned bodies as routines. StartByName does this for one behaviour and
 * returns the routine.
 */
using System.Collections;

namespace Brillora.Engine;

/// <summary>Operations reached by name (registered in <see cref="Operations"/>): with no argument or one.</summary>
internal static class Messages
{
    public static void Send(SceneObject target, string name, object? argument)
    {
        if (target.IsDestroyed)
            return;
        // One element even for null, so an operation accepting null wins over one taking no
        // argument.
        object?[] args = [argument];
        // Iterates a copy, since an operation may add or remove components.
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed)
                continue;
            if (Operations.Find(c.GetType(), name, args) is { } operation)
                Invoke(c, name, operation, args);
        }
    }

    public static Routine? StartByName(Behaviour b, string name, object? argument)
    {
        if (Operations.Find(b.GetType(), name, [argument]) is not { } operation)
        {
            b.World.Log.Write($"{b.SceneObject.Name} has no routine {name}");
            return null;
        }
        // An operation that is no routine still runs here, and the caller gets null.
        var body = operation.Run(b, [argument]) as IEnumerator;
        return body == null ? null : b.StartRoutine(body, name);
    }

    internal static void Invoke(Component c, string name, Operations.Entry operation, object?[] args)
    {
        object? result;
        try
        {
            result = operation.Run(c, args);
        }
        catch (Exception e)
        {
            c.World.ReportFailure($"message {name} to {c.SceneObject.Name}", e);
            return;
        }
        // An operation that is a routine starts as one, as when it is invoked by name.
        if (result is IEnumerator body && c is Behaviour b)
            b.StartRoutine(body, name);
    }
}
