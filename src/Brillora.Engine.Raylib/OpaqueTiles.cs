namespace Brillora.Engine.Raylib;

/// <summary>
/// Which squares of a layer over the moving items are fully opaque: what changes beneath them cannot be
/// seen, so it need not be drawn (the reel cells scrolling behind the cabinet).
/// </summary>
internal sealed class OpaqueTiles
{
    public const int Tile = 16;

    private readonly bool[] opaque;
    private readonly int columns, rows, width, height;

    private OpaqueTiles(bool[] opaque, int columns, int rows, int width, int height)
    {
        this.opaque = opaque;
        this.columns = columns;
        this.rows = rows;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// The tiles of an RGBA picture whose rows run <paramref name="bottomUp"/> or top down; into <paramref name="reuse"/>
    /// when it is of the same size and no longer in use, so that a layer learnt again allocates nothing.
    /// </summary>
    public static unsafe OpaqueTiles Of(byte* rgba, int width, int height, bool bottomUp, OpaqueTiles? reuse = null)
    {
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        bool refill = reuse != null && reuse.width == width && reuse.height == height;
        var opaque = refill ? reuse!.opaque : new bool[columns * rows];
        Array.Fill(opaque, true);
        for (int y = 0; y < height; y++)
        {
            var row = rgba + (long)(bottomUp ? height - 1 - y : y) * width * 4;
            int r = y / Tile;
            for (int x = 0; x < width; x++)
                if (row[x * 4 + 3] != 255)
                    opaque[r * columns + x / Tile] = false;
        }
        return refill ? reuse! : new OpaqueTiles(opaque, columns, rows, width, height);
    }

    /// <summary>The part of <paramref name="box"/> that is not under opaque tiles; empty when all of it is.</summary>
    public Rect Uncovered(Rect box)
    {
        float bx0 = MathF.Max(box.X, 0), by0 = MathF.Max(box.Y, 0), bx1 = MathF.Min(box.XMax, width), by1 = MathF.Min(box.YMax, height);
        if (bx1 <= bx0 || by1 <= by0)
            return default;
        int c0 = (int)(bx0 / Tile), r0 = (int)(by0 / Tile);
        int c1 = Math.Min((int)MathF.Ceiling(bx1 / Tile), columns), r1 = Math.Min((int)MathF.Ceiling(by1 / Tile), rows);
        int u0 = int.MaxValue, v0 = int.MaxValue, u1 = -1, v1 = -1;
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++)
                if (!opaque[r * columns + c])
                {
                    u0 = Math.Min(u0, c);
                    u1 = Math.Max(u1, c);
                    v0 = Math.Min(v0, r);
                    v1 = Math.Max(v1, r);
                }
        if (u1 < 0)
            return default;
        float x0 = MathF.Max(bx0, u0 * Tile), y0 = MathF.Max(by0, v0 * Tile);
        float x1 = MathF.Min(bx1, (u1 + 1) * Tile), y1 = MathF.Min(by1, (v1 + 1) * Tile);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
