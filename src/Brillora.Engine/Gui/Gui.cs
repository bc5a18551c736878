using System.Numerics;
using Brillora.Engine.Hosting;

namespace Brillora.Engine;

/// <summary>
/// The immediate-mode GUI, used from <see cref="Behaviour.OnGui"/>. Positions are pixels with the origin at
/// the upper left and y down, transformed by <see cref="Matrix"/>; groups add an offset and clip.
/// </summary>
public sealed class Gui
{
    private readonly World world;
    private readonly Stack<(Vector2 Offset, Rect Clip)> groups = new();
    private int nextId;
    private int hotControl;
    private int focusedControl;
    private bool typedInto;
    // the pass being drawn fills one list while the other keeps the last finished pass
    private List<(string Text, Rect Canvas)> buttons = new();

    internal Gui(World world)
    {
        this.world = world;
        Layout = new GuiLayout(this);
    }

    public GuiSkin Skin { get; set; } = new();
    /// <summary>Scale and offset of everything drawn, applied after the group offsets.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;
    /// <summary>Tint of everything drawn.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Tint of text.</summary>
    public Color ContentColor { get; set; } = Color.White;
    /// <summary>Tint of backgrounds.</summary>
    public Color BackgroundColor { get; set; } = Color.White;
    public GuiLayout Layout { get; }

    internal System.Numerics.Vector2 ScreenSize => world.ScreenSize;

    /// <summary>The buttons drawn in the last GUI pass, with their rectangles on the canvas.</summary>
    public IReadOnlyList<(string Text, Rect Canvas)> Buttons => lastButtons;
    private List<(string Text, Rect Canvas)> lastButtons = new();

    internal void BeginPass()
    {
        (lastPass, thisPass) = (thisPass, lastPass);
        (lastTexts, texts) = (texts, lastTexts);
        thisPass.Clear();
        texts.Clear();
        slot = 0;
        nextId = 0;
        buttons.Clear();
        ResetState();
    }

    /// <summary>Back to the identity matrix, white colours and no open group or layout.</summary>
    internal void ResetState()
    {
        groups.Clear();
        Matrix = Matrix3x2.Identity;
        Color = ContentColor = BackgroundColor = Color.White;
        Layout.Reset();
    }

    /// <summary>A text field had the keyboard focus in the last GUI pass: letters typed are text, not shortcuts.</summary>
    public bool Typing { get; private set; }

    internal void EndPass()
    {
        if (world.Input.PointerReleased)
            hotControl = 0;
        Typing = typedInto;
        typedInto = false;
        (lastButtons, buttons) = (buttons, lastButtons);
    }

    private Vector2 Offset => groups.Count > 0 ? groups.Peek().Offset : Vector2.Zero;
    private Rect? CurrentClip => groups.Count > 0 ? groups.Peek().Clip : null;

