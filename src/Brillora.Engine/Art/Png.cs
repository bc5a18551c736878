/*
 * Turns a premultiplied RGBA buffer into a complete PNG file held in memory. Encode checks its
 * input, rebuilds the rows with straight alpha, compresses them as one zlib stream and then writes
 * the signature and three chunks in order. WriteChunk frames each chunk and ends it with a
 * checksum, which Crc computes from a table built once at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brillora.Engine;

/// <summary>Writes RGBA pictures as PNG files (8-bit straight alpha), for screenshots and art previews.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes <paramref name="rgbaPremultiplied"/> (rows from the top, premultiplied alpha) as a PNG file.</summary>
    public static byte[] Encode(int width, int height, byte[] rgbaPremultiplied)
    {
        ArgumentNullException.ThrowIfNull(rgbaPremultiplied);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // A longer buffer is accepted and its tail ignored; checked makes an overflowing size
        // throw instead of wrapping to a small number that would pass.
        if (rgbaPremultiplied.Length < checked(width * height * 4))
            throw new ArgumentException($"{rgbaPremultiplied.Length} bytes are fewer than a {width}x{height} RGBA picture needs.", nameof(rgbaPremultiplied));

        // Each row starts with filter type 0 (none); PNG stores straight alpha, so the colours are un-premultiplied.
        int stride = width * 4 + 1;
        var raw = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // The + 1 skips the filter byte, left at zero: at width 2, row 1 reads from 8 and
            // writes from 10.
            int src = y * width * 4, dst = y * stride + 1;
            for (int x = 0; x < width; x++, src += 4, dst += 4)
            {
                byte a = rgbaPremultiplied[src + 3];
                raw[dst + 3] = a;
                // Skipping avoids dividing by zero and leaves the colour bytes zero.
                if (a == 0)
                    continue;
                // Adding a / 2 rounds to nearest: colour 64 at alpha 128 gives 16384 / 128 = 128.
                // The cap handles colours greater than their alpha.
                for (int c = 0; c < 3; c++)
                    raw[dst + c] = (byte)Math.Min(255, (rgbaPremultiplied[src + c] * 255 + a / 2) / a);
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the ZLibStream writes the end of the compressed data, so it must happen before
        // ToArray below.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        using var file = new MemoryStream();
        file.Write(Signature);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>
    /// Leaves the initial and final inversion to the caller, so one checksum can run across several
    /// arrays.
    /// </summary>
    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit of the index: 128 shifts down to 1 in seven steps, and the eighth
            // yields 0xEDB88320.
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
