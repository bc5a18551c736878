using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// A run of items at the bottom or the top of the draw list that stays the same from frame to frame, drawn
/// once into a texture the canvas's size: the backgrounds under what moves, copied under each redraw with
/// blending off, or the cabinet over it, whose opaque parts hide what changes beneath them. The run is
/// taken once it has held for a few frames and let go as soon as one of its items, the clear colour or a
/// picture changes; a layer let go before it earned its drawing makes the next one wait longer.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    /// <summary>Frames a run must hold before it is drawn into the layer, at the least and at the most.</summary>
    private const int Shortest = 4, Longest = 128;

    /// <summary>Frames for which a layer stops short of the item that last broke one.</summary>
    private const int Remember = 256;

    private readonly int[] runs = new int[Longest];
    private readonly int width, height;
    private RenderTexture2D texture;
    private bool made;
    private int frames, need = Shortest, uses;
    // where the last layer broke: an item that changes now and then (bulbs that blink every half second) is left
    // above the next layers, which then hold, instead of being taken in and breaking each one
    private int breakAt = int.MaxValue, brokeAt;

    public StaticLayer(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <summary>The number of items drawn into the layer; 0 when there is no layer.</summary>
    public int Count { get; private set; }

    public RenderTexture2D Texture => texture;

    /// <summary>Where a layer over the changing items is opaque; null until it is known.</summary>
    public OpaqueTiles? Cover { get; set; }

    /// <summary>
    /// The number of items at the bottom of the list that have been the same over the last frames, enough
    /// of them to take as a layer; 0 when none has held long enough.
    /// </summary>
    public int Steady
    {
        get
        {
            if (frames < need)
                return 0;
            int least = frames - brokeAt < Remember ? breakAt : int.MaxValue;
            for (int k = 1; k <= need; k++)
                least = Math.Min(least, runs[(frames - k) % Longest]);
            return least;
        }
    }

    /// <summary>After each frame's comparison: <paramref name="run"/> items at the bottom of its list are as they were in the last one.</summary>
    public void Observe(int run)
    {
        if (Count > 0 && run < Count)
        {
            need = uses < need ? Math.Min(need * 2, Longest) : Shortest;
            // a list that changed from its first item is a new picture, not an item that blinks
            if (run > 0)
                (breakAt, brokeAt) = (run, frames);
            Count = 0;
            Cover = null;
        }
        runs[frames % Longest] = run;
        frames++;
    }

    /// <summary>The layer's texture, to draw <paramref name="count"/> items into now.</summary>
    public RenderTexture2D Take(int count)
    {
        if (!made)
        {
            texture = RL.LoadRenderTexture(width, height);
            // copied pixel for pixel
            RL.SetTextureFilter(texture.Texture, TextureFilter.Point);
            made = true;
        }
        Count = count;
        Cover = null;
        uses = 0;
        return texture;
    }

    /// <summary>Counts a redraw that drew from the layer.</summary>
    public void Used() => uses++;

    /// <summary>Lets the layer and what was seen go: the next frames start afresh.</summary>
    public void Drop()
    {
        Count = 0;
        Cover = null;
        frames = 0;
        breakAt = int.MaxValue;
    }

    public void Dispose()
    {
        if (made)
            RL.UnloadRenderTexture(texture);
        made = false;
        Count = 0;
    }
}
