using System.Numerics;

namespace Brillora.Engine.Controls;

/// <summary>
/// The root of a retained-mode GUI: a fixed GUI size in pixels (origin upper left, y down) centred on its object,
/// drawn by its render camera, with a default atlas. Each frame it hands the pointer, the wheel and the keys to the
/// controls as events, and lists what the visible controls draw, parents before children, in z order.
/// </summary>
public sealed class UiManager : Behaviour
{
    /// <summary>The layer the GUI's root object and its camera use.</summary>
    public const int DefaultLayer = 5;

    internal readonly List<UiControl> RootControls = new();
    /// <summary>Tweens under way on this GUI's controls, so a new one can stop another of the same property.</summary>
    internal readonly List<UiTween> PlayingTweens = new();
    private UiControl? hover;
    private UiControl? pressed;
    private bool dragging;
    private Vector2 lastPointer;
    private bool pointerSeen;
    private Vector2 lastScreen;

    /// <summary>The camera that draws the GUI (world to screen).</summary>
    public Camera? RenderCamera { get; set; }

    /// <summary>Size of the GUI in pixels.</summary>
    public Vector2 GuiSize { get; set; } = new(600, 1024);

    /// <summary>World units per GUI pixel.</summary>
    public float PixelsToUnits { get; set; } = 0.01f;

    /// <summary>The atlas controls draw with when they name none.</summary>
    public UiAtlas? DefaultAtlas { get; set; }

    /// <summary>Controls placed directly on the GUI, in z order.</summary>
    public IReadOnlyList<UiControl> Controls => RootControls;

    public UiControl? FocusedControl { get; private set; }

    /// <summary>The control under the pointer (while no press is held).</summary>
    public UiControl? HoverControl => hover;

    /// <summary>The control a held press began on; it hears the pointer until the release.</summary>
    public UiControl? PressedControl => pressed;

    /// <summary>
    /// Makes a GUI root object of that name with its manager, its renderer and an orthographic camera that shows
    /// exactly the GUI over the whole screen, drawn after cameras of lower <paramref name="depth"/>.
    /// </summary>
    public static UiManager Create(Scene scene, string name = "UI Root", Vector2? guiSize = null, float pixelsToUnits = 0.01f, int layer = DefaultLayer, float depth = 10)
    {
        var size = guiSize ?? new Vector2(600, 1024);
        var root = scene.Create(name, position: new Vector3(0, 0, 0));
        root.Layer = layer;
        var cameraObject = scene.Create(name + " Camera", root, new Vector3(0, 0, -10));
        cameraObject.Layer = layer;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size.Y * pixelsToUnits / 2;
        camera.Aspect = size.X / size.Y;
        camera.CullingMask = 1 << layer;
        camera.Depth = depth;
        var manager = root.AddComponent<UiManager>();
        manager.GuiSize = size;
        manager.PixelsToUnits = pixelsToUnits;
        manager.RenderCamera = camera;
        root.AddComponent<UiRenderer>();
        return manager;
    }

    /// <summary>Creates a control on a new object placed directly on the GUI.</summary>
    public T AddControl<T>(string name) where T : UiControl, new()
    {
        var o = World.CreateObject(name, SceneObject);
        o.Layer = SceneObject.Layer;
        var c = o.AddComponent<T>();
        c.Manager = this;
        UiControl.Attach(c, null, RootControls);
        return c;
    }

    /// <summary>A GUI point in the root object's local units.</summary>
    internal Vector3 PixelToLocal(Vector2 q) => new((q.X - GuiSize.X / 2) * PixelsToUnits, (GuiSize.Y / 2 - q.Y) * PixelsToUnits, 0);

    /// <summary>A screen point (pixels, origin lower left) in GUI pixels.</summary>
    public Vector2 ScreenToGui(Vector2 screen)
    {
        if (RenderCamera == null)
            return new Vector2(screen.X, World.ScreenSize.Y - screen.Y);
        var ray = RenderCamera.ScreenPointToRay(new Vector3(screen, 0));
        var hit = OnPlane(ray, Transform.Position, Transform.Forward) ?? ray.Origin;
        var local = Transform.InverseTransformPoint(hit);
        return new Vector2(local.X / PixelsToUnits + GuiSize.X / 2, GuiSize.Y / 2 - local.Y / PixelsToUnits);
    }

    /// <summary>A GUI point on the screen (pixels, origin lower left).</summary>
    public Vector2 GuiToScreen(Vector2 gui)
    {
        var world = Transform.TransformPoint(PixelToLocal(gui));
        if (RenderCamera == null)
            return new Vector2(gui.X, World.ScreenSize.Y - gui.Y);
        var s = RenderCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A world point through the render camera in GUI pixels.</summary>
    public Vector2 WorldPointToGui(Vector3 world)
    {
        if (RenderCamera == null)
            return Vector2.Zero;
        var s = RenderCamera.WorldToScreenPoint(world);
        return ScreenToGui(new Vector2(s.X, s.Y));
    }

    internal static Vector3? OnPlane(Ray ray, Vector3 point, Vector3 normal)
    {
        float d = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(d) < 1e-6f)
            return null;
        return ray.GetPoint(Vector3.Dot(point - ray.Origin, normal) / d);
    }

