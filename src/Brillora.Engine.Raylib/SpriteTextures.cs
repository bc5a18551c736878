using System.Collections.Concurrent;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// The textures of the art library's pictures (premultiplied alpha, mipmapped). Pictures are painted
/// off the main thread into the cache and uploaded when a frame first draws them, so only the pictures
/// of the scenes shown take memory; <see cref="Sync"/> uploads every picture at once for callers that
/// want them all before they draw.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, (SpriteArt Art, Texture2D Texture)> textures = new();
    private readonly Dictionary<string, ClearTiles> clearTiles = new();
    private readonly HashSet<string> pending = new();
    // painted and waiting to be drawn: in the cache (no picture) or, without a cache, in memory
    private readonly Dictionary<string, (SpriteArt Art, PaintedPicture? Picture)> available = new();
    private readonly ConcurrentQueue<(SpriteArt Art, bool Ok, PaintedPicture? Picture)> ready = new();
    private readonly List<Task> painting = new();
    private readonly PicturePainter painter;
    private bool synced;
    private bool disposed;

    // Textures of pictures no frame has drawn for a while (a bonus scene's, once it is left) are let go and read back
    // from the picture cache when drawn again, so a long session does not keep every scene it ever showed. Drawn
    // pictures are noted every so many frames; small ones are kept, as reading them back would save next to nothing.
    private const int NoteEvery = 30, KeepNotes = 10, LetGoEvery = 2;
    private const long SmallestLetGo = 64 * 1024;
    private readonly Dictionary<string, int> drawnAt = new();
    private readonly List<string> idle = new();
    private int framesSeen, notes;

    public SpriteTextures(PicturePainter painter)
    {
        this.painter = painter;
    }

    public int Count => textures.Count;

    /// <summary>Goes up each time a texture is added or replaced, so a frame that showed a gap can be drawn again.</summary>
    public int Version { get; private set; }

    /// <summary>True while some picture is still being painted.</summary>
    public bool Painting => pending.Count > 0;

    /// <summary>The fully transparent tiles of a large picture, or null.</summary>
    public ClearTiles? ClearTilesOf(string name) => clearTiles.TryGetValue(name, out var tiles) ? tiles : null;

    public bool TryGet(string name, out Texture2D texture)
    {
        if (textures.TryGetValue(name, out var entry))
        {
            texture = entry.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>True when the picture is still being painted (not drawn yet, and no warning due).</summary>
    public bool IsPending(string name) => pending.Contains(name) || available.ContainsKey(name);

    /// <summary>Bytes of the textures held now.</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var (_, texture) in textures.Values)
                total += TextureBytes(texture);
            return total;
        }
    }

    private static long TextureBytes(Texture2D t) => (long)t.Width * t.Height * 4 * 4 / 3;

    /// <summary>
    /// Notes, every so many frames, which pictures the frame draws, and lets go of the large textures no frame has
    /// drawn for about five seconds; they are read back from the cache when a frame draws them again.
    /// </summary>
    public void Note(IReadOnlyList<RenderItem> items)
    {
        if (++framesSeen % NoteEvery != 0 || !painter.HasCache)
            return;
        notes++;
        for (int i = 0; i < items.Count; i++)
        {
            switch (items[i])
            {
                case SpriteItem s:
                    drawnAt[s.Sprite] = notes;
                    break;
                case SlicedSpriteItem n:
                    drawnAt[n.Sprite] = notes;
                    break;
                case MeshItem m:
                    for (int k = 0; k < m.Parts.Count; k++)
                        if (m.Parts[k].Texture is { } t)
                            drawnAt[t] = notes;
                    break;
            }
        }
        if (notes % LetGoEvery == 0)
            LetGoIdle();
    }

    private void LetGoIdle()
    {
        foreach (var (name, (_, texture)) in textures)
            if (TextureBytes(texture) >= SmallestLetGo && (!drawnAt.TryGetValue(name, out int at) || notes - at >= KeepNotes))
                idle.Add(name);
        if (idle.Count == 0)
            return;
        foreach (var name in idle)
        {
            textures.Remove(name, out var entry);
            RL.UnloadTexture(entry.Texture);
            clearTiles.Remove(name);
            drawnAt.Remove(name);
            // back to painted and waiting in the cache: the next frame that draws it uploads it again
            available[name] = (entry.Art, null);
        }
        idle.Clear();
        NativeHeap.Trim();
    }

    /// <summary>Uploads the pictures a frame draws that are painted but have no texture yet.</summary>
    public void Ensure(IReadOnlyList<RenderItem> items)
    {
        if (available.Count == 0)
            return;
        for (int i = 0; i < items.Count; i++)
        {
            switch (items[i])
            {
                case SpriteItem s:
                    Ensure(s.Sprite);
                    break;
                case SlicedSpriteItem n:
                    Ensure(n.Sprite);
                    break;
                case MeshItem m:
                    for (int k = 0; k < m.Parts.Count; k++)
                        if (m.Parts[k].Texture is { } t)
                            Ensure(t);
                    break;
            }
        }
    }

    private void Ensure(string name)
    {
        if (!available.Remove(name, out var entry))
            return;
        Install(entry.Art, entry.Picture ?? painter.Get(entry.Art));
    }

    /// <summary>Paints and uploads, at once, every picture of the library that has no texture yet.</summary>
    public void Sync(ArtLibrary art)
    {
        WaitForPainting();
        foreach (var name in available.Keys.ToArray())
            Ensure(name);
        if (synced && !art.Changed)
            return;
        var missing = Missing(art);
        var pictures = painter.GetAll(missing);
        for (int i = 0; i < missing.Count; i++)
            Install(missing[i], pictures[i]);
        art.Changed = false;
        synced = true;
    }

    /// <summary>Uploads pictures read ahead of the frame that will draw them; the list is emptied.</summary>
    public void Install(List<(SpriteArt Art, PaintedPicture Picture)> pictures)
    {
        foreach (var (art, picture) in pictures)
            Install(art, picture);
        pictures.Clear();
    }

    /// <summary>Uploads pictures painted before the window opened (the first frame's) and sends the rest of the library to be painted.</summary>
    public void Adopt(ArtLibrary art, List<(SpriteArt Art, PaintedPicture? Picture)> painted)
    {
        foreach (var (a, picture) in painted)
            Install(a, picture);
        painted.Clear();
        PaintLater(Missing(art));
        art.Changed = false;
        synced = true;
    }

    /// <summary>
    /// Once a frame: uploads pictures painted since (within the frame's budget) and sends pictures new in
    /// the library to be painted.
    /// </summary>
    public void Poll(ArtLibrary art)
    {
        while (ready.TryDequeue(out var done))
            Arrive(done);
        if (art.Changed)
        {
            art.Changed = false;
            PaintLater(Missing(art));
        }
    }

    /// <summary>Waits for the pictures still being painted and uploads them all.</summary>
    public void WaitForPainting()
    {
        if (painting.Count > 0)
        {
            Task.WaitAll(painting.ToArray());
            painting.Clear();
        }
        while (ready.TryDequeue(out var done))
            Arrive(done);
    }

    private void Arrive((SpriteArt Art, bool Ok, PaintedPicture? Picture) done)
    {
        var name = done.Art.Sprite.Name;
        pending.Remove(name);
        if (disposed || !done.Ok)
        {
            done.Picture?.Dispose();
            return;
        }
        if (available.Remove(name, out var old))
            old.Picture?.Dispose();
        available[name] = (done.Art, done.Picture);
    }

    private List<SpriteArt> Missing(ArtLibrary art)
    {
        var missing = new List<SpriteArt>();
        foreach (var entry in art.All)
        {
            var name = entry.Sprite.Name;
            if (pending.Contains(name) || (available.TryGetValue(name, out var waiting) && ReferenceEquals(waiting.Art, entry))
                || (textures.TryGetValue(name, out var have) && ReferenceEquals(have.Art, entry)))
                continue;
            missing.Add(entry);
        }
        return missing;
    }

    private void PaintLater(List<SpriteArt> arts)
    {
        if (arts.Count == 0)
            return;
        foreach (var a in arts)
            pending.Add(a.Sprite.Name);
        painting.RemoveAll(t => t.IsCompleted);
        // the first frame is up: the rest go over the cores, the biggest first
        var order = arts.OrderByDescending(a => (long)a.Sprite.Width * a.Sprite.Height).ToArray();
        painting.Add(Task.Run(() => Parallel.ForEach(order, a =>
        {
            bool ok = painter.Prepare(a, out var picture);
            ready.Enqueue((a, ok, picture));
        })));
    }

    private void Install(SpriteArt art, PaintedPicture? picture)
    {
        var name = art.Sprite.Name;
        pending.Remove(name);
        if (disposed)
        {
            picture?.Dispose();
            return;
        }
        if (textures.Remove(name, out var have))
            RL.UnloadTexture(have.Texture);
        if (picture != null)
        {
            textures[name] = (art, Upload(picture));
            if (ClearTiles.Of(picture.Top, picture.Width, picture.Height) is { } tiles)
                clearTiles[name] = tiles;
            else
                clearTiles.Remove(name);
            picture.Dispose();
        }
        Version++;
    }

    /// <summary>Uploads a painted picture with its mipmaps.</summary>
    internal static Texture2D Upload(PaintedPicture picture)
    {
        uint id = Rlgl.LoadTexture(picture.Pointer, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, picture.LevelCount);
        var texture = new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = picture.LevelCount, Format = PixelFormat.UncompressedR8G8B8A8 };
        // bilinear within the nearest mipmap level: shrunk sprites stay smooth, and it costs software GL
        // about a sixth less than trilinear filtering
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        // repeat would bleed the opposite edge into a sprite's border
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (painting.Count > 0)
            Task.WaitAll(painting.ToArray());
        while (ready.TryDequeue(out var done))
            done.Picture?.Dispose();
        foreach (var (_, picture) in available.Values)
            picture?.Dispose();
        available.Clear();
        disposed = true;
        foreach (var (_, texture) in textures.Values)
            RL.UnloadTexture(texture);
        textures.Clear();
    }
}