    /// <summary>A rectangle in GUI space to canvas pixels.</summary>
    public Rect ToCanvas(Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y) + Offset, Matrix);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax) + Offset, Matrix);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private float Scale => MathF.Sqrt(MathF.Abs(Matrix.M11 * Matrix.M22 - Matrix.M12 * Matrix.M21));

    /// <summary>The pointer on the canvas (origin upper left), or null when it is unknown.</summary>
    private Vector2 PointerCanvas
    {
        get
        {
            var p = world.Input.PointerPosition;
            return new Vector2(p.X, world.ScreenSize.Y - p.Y);
        }
    }

    private bool PointerIn(Rect canvas) => canvas.Contains(PointerCanvas) && (CurrentClip is not { } c || c.Contains(PointerCanvas));

    private void Add(RenderItem item)
    {
        world.GuiItems.Add(item);
        thisPass.Add(item);
        slot++;
    }

    // The items of the last pass, in order, with the text each of them was made from: a pass that draws the
    // same as the last one lists the same items again instead of making new ones every frame.
    private List<RenderItem> lastPass = new(), thisPass = new();
    private List<(string? Text, Color Color)> lastTexts = new(), texts = new();
    private int slot;

    private T? Previous<T>() where T : RenderItem => slot < lastPass.Count ? lastPass[slot] as T : null;

    private void Note(string? text, Color color) => texts.Add((text, color));

    private void AddSprite(string sprite, Vector2 center, Vector2 size, Color tint)
    {
        var clip = CurrentClip;
        Note(null, default);
        if (Previous<SpriteItem>() is { } p && ReferenceEquals(p.Sprite, sprite) && p.Center == center && p.Size == size && p.Rotation == 0
            && p.Tint == tint && p.Clip == clip && p.Streak == Vector2.Zero && p.Source.Length == 0)
            Add(p);
        else
            Add(new SpriteItem(sprite, center, size, 0, tint) { Clip = clip });
    }

    private void AddRect(Rect rect, Color color, float radius, Color? border)
    {
        var clip = CurrentClip;
        Note(null, default);
        if (Previous<RectItem>() is { } p && p.Rect == rect && p.Color == color && p.Radius == radius && p.Border == border && p.Clip == clip && p.Source.Length == 0)
            Add(p);
        else
            Add(new RectItem(rect, color, radius, border) { Clip = clip });
    }

    private void AddText(string text, Color color, Rect box, float size, TextAlign align, Color? outline, bool rich = true)
    {
        var clip = CurrentClip;
        Note(text, color);
        if (Previous<TextItem>() is { } p && slot < lastTexts.Count && lastTexts[slot].Text == text && lastTexts[slot].Color == color
            && p.Box == box && p.Anchor == box.Center && p.FontSize == size && p.Align == align && p.Outline == outline && p.Clip == clip && p.Rotation == 0)
            Add(p);
        else
            Add(new TextItem(RichText.Parse(text, color, rich), box.Center, box, size, align, outline) { Clip = clip });
    }

    /// <summary>A line of text placed by its anchor alone, so it never wraps.</summary>
    private void AddLine(string text, Color color, Vector2 anchor, float size, TextAlign align, Color? outline, bool rich = true,
        float keepEndWithin = 0)
    {
        var clip = CurrentClip;
        Note(text, color);
        if (Previous<TextItem>() is { } p && slot < lastTexts.Count && lastTexts[slot].Text == text && lastTexts[slot].Color == color
            && p.Box == null && p.Anchor == anchor && p.FontSize == size && p.Align == align && p.Outline == outline && p.Clip == clip && p.Rotation == 0
            && p.KeepEndWithin == keepEndWithin)
            Add(p);
        else
            Add(new TextItem(RichText.Parse(text, color, rich), anchor, null, size, align, outline) { Clip = clip, KeepEndWithin = keepEndWithin });
    }

    private Color Tint(Color c, Color channel) => c * channel * Color;

    private void Background(Rect canvas, GuiStyle style, bool pressed)
    {
        if ((pressed ? style.PressedBackgroundSprite ?? style.BackgroundSprite : style.BackgroundSprite) is { } s)
            AddSprite(s.Name, canvas.Center, new Vector2(canvas.Width, canvas.Height), Tint(Color.White, BackgroundColor));
        var fill = pressed ? style.PressedBackground ?? style.Background : style.Background;
        if (fill is { } f)
            AddRect(canvas, Tint(f, BackgroundColor), style.Radius * Scale, style.Border is { } b ? Tint(b, BackgroundColor) : null);
    }

    private void Text(Rect canvas, string text, GuiStyle style, Color? color = null)
    {
        if (string.IsNullOrEmpty(text))
            return;
        float pad = style.Padding * Scale;
        var box = new Rect(canvas.X + pad, canvas.Y + pad, MathF.Max(0, canvas.Width - 2 * pad), MathF.Max(0, canvas.Height - 2 * pad));
        AddText(text, Tint(color ?? style.TextColor, ContentColor), box, style.FontSize * Scale, style.Alignment, style.Outline, style.RichText);
    }

    public void Label(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        var c = ToCanvas(rect);
        Background(c, style, false);
        Text(c, text, style);
    }

    public void Box(Rect rect, string text = "", GuiStyle? style = null)
    {
        style ??= Skin.Box;
        var c = ToCanvas(rect);
        Background(c, style, false);
        Text(c, text, style);
    }

    /// <summary>Draws a button; true in the frame the pointer is released on it after being pressed on it.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        var (c, inside, pressed, clicked) = Press(rect);
        Background(c, style, pressed);
        Text(c, text, style, inside && style.HoverTextColor is { } h ? h : null);
        buttons.Add((text, c));
        return clicked;
    }

    /// <summary>A button showing a picture over its style's background; listed in <see cref="Buttons"/> under the picture's name.</summary>
    public bool Button(Rect rect, Sprite image, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        var (c, _, pressed, clicked) = Press(rect);
        Background(c, style, pressed);
        float pad = style.Padding * Scale;
        var inner = new Rect(c.X + pad, c.Y + pad, MathF.Max(0, c.Width - 2 * pad), MathF.Max(0, c.Height - 2 * pad));
        // a held button sinks a little, as a pressed picture would
        AddSprite(image.Name, inner.Center + (pressed ? new Vector2(0, 2 * Scale) : Vector2.Zero), new Vector2(inner.Width, inner.Height),
            Tint(pressed ? new Color(0.85f, 0.85f, 0.85f) : Color.White, BackgroundColor));
        buttons.Add((image.Name, c));
        return clicked;
    }

    // A button's pointer state: pressed on it and held, or released on it after being pressed on it.
    private (Rect Canvas, bool Inside, bool Pressed, bool Clicked) Press(Rect rect)
    {
        int id = ++nextId;
        var c = ToCanvas(rect);
        bool inside = PointerIn(c);
        var input = world.Input;
        if (input.PointerPressed && inside)
            hotControl = id;
        return (c, inside, hotControl == id && input.PointerHeld, input.PointerReleased && hotControl == id && inside);
    }

    /// <summary>Whether the pointer is inside a GUI rectangle (and the open group's clip).</summary>
    public bool IsPointerOver(Rect rect) => PointerIn(ToCanvas(rect));

    public void DrawTexture(Rect rect, Sprite? sprite, Color? tint = null)
    {
        if (sprite == null)
            return;
        var c = ToCanvas(rect);
        AddSprite(sprite.Name, c.Center, new Vector2(c.Width, c.Height), Tint(tint ?? Color.White, Color.White));
    }

    /// <summary>A straight line between two GUI points, <paramref name="width"/> GUI pixels wide.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var a = Vector2.Transform(from + Offset, Matrix);
        var b = Vector2.Transform(to + Offset, Matrix);
        Add(new LineItem(a, b, width * Scale, width * Scale, Tint(color, ContentColor)));
    }

    /// <summary>The pointer in GUI space (before the open group's offset), for controls the GUI has none of (sliders).</summary>
    public Vector2 PointerInGui()
    {
        Matrix3x2.Invert(Matrix, out var inverse);
        return Vector2.Transform(PointerCanvas, inverse);
    }

    /// <summary>A one-line text field: a press focuses it, typed text is added, Backspace deletes, Enter leaves it.</summary>
    public string TextField(Rect rect, string text, int maxLength = 32, GuiStyle? style = null)
    {
        style ??= Skin.TextField;
        int id = ++nextId;
        var c = ToCanvas(rect);
        var input = world.Input;
        if (input.PointerPressed)
            focusedControl = PointerIn(c) ? id : focusedControl == id ? 0 : focusedControl;
        if (focusedControl == id)
        {
            foreach (var ch in input.TypedText)
                if (!char.IsControl(ch) && text.Length < maxLength)
                    text += ch;
            if (input.KeyPressed(Key.Backspace) && text.Length > 0)
                text = text[..^1];
            if (input.KeyPressed(Key.Enter))
                focusedControl = 0;
        }
        typedInto |= focusedControl == id;
        Background(c, style, false);
        bool caret = focusedControl == id && ((int)(world.Clock.Time * 2) % 2 == 0);
        // One line, clipped to the field, placed from its left end; text longer than the field is moved left by the
        // backend, which knows its width, so that the last letters typed and the caret stay in sight.
        string shown = caret ? text + "|" : text;
        float pad = style.Padding * Scale, size = style.FontSize * Scale;
        var anchor = new Vector2(c.X + pad, c.Center.Y);
        groups.Push((Offset, CurrentClip is { } outer ? outer.Intersect(c) : c));
        // what a player types is never markup
        AddLine(shown, Tint(style.TextColor, ContentColor), anchor, size, TextAlign.MiddleLeft, style.Outline, rich: false,
            keepEndWithin: MathF.Max(1, c.Width - 2 * pad));
        groups.Pop();
        return text;
    }

    /// <summary>Starts a group: later rectangles are relative to its corner and clipped to it.</summary>
    public void BeginGroup(Rect rect)
    {
        var c = ToCanvas(rect);
        var clip = CurrentClip is { } outer ? outer.Intersect(c) : c;
        groups.Push((Offset + new Vector2(rect.X, rect.Y), clip));
    }

    public void EndGroup()
    {
        if (groups.Count > 0)
            groups.Pop();
    }

    /// <summary>Draws <paramref name="text"/> with a one-pixel outline of <paramref name="outline"/>, then the text itself.</summary>
    public void OutlinedLabel(Rect rect, string text, Color outline, GuiStyle? style = null)
    {
        var saved = Color;
        Color = outline;
        Label(rect.Offset(-1, 0), text, style);
        Label(rect.Offset(1, 0), text, style);
        Label(rect.Offset(0, -1), text, style);
        Label(rect.Offset(0, 1), text, style);
        Color = saved;
        Label(rect, text, style);
    }
}

