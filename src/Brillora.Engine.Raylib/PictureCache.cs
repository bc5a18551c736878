using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Painted pictures kept in the cache folder between runs, in a folder named by a hash of the art's
/// version: the code that paints each picture, its size, the painter and the font. A picture is read
/// back only when its size agrees and its checksum, taken over its name and its pixels, does; anything
/// else is painted again and rewritten, and folders of other versions are removed.
/// </summary>
/// <remarks>
/// The cache never takes the room a save needs: a picture is written only while at least
/// <see cref="FreeSpaceMargin"/> stays free on the disk after it, and when the whole set would not fit above that
/// margin (or the disk says it is full) the pictures written so far are deleted and nothing more is written this run.
/// </remarks>
internal sealed class PictureCache
{
    private const uint Magic = 0x5A505242;   // "BRPZ"
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 4 + 4 + 32;
    /// <summary>The format of the files; part of the version, so a change of it starts a new folder.</summary>
    private const int Format = 3;
    /// <summary>Pictures are kept compressed with zstd at this level: about a tenth of their size, read back in a few ms.</summary>
    private const int PackLevel = 3;
    /// <summary>The share of a picture's raw size its file is reckoned at before it is written (they come to about a tenth).</summary>
    private const int PackedShare = 4;

    [ThreadStatic]
    private static ZstdSharp.Decompressor? unpacker;
    [ThreadStatic]
    private static ZstdSharp.Compressor? packer;

    /// <summary>Free space the cache always leaves on its disk, for the save and the log.</summary>
    public const long FreeSpaceMargin = 128L << 20;

    private readonly string folder;
    private readonly Action<string> log;
    private readonly long wholeSet;
    private readonly Func<string, long> freeSpace;
    private readonly Lock roomGate = new();
    private int damaged;
    // null until the first write asks; then whether writes are allowed
    private bool? room;

    private PictureCache(string folder, Action<string> log, long wholeSet, Func<string, long> freeSpace)
    {
        this.folder = folder;
        this.log = log;
        this.wholeSet = wholeSet;
        this.freeSpace = freeSpace;
    }

    /// <summary>The folder in use, named by the version hash.</summary>
    public string Folder => folder;

