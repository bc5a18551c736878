using System.Numerics;

namespace Brillora.Engine.Hosting;

public sealed partial class World
{
    /// <summary>Registers a physics world; at frame step 7 it is stepped zero or more times by <see cref="FixedStep"/>.</summary>
    public void AddPhysicsStep(Action<float> step) => physicsSteps.Add(step);

    public void RemovePhysicsStep(Action<float> step) => physicsSteps.Remove(step);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with the input seen during it.</summary>
    public void Frame(float dt, InputFrame input)
    {
        Clock.Advance(dt);
        Input.Sample(input);
        Platform.Poll();

        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Started && b.Awakened && b.IsActiveAndEnabled)
            {
                b.Started = true;
                Guard(b, "start", static b => b.CallStart());
            }
        }

        count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
                Guard(b, "frame", static b => b.CallUpdate());
        }

        Routines.Resume();

        PointerOnColliders();

        count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
                Guard(b, "after-frame", static b => b.CallLateUpdate());
        }
        for (int i = 0; i < emitters.Count; i++)
            if (!emitters[i].IsDestroyed)
                emitters[i].Simulate(dt, Random);

        StepPhysics(dt);

        GuiPass();

        if (pendingDestroy.Count > 0)
        {
            foreach (var o in pendingDestroy.ToArray())
                DestroyNow(o);
            pendingDestroy.Clear();
        }
        if (Scenes.Pending is { } next)
            LoadSceneNow(next);
        Compact();

        BuildRenderList();
    }

    // A fixed step keeps rigid bodies repeatable whatever the frame length; the remainder carries over.
    private void StepPhysics(float dt)
    {
        if (physicsSteps.Count == 0)
        {
            physicsTime = 0;
            return;
        }
        physicsTime += dt;
        int steps = 0;
        while (physicsTime >= FixedStep && steps < MaxPhysicsStepsPerFrame)
        {
            physicsTime -= FixedStep;
            steps++;
            for (int i = 0; i < physicsSteps.Count; i++)
                physicsSteps[i](FixedStep);
        }
        // After a long stall the world slows down rather than spending frames catching up.
        if (steps == MaxPhysicsStepsPerFrame)
            physicsTime = MathF.Min(physicsTime, FixedStep);
    }

    private void PointerOnColliders()
    {
        if (Input.PointerPressed)
        {
            pressedObject = PickAt(Input.PointerPosition)?.SceneObject;
            if (pressedObject != null)
                foreach (var b in pressedObject.Components.OfType<Behaviour>().ToArray())
                    if (b.IsActiveAndEnabled)
                        Guard(b, "pointer down", static b => b.CallPointerDown());
        }
        if (Input.PointerReleased && pressedObject is { IsDestroyed: false } o)
        {
            pressedObject = null;
            foreach (var b in o.Components.OfType<Behaviour>().ToArray())
                if (b.IsActiveAndEnabled)
                    Guard(b, "pointer up", static b => b.CallPointerUp());
        }
    }

    /// <summary>The nearest collider under a screen point, through the cameras from the top-most down.</summary>
    public RaycastHit? PickAt(Vector3 screen)
    {
        var active = ActiveCameras();
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var cam = active[i];
            if (!cam.PixelRect.Contains(new Vector2(screen.X, screen.Y)))
                continue;
            if (Physics.Raycast(cam.ScreenPointToRay(screen), cam.FarClip, cam.CullingMask) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>Enabled cameras of active objects in drawing order (depth, then creation); the list is reused.</summary>
    private List<Camera> ActiveCameras()
    {
        frameCameras.Clear();
        foreach (var c in cameras)
            if (!c.IsDestroyed && c.Enabled && c.SceneObject.ActiveInHierarchy)
                frameCameras.Add(c);
        frameCameras.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        return frameCameras;
    }

    private static readonly Comparison<(Renderer Renderer, float Depth)> PaintersOrder = static (a, b) =>
        a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
        : a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Renderer.Order.CompareTo(b.Renderer.Order);

    private void GuiPass()
    {
        GuiItems.Clear();
        Gui.BeginPass();
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                // each behaviour starts from a clean GUI: no matrix, colour or group of another one
                Gui.ResetState();
                Guard(b, "gui", static b => b.CallGui());
            }
        }
        Gui.EndPass();
    }

    private void BuildRenderList()
    {
        Drawn.Clear();
        Drawn.ClearColor = Color.Black;
        foreach (var cam in ActiveCameras())
        {
            var ctx = renderContext ??= new RenderContext(Drawn);
            ctx.Use(cam, ScreenSize.Y);
            if (cam.ClearColor is { } clear)
            {
                if (cam.ClearItem is not { } item || item.Rect != ctx.Clip || item.Color != clear || !ReferenceEquals(item.Source, cam.SceneObject.Name))
                    cam.ClearItem = item = new RectItem(ctx.Clip, clear) { Source = cam.SceneObject.Name };
                Drawn.Add(item);
            }
            var view = cam.ViewMatrix;
            frameRenderers.Clear();
            foreach (var r in renderers)
                if (!r.IsDestroyed && r.Enabled && cam.Draws(r.SceneObject) && r.SceneObject.ActiveInHierarchy)
                    frameRenderers.Add((r, cam.SortDepth(r.SortPoint, view)));
            frameRenderers.Sort(PaintersOrder);
            foreach (var (r, _) in frameRenderers)
                r.Emit(ctx);
        }
        foreach (var item in GuiItems)
            Drawn.Add(item);
    }

    // the hooks are static lambdas, made once: calling a hook allocates nothing
    private void Guard(Behaviour b, string hook, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            // A failing behaviour is logged and the frame goes on, as a player would want.
            ReportFailure($"{hook} hook of {b.GetType().Name} on {b.SceneObject.Name}", e);
        }
    }

    /// <summary>Logs a hook, routine or message that threw and keeps it in <see cref="Failures"/>.</summary>
    internal void ReportFailure(string what, Exception e)
    {
        Log.Error($"{what} failed: {e}");
        lock (failures)
            failures.Add(new HookFailure(what, e));
    }

    /// <summary>The hooks, routines and messages that threw since the last <see cref="TakeFailures"/>.</summary>
    public IReadOnlyList<HookFailure> Failures
    {
        get
        {
            lock (failures)
                return failures.ToArray();
        }
    }

    /// <summary>Hands over the failures seen so far and forgets them.</summary>
    public IReadOnlyList<HookFailure> TakeFailures()
    {
        lock (failures)
        {
            if (failures.Count == 0)
                return [];
            var taken = failures.ToArray();
            failures.Clear();
            return taken;
        }
    }
}