/// <summary>The layout mode: areas with vertical and horizontal groups that place elements one after another.</summary>
public sealed class GuiLayout
{
    private readonly Gui gui;
    private readonly Stack<Group> stack = new();

    private sealed class Group
    {
        public Rect Area;
        public bool Horizontal;
        public float Cursor;
        public float Spacing = 6;
        public float Extent;
    }

    internal GuiLayout(Gui gui) => this.gui = gui;

    /// <summary>The whole GUI space, for elements placed outside any area.</summary>
    private Rect Screen => new(0, 0, gui.ScreenSize.X, gui.ScreenSize.Y);

    internal void Reset() => stack.Clear();

    public void BeginArea(Rect area) => stack.Push(new Group { Area = area });

    public void EndArea() => Pop();

    public void BeginVertical(float? width = null, float? height = null) => Nest(false, width, height);

    public void EndVertical() => Pop();

    public void BeginHorizontal(float? width = null, float? height = null) => Nest(true, width, height);

    public void EndHorizontal() => Pop();

    public void Space(float pixels)
    {
        if (stack.Count > 0)
            stack.Peek().Cursor += pixels;
    }

    public void Label(string text, float? width = null, float? height = null, GuiStyle? style = null)
    {
        style ??= gui.Skin.Label;
        gui.Label(Next(width ?? Fixed(style.FixedWidth), height ?? Fixed(style.FixedHeight) ?? style.FontSize + 2 * style.Padding + 4), text, style);
    }

