namespace Brillora.Engine.Controls;

/// <summary>Named messages with any number of arguments to the game's components of an object (operations in <see cref="Operations"/>).</summary>
internal static class UiSignal
{
    /// <summary>True when a component of the object (controls aside) has an operation of that name.</summary>
    public static bool Heard(SceneObject target, string name)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && c is not UiControl && Operations.Has(c.GetType(), name))
                return true;
        }
        return false;
    }

    public static void Send(SceneObject target, string name, object?[] args)
    {
        if (target.IsDestroyed || !Heard(target, name))
            return;
        foreach (var c in target.Components.ToArray())
        {
            // a control never hears its own kind of message: its hooks of the same name would call themselves
            if (c.IsDestroyed || c is UiControl)
                continue;
            if (Operations.Find(c.GetType(), name, args) is { } operation)
                Messages.Invoke(c, name, operation, args);
        }
    }
}
