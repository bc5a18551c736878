using System.Numerics;

namespace Brillora.Engine.Controls;

/// <summary>A picture of an atlas: its painted sprite's name, its size and its nine-slice border (pixels; zero for none).</summary>
public sealed record UiAtlasSprite(string Name, Vector2 Size, UiPadding Border)
{
    /// <summary>True when any side has a border, so the picture is drawn nine-sliced.</summary>
    public bool IsSliced => Border.Left > 0 || Border.Right > 0 || Border.Top > 0 || Border.Bottom > 0;
}

/// <summary>A named set of pictures the controls draw with, looked up by name.</summary>
public sealed class UiAtlas
{
    private readonly Dictionary<string, UiAtlasSprite> sprites = new();

    public UiAtlas(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyCollection<UiAtlasSprite> Sprites => sprites.Values;

    /// <summary>Adds a painted picture, optionally with a nine-slice border; a later one of the same name replaces it.</summary>
    public UiAtlasSprite Add(Sprite sprite, UiPadding? border = null)
    {
        var s = new UiAtlasSprite(sprite.Name, new Vector2(sprite.Width, sprite.Height), border ?? UiPadding.Zero);
        sprites[s.Name] = s;
        return s;
    }

    /// <summary>The picture of that name, or null.</summary>
    public UiAtlasSprite? this[string? name] => name != null && sprites.TryGetValue(name, out var s) ? s : null;

    public override string ToString() => Name;
}
