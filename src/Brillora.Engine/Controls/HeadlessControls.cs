using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Controls;

/// <summary>Test steps on GUI controls: find one by its object's name, click it, drag across the screen.</summary>
public static class HeadlessControls
{
    /// <summary>The control on the active object of that name.</summary>
    public static T Control<T>(this HeadlessHost host, string name) where T : UiControl =>
        host.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no active control {typeof(T).Name} named {name}");

    /// <summary>Where the centre of a control is on the screen (pixels, origin lower left).</summary>
    public static Vector2 ScreenPointOf(UiControl control)
    {
        var manager = control.Manager ?? throw new InvalidOperationException($"{control} is on no GUI");
        var world = control.GetCenter();
        var s = manager.RenderCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses and releases on the centre of the named control.</summary>
    public static void ClickControl(this HeadlessHost host, string name)
    {
        var c = host.Control<UiControl>(name);
        if (!c.IsVisible)
            throw new InvalidOperationException($"control {name} is hidden");
        host.ClickAt(ScreenPointOf(c));
    }

    /// <summary>Presses at the first point, moves through the others one frame each, and releases at the last.</summary>
    public static void Drag(this HeadlessHost host, IReadOnlyList<Vector2> screenPoints, float frame = 1f / 60)
    {
        host.PointerDown(screenPoints[0]);
        host.Step(frame);
        for (int i = 1; i < screenPoints.Count; i++)
        {
            host.MoveTo(screenPoints[i]);
            host.Step(frame);
        }
        host.PointerUp(screenPoints[^1]);
        host.Step(frame);
    }
}
