namespace Brillora.Engine.Controls;

/// <summary>A picture of an atlas over the whole control, tinted; drawn nine-sliced when the picture has a border.</summary>
public class UiSprite : UiControl
{
    private UiAtlas? atlas;
    private string? spriteName;
    private Color color = Color.White;

    /// <summary>The atlas of the picture; the manager's default one when none is set.</summary>
    public UiAtlas? Atlas
    {
        get => atlas ??= Manager?.DefaultAtlas;
        set
        {
            if (value == atlas)
                return;
            atlas = value;
            Invalidate();
        }
    }

    public string? SpriteName
    {
        get => spriteName;
        set
        {
            if (value == spriteName)
                return;
            spriteName = value;
            Invalidate();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            if (value == color)
                return;
            color = value;
            Invalidate();
        }
    }

    /// <summary>The atlas picture drawn, or null when the atlas has none of that name.</summary>
    public UiAtlasSprite? SpriteInfo => Atlas?[spriteName];

    /// <summary>Makes the control the size of its picture.</summary>
    public void MakePixelPerfect()
    {
        if (SpriteInfo is { } s)
            Size = s.Size;
    }

    protected internal override void OnRebuildRenderData(UiRenderData data)
    {
        if (SpriteInfo is not { } s)
            return;
        var rect = new Rect(0, 0, Width, Height);
        if (s.IsSliced)
            data.AddSlicedSprite(s, rect, ApplyOpacity(color));
        else
            data.AddSprite(s, rect, ApplyOpacity(color));
    }
}