    /// <summary>
    /// The cache for this set of pictures under <paramref name="root"/>; null (no caching, one log line)
    /// when the folder cannot be made.
    /// </summary>
    public static PictureCache? Open(string root, IEnumerable<SpriteArt> arts, string? fontPath, Action<string> log, Func<string, long>? freeSpace = null)
    {
        var all = arts as IReadOnlyCollection<SpriteArt> ?? arts.ToList();
        var version = Version(all, fontPath);
        var folder = Path.Combine(root, version);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var old in Directory.EnumerateDirectories(root))
                if (!string.Equals(Path.GetFileName(old), version, StringComparison.Ordinal))
                    Directory.Delete(old, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"art: cannot keep painted pictures in {root}: {e.Message}");
            if (!Directory.Exists(folder))
                return null;
        }
        long wholeSet = all.Sum(a => HeaderBytes + (long)PaintedPicture.Chain(a.Sprite.Width, a.Sprite.Height).Bytes / PackedShare);
        return new PictureCache(folder, log, wholeSet, freeSpace ?? FreeSpace);
    }

    /// <summary>
    /// Loads what reading a picture needs the first time (the hash library, the decompressor's code) on the calling
    /// thread, so that the first pictures read at a start do not wait for it.
    /// </summary>
    public static void Warm()
    {
        Span<byte> sum = stackalloc byte[32];
        Checksum("warm", [1, 2, 3], sum);
        _ = Version([], null);
        using var packer = new ZstdSharp.Compressor(1);
        var packed = packer.Wrap(new byte[4096]);
        using var unpacker = new ZstdSharp.Decompressor();
        unpacker.TryUnwrap(packed, new byte[4096], out _);
    }

    /// <summary>The bytes free to this user on the disk holding <paramref name="path"/>; unknown counts as plenty.</summary>
    internal static long FreeSpace(string path)
    {
        try
        {
            return new DriveInfo(path).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>A short hash of everything a painted picture depends on besides its name and size (which each file checks).</summary>
    internal static string Version(IEnumerable<SpriteArt> arts, string? fontPath)
    {
        var text = new StringBuilder();
        text.Append("format ").Append(Format).Append('|');
        // the painter and its library
        text.Append(typeof(SkiaCanvas).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version).Append('|');
        if (fontPath != null)
        {
            var info = new FileInfo(fontPath);
            text.Append(fontPath).Append(':').Append(info.Exists ? info.Length : -1).Append(':')
                .Append(info.Exists ? info.LastWriteTimeUtc.Ticks : 0).Append('|');
        }
        // a deterministic build gives a module the same id exactly when its code is the same, so this
        // changes with any painting code but not when another scene registers more pictures of the same code
        foreach (var module in arts.Select(a => a.Paint.Method.Module.ModuleVersionId).Distinct().Order())
            text.Append(module).Append('|');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    private string FileOf(Sprite sprite)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sprite.Name)))[..12];
        var readable = new string(sprite.Name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());
        if (readable.Length > 40)
            readable = readable[..40];
        return Path.Combine(folder, $"{readable}.{hash}.pix");
    }

    /// <summary>The cached picture of <paramref name="sprite"/>, or null when there is none or it does not check out.</summary>
    public PaintedPicture? TryRead(Sprite sprite)
    {
        var path = FileOf(sprite);
        if (!File.Exists(path))
            return null;
        PaintedPicture? picture = null;
        byte[]? packed = null;
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (RandomAccess.Read(file, header, 0) != HeaderBytes || PackedLength(sprite, header) is not { } length
                || RandomAccess.GetLength(file) != HeaderBytes + length)
                return Damaged(sprite, path);
            packed = System.Buffers.ArrayPool<byte>.Shared.Rent(length);
            int read = 0;
            while (read < length)
            {
                int n = RandomAccess.Read(file, packed.AsSpan(read, length - read), HeaderBytes + read);
                if (n <= 0)
                    break;
                read += n;
            }
            picture = new PaintedPicture(sprite.Width, sprite.Height);
            var bytes = picture.Bytes;
            if (read != length || !(unpacker ??= new ZstdSharp.Decompressor()).TryUnwrap(packed.AsSpan(0, length), bytes, out int unpacked)
                || unpacked != bytes.Length)
            {
                picture.Dispose();
                return Damaged(sprite, path);
            }
            Span<byte> sum = stackalloc byte[32];
            Checksum(sprite.Name, bytes, sum);
            if (!sum.SequenceEqual(header[24..]))
            {
                picture.Dispose();
                return Damaged(sprite, path);
            }
            return picture;
        }
        catch (ZstdSharp.ZstdException)
        {
            picture?.Dispose();
            return Damaged(sprite, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            picture?.Dispose();
            return null;
        }
        finally
        {
            if (packed != null)
                System.Buffers.ArrayPool<byte>.Shared.Return(packed);
        }
    }

    /// <summary>The length of the compressed pixels a header says follow it, when the header is the sprite's; null otherwise.</summary>
    private static int? PackedLength(Sprite sprite, ReadOnlySpan<byte> header)
    {
        var (levels, length) = PaintedPicture.Chain(sprite.Width, sprite.Height);
        int packed = BinaryPrimitives.ReadInt32LittleEndian(header[20..]);
        bool fits = BinaryPrimitives.ReadUInt32LittleEndian(header) == Magic
            && BinaryPrimitives.ReadInt32LittleEndian(header[4..]) == sprite.Width
            && BinaryPrimitives.ReadInt32LittleEndian(header[8..]) == sprite.Height
            && BinaryPrimitives.ReadInt32LittleEndian(header[12..]) == levels
            && BinaryPrimitives.ReadInt32LittleEndian(header[16..]) == length
            && packed > 0 && packed <= ZstdSharp.Compressor.GetCompressBound(length);
        return fits ? packed : null;
    }

    private string FirstFrameFile => Path.Combine(folder, "first-frame.txt");

    /// <summary>The names of the pictures the last start's first frame showed; empty when not known.</summary>
    public IReadOnlyList<string> FirstFrame()
    {
        try
        {
            return File.Exists(FirstFrameFile) ? File.ReadAllLines(FirstFrameFile) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Remembers the pictures this start's first frame showed, so the next start reads them while its scene is built.</summary>
    public void RememberFirstFrame(IEnumerable<string> names)
    {
        var sorted = names.Order(StringComparer.Ordinal).ToArray();
        if (FirstFrame().SequenceEqual(sorted))
            return;
        try
        {
            var temporary = FirstFrameFile + ".tmp";
            File.WriteAllLines(temporary, sorted);
            File.Move(temporary, FirstFrameFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>True when a file whose header is the picture's, of the length it says, is kept (its checksum is checked when it is read).</summary>
    public bool Holds(Sprite sprite)
    {
        try
        {
            using var file = File.OpenHandle(FileOf(sprite), FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> header = stackalloc byte[HeaderBytes];
            return RandomAccess.Read(file, header, 0) == HeaderBytes && PackedLength(sprite, header) is { } length
                && RandomAccess.GetLength(file) == HeaderBytes + length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The checksum a file keeps: over the picture's name as well as its pixels, so a file of the same size put in
    /// another picture's place does not check out.
    /// </summary>
    private static void Checksum(string name, ReadOnlySpan<byte> pixels, Span<byte> sum)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(name));
        hash.AppendData([0]);
        hash.AppendData(pixels);
        hash.GetHashAndReset(sum);
    }

    /// <summary>
    /// Whether <paramref name="bytes"/> more may be written and leave the margin free (the disk is asked each time: a
    /// picture takes far longer to paint and pack than the question). The first time, the whole set that is not yet
    /// kept must fit; when it does not, or the margin would be crossed later, the cache is dropped.
    /// </summary>
    private bool Room(long bytes)
    {
        lock (roomGate)
        {
            if (room == false)
                return false;
            bool first = room == null;
            long free = freeSpace(folder);
            long wanted = first ? Math.Max(wholeSet - KeptBytes(), bytes) : bytes;
            if (free - wanted < FreeSpaceMargin)
            {
                room = false;
                Drop(first
                    ? $"{free >> 20} MB free on its disk and {wanted >> 20} MB to write would leave less than {FreeSpaceMargin >> 20} MB"
                    : "the disk is nearly full");
                return false;
            }
            room = true;
            return true;
        }
    }

    private long KeptBytes()
    {
        try
        {
            return new DirectoryInfo(folder).EnumerateFiles("*.pix").Sum(f => f.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Deletes what this version's folder holds: a cache that cannot be finished would only take the disk's room.</summary>
    private void Drop(string why)
    {
        log($"art: the painted pictures are not kept ({why}); they are painted at each start instead");
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
                File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Keeps a painted picture; written beside and moved in place, so a crash never leaves half a file. False when it
    /// could not be written, or would take room the save needs.
    /// </summary>
    public bool Write(Sprite sprite, PaintedPicture picture)
    {
        var bound = ZstdSharp.Compressor.GetCompressBound(picture.Length);
        var packed = System.Buffers.ArrayPool<byte>.Shared.Rent(bound);
        try
        {
            int length = (packer ??= new ZstdSharp.Compressor(PackLevel)).Wrap(picture.Bytes, packed.AsSpan(0, bound));
            return Write(sprite, picture, packed.AsSpan(0, length));
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(packed);
        }
    }

    private bool Write(Sprite sprite, PaintedPicture picture, ReadOnlySpan<byte> packed)
    {
        if (!Room(HeaderBytes + (long)packed.Length))
            return false;
        var path = FileOf(sprite);
        var temporary = path + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], picture.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], picture.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], picture.LevelCount);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], picture.Length);
            BinaryPrimitives.WriteInt32LittleEndian(header[20..], packed.Length);
            Checksum(sprite.Name, picture.Bytes, header[24..]);
            using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, HeaderBytes + packed.Length))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, packed, HeaderBytes);
            }
            File.Move(temporary, path, overwrite: true);
            // a cache dropped while this picture was being written goes with the rest
            lock (roomGate)
            {
                if (room == false)
                {
                    File.Delete(path);
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            if ((e.HResult & 0xFFFF) == 28)     // ENOSPC: the disk filled from elsewhere
            {
                lock (roomGate)
                    room = false;
                Drop("the disk is full");
            }
            return false;
        }
    }

    private PaintedPicture? Damaged(Sprite sprite, string path)
    {
        if (Interlocked.Increment(ref damaged) <= 3)
            log($"art: the kept picture of {sprite.Name} is damaged; painting it again");
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