    /// <summary>The top-most visible, enabled, interactive control under a screen point.</summary>
    public UiControl? HitTest(Vector2 screen)
    {
        if (RenderCamera == null)
            return null;
        var ray = RenderCamera.ScreenPointToRay(new Vector3(screen, 0));
        return HitTest(RootControls, ray);
    }

    private static UiControl? HitTest(IReadOnlyList<UiControl> list, Ray ray)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.IsVisible || !c.IsEnabled)
                continue;
            if (HitTest(c.Controls, ray) is { } child)
                return child;
            if (c.IsInteractive && Contains(c, ray))
                return c;
        }
        return null;
    }

    private static bool Contains(UiControl c, Ray ray)
    {
        if (OnPlane(ray, c.Transform.Position, c.Transform.Forward) is not { } hit)
            return false;
        var q = c.LocalToPixel(c.Transform.InverseTransformPoint(hit));
        return q.X >= 0 && q.Y >= 0 && q.X < c.Width && q.Y < c.Height;
    }

    /// <summary>Gives the keyboard focus to a control (null: to none); both sides hear of it.</summary>
    public void SetFocus(UiControl? control)
    {
        if (control == FocusedControl)
            return;
        var old = FocusedControl;
        FocusedControl = control;
        var args = new UiFocusEventArgs(control, old);
        if (old is { IsDestroyed: false })
            old.OnLostFocus(new UiFocusEventArgs(control, old) { Source = old });
        control?.OnGotFocus(args);
    }

    internal void Forget(UiControl c)
    {
        if (hover != null && c.Contains(hover))
            hover = null;
        if (pressed != null && c.Contains(pressed))
            pressed = null;
        if (FocusedControl != null && c.Contains(FocusedControl))
            FocusedControl = null;
    }

    internal void Hidden(UiControl c)
    {
        if (FocusedControl != null && c.Contains(FocusedControl))
            SetFocus(null);
        Forget(c);
    }

    protected override void OnUpdate()
    {
        var screenSize = World.ScreenSize;
        if (screenSize != lastScreen)
        {
            var previous = lastScreen;
            lastScreen = screenSize;
            if (previous != Vector2.Zero)
                foreach (var c in All(RootControls).ToArray())
                    c.OnResolutionChanged(previous, screenSize);
        }
        DispatchInput();
    }

    private static IEnumerable<UiControl> All(IReadOnlyList<UiControl> list)
    {
        foreach (var c in list)
        {
            yield return c;
            foreach (var d in All(c.Controls))
                yield return d;
        }
    }

    private void DispatchInput()
    {
        var input = Input;
        var screen = new Vector2(input.PointerPosition.X, input.PointerPosition.Y);
        bool touch = input.TouchCount > 0;
        bool moved = pointerSeen && screen != lastPointer;
        var delta = pointerSeen ? screen - lastPointer : Vector2.Zero;
        lastPointer = screen;
        pointerSeen = true;
        var hit = HitTest(screen);
        UiMouseEventArgs Args(UiControl? source, float wheel = 0) => new(source, screen, delta, wheel, touch);

        // Hover changes wait while a press is held, so a drag across children does not disturb its owner.
        if (pressed == null && hit != hover)
            SetHover(hit, Args(hit));
        if (input.PointerPressed)
        {
            pressed = hit;
            dragging = false;
            var focus = hit;
            while (focus != null && !focus.CanFocus)
                focus = focus.Parent;
            SetFocus(focus);
            hit?.OnMouseDown(Args(hit));
        }
        else if (moved)
        {
            if (pressed is { IsDestroyed: false } p)
            {
                if (!dragging)
                {
                    dragging = true;
                    p.OnDragStart(Args(p));
                }
                p.OnMouseMove(Args(p));
            }
            else if (hit != null)
                hit.OnMouseMove(Args(hit));
        }
        if (input.Wheel != 0 && (pressed ?? hit) is { } wheelTarget)
            wheelTarget.OnMouseWheel(Args(wheelTarget, input.Wheel));
        if (input.PointerReleased && pressed != null)
        {
            var p = pressed;
            pressed = null;
            dragging = false;
            p.OnMouseUp(Args(p));
            if (!p.IsDestroyed && p.Contains(hit) && p.IsVisible && p.IsEnabled)
                p.OnClick(Args(p));
            if (hit != hover)
                SetHover(hit, Args(hit));
        }
        if (FocusedControl is { } focused)
            foreach (var key in input.KeysPressed)
                if (!focused.IsDestroyed && focused == FocusedControl)
                    focused.OnKeyDown(new UiKeyEventArgs(focused, key));
    }

    private void SetHover(UiControl? hit, UiMouseEventArgs args)
    {
        if (hit == hover)
            return;
        var old = hover;
        hover = hit;
        if (old is { IsDestroyed: false })
            old.OnMouseLeave(new UiMouseEventArgs(old, args.Position, args.MoveDelta, 0, args.IsTouch));
        hit?.OnMouseEnter(args);
    }
}
