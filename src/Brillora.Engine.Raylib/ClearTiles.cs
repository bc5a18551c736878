namespace Brillora.Engine.Raylib;

/// <summary>
/// Which squares of a large picture are fully transparent (with a pixel's margin, so filtering at their
/// edges loses nothing): drawing the picture skips them rather than have software GL blend nothing there,
/// as over the cabinet's reel window.
/// </summary>
internal sealed class ClearTiles
{
    public const int Tile = 32;
    /// <summary>Pictures smaller than this many pixels are drawn whole.</summary>
    public const int MinPixels = 256 * 256;

    private readonly bool[] clear;

    private ClearTiles(int columns, int rows, bool[] clear, int width, int height)
    {
        Columns = columns;
        Rows = rows;
        this.clear = clear;
        int c0 = columns, r0 = rows, c1 = -1, r1 = -1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if (!clear[r * columns + c])
                    (c0, r0, c1, r1) = (Math.Min(c0, c), Math.Min(r0, r), Math.Max(c1, c), Math.Max(r1, r));
        Inked = c1 < 0 ? default : new Rect(c0 * Tile, r0 * Tile,
            Math.Min((c1 + 1) * Tile, width) - c0 * Tile, Math.Min((r1 + 1) * Tile, height) - r0 * Tile);
    }

    public int Columns { get; }
    public int Rows { get; }

    public bool IsClear(int column, int row) => clear[row * Columns + column];

    /// <summary>The box round the tiles that are not clear, in the picture's pixels; empty when every tile is.</summary>
    public Rect Inked { get; }

    /// <summary>The tiles of a premultiplied RGBA picture; null when it is small or has no clear tile.</summary>
    public static ClearTiles? Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if ((long)width * height < MinPixels)
            return null;
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        var clear = new bool[columns * rows];
        bool any = false;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int x0 = Math.Max(c * Tile - 1, 0), x1 = Math.Min((c + 1) * Tile + 1, width);
                int y0 = Math.Max(r * Tile - 1, 0), y1 = Math.Min((r + 1) * Tile + 1, height);
                bool empty = true;
                for (int y = y0; y < y1 && empty; y++)
                    for (int x = x0; x < x1; x++)
                        if (rgba[(y * width + x) * 4 + 3] != 0)
                        {
                            empty = false;
                            break;
                        }
                clear[r * columns + c] = empty;
                any |= empty;
            }
        }
        return any ? new ClearTiles(columns, rows, clear, width, height) : null;
    }
}
