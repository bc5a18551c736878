namespace Brillora.Engine.Controls;

/// <summary>
/// A button: a picture per state (normal, hover, pressed, disabled; a missing one falls back to normal) and a caption.
/// A click raises <see cref="UiControl.Click"/> and sends "OnClick" to the game's components of its object.
/// </summary>
public class UiButton : UiSprite
{
    private string text = "";

    public string Text { get => text; set { text = value ?? ""; Invalidate(); } }
    public float FontSize { get; set; } = 28;
    public Color TextColor { get; set; } = Color.White;
    public Color? TextOutline { get; set; }
    public string? HoverSprite { get; set; }
    public string? PressedSprite { get; set; }
    public string? DisabledSprite { get; set; }

    /// <summary>Pixels the caption moves down while the button is held.</summary>
    public float PressedTextOffset { get; set; } = 2;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    public override bool CanFocus => IsEnabled && IsVisible;

    protected internal override void OnMouseEnter(UiMouseEventArgs e)
    {
        base.OnMouseEnter(e);
        IsHovered = true;
        Invalidate();
    }

    protected internal override void OnMouseLeave(UiMouseEventArgs e)
    {
        base.OnMouseLeave(e);
        IsHovered = false;
        Invalidate();
    }

    protected internal override void OnMouseDown(UiMouseEventArgs e)
    {
        IsPressed = true;
        Invalidate();
        e.Use();
        base.OnMouseDown(e);
    }

    protected internal override void OnMouseUp(UiMouseEventArgs e)
    {
        IsPressed = false;
        Invalidate();
        e.Use();
        base.OnMouseUp(e);
    }

    protected internal override void OnClick(UiMouseEventArgs e)
    {
        e.Use();
        base.OnClick(e);
    }

    protected internal override void OnKeyDown(UiKeyEventArgs e)
    {
        // Enter and Space press a focused button, as a click would
        if (!e.Used && e.KeyCode is Key.Enter or Key.Space && IsEnabled)
        {
            e.Use();
            OnClick(new UiMouseEventArgs(this, default));
            return;
        }
        base.OnKeyDown(e);
    }

    protected override void OnIsVisibleChanged()
    {
        base.OnIsVisibleChanged();
        if (!IsVisible)
            IsHovered = IsPressed = false;
    }

    /// <summary>The picture for the button's state now.</summary>
    public string? CurrentSprite =>
        !IsEnabled ? DisabledSprite ?? SpriteName
        : IsPressed ? PressedSprite ?? SpriteName
        : IsHovered ? HoverSprite ?? SpriteName
        : SpriteName;

    protected internal override void OnRebuildRenderData(UiRenderData data)
    {
        var rect = new Rect(0, 0, Width, Height);
        if (Atlas?[CurrentSprite] is { } s)
        {
            if (s.IsSliced)
                data.AddSlicedSprite(s, rect, ApplyOpacity(Color));
            else
                data.AddSprite(s, rect, ApplyOpacity(Color));
        }
        if (text.Length > 0)
        {
            var textRect = IsPressed ? rect.Offset(0, PressedTextOffset) : rect;
            var color = IsEnabled ? TextColor : TextColor with { A = TextColor.A * 0.5f };
            data.AddText(text, textRect, FontSize, ApplyOpacity(color), TextAlign.MiddleCenter, TextOutline is { } o ? ApplyOpacity(o) : null);
        }
    }
}