    public bool Button(string text, float? width = null, float? height = null, GuiStyle? style = null)
    {
        style ??= gui.Skin.Button;
        return gui.Button(Next(width ?? Fixed(style.FixedWidth), height ?? Fixed(style.FixedHeight) ?? style.FontSize + 2 * style.Padding + 16), text, style);
    }

    public string TextField(string text, int maxLength = 32, float? width = null, float? height = null, GuiStyle? style = null)
    {
        style ??= gui.Skin.TextField;
        return gui.TextField(Next(width ?? Fixed(style.FixedWidth), height ?? Fixed(style.FixedHeight) ?? style.FontSize + 2 * style.Padding + 8), text, maxLength, style);
    }

    private static float? Fixed(float v) => v > 0 ? v : null;

    /// <summary>The rectangle of the next element of the current group.</summary>
    public Rect Next(float? width, float height)
    {
        if (stack.Count == 0)
            stack.Push(new Group { Area = Screen });
        var g = stack.Peek();
        Rect r;
        if (g.Horizontal)
        {
            float w = width ?? 100;
            r = new Rect(g.Area.X + g.Cursor, g.Area.Y, w, width == null ? height : MathF.Min(height, g.Area.Height > 0 ? g.Area.Height : height));
            g.Cursor += w + g.Spacing;
            g.Extent = MathF.Max(g.Extent, r.Height);
        }
        else
        {
            r = new Rect(g.Area.X, g.Area.Y + g.Cursor, width ?? g.Area.Width, height);
            g.Cursor += height + g.Spacing;
            g.Extent = MathF.Max(g.Extent, r.Width);
        }
        return r;
    }

    private void Nest(bool horizontal, float? width, float? height)
    {
        Rect area;
        if (stack.Count == 0)
            area = Screen with { Width = width ?? Screen.Width, Height = height ?? Screen.Height };
        else
        {
            var parent = stack.Peek();
            area = parent.Horizontal
                ? new Rect(parent.Area.X + parent.Cursor, parent.Area.Y, width ?? 100, height ?? parent.Area.Height)
                : new Rect(parent.Area.X, parent.Area.Y + parent.Cursor, width ?? parent.Area.Width, height ?? 0);
        }
        stack.Push(new Group { Area = area, Horizontal = horizontal });
    }

    private void Pop()
    {
        if (stack.Count == 0)
            return;
        var g = stack.Pop();
        if (stack.Count == 0)
            return;
        var parent = stack.Peek();
        float used = g.Horizontal ? (g.Area.Height > 0 ? g.Area.Height : g.Extent) : g.Cursor;
        if (parent.Horizontal)
            parent.Cursor += (g.Horizontal ? g.Cursor : g.Area.Width) + parent.Spacing;
        else
            parent.Cursor += (g.Horizontal ? MathF.Max(g.Extent, g.Area.Height) : used) + parent.Spacing;
    }
}
