namespace Brillora.Engine;

/// <summary>A picture by name: its size in pixels and how many pixels make one world unit.</summary>
public sealed record Sprite(string Name, int Width, int Height, float PixelsPerUnit = 100f)
{
    /// <summary>World size of the picture at scale 1.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// <summary>A sprite and the code that paints it.</summary>
public sealed record SpriteArt(Sprite Sprite, Action<ICanvas> Paint);

/// <summary>
/// Every picture the game paints. The window backend paints each into a texture when it starts;
/// headless, a sprite is only its name and size.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, SpriteArt> arts = new();

    public IReadOnlyCollection<SpriteArt> All => arts.Values;

    /// <summary>Registers a picture and returns its sprite; a name registered twice is an error.</summary>
    public Sprite Add(string name, int width, int height, Action<ICanvas> paint, float pixelsPerUnit = 100f)
    {
        var sprite = new Sprite(name, width, height, pixelsPerUnit);
        if (!arts.TryAdd(name, new SpriteArt(sprite, paint)))
            throw new InvalidOperationException($"a picture named \"{name}\" is already registered");
        Changed = true;
        return sprite;
    }

    public bool TryGet(string name, out SpriteArt art) => arts.TryGetValue(name, out art!);

    /// <summary>Set when pictures were added since the backend last looked.</summary>
    public bool Changed { get; set; }
}
