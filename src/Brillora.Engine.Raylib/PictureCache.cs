using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Painted pictures kept in the data folder between runs, in a folder named by a hash of the art's
/// version: the code that paints each picture, its size, the painter and the font. A picture is read
/// back only when its name, size and checksum agree; anything else is painted again and rewritten, and
/// folders of other versions are removed.
/// </summary>
internal sealed class PictureCache
{
    private const uint Magic = 0x58505242;   // "BRPX"
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 4 + 32;

    private readonly string folder;
    private readonly Action<string> log;
    private int damaged;

    private PictureCache(string folder, Action<string> log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>The folder in use, named by the version hash.</summary>
    public string Folder => folder;

    /// <summary>
    /// The cache for this set of pictures under <paramref name="root"/>; null (no caching, one log line)
    /// when the folder cannot be made.
    /// </summary>
    public static PictureCache? Open(string root, IEnumerable<SpriteArt> arts, string? fontPath, Action<string> log)
    {
        var version = Version(arts, fontPath);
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
        return new PictureCache(folder, log);
    }

    /// <summary>A short hash of everything a painted picture depends on besides its name and size (which each file checks).</summary>
    internal static string Version(IEnumerable<SpriteArt> arts, string? fontPath)
    {
        var text = new StringBuilder();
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
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            var (levels, length) = PaintedPicture.Chain(sprite.Width, sprite.Height);
            if (RandomAccess.GetLength(file) != HeaderBytes + length || RandomAccess.Read(file, header, 0) != HeaderBytes)
                return Damaged(sprite, path);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != sprite.Width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != sprite.Height
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != levels
                || BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != length)
                return Damaged(sprite, path);
            picture = new PaintedPicture(sprite.Width, sprite.Height);
            var bytes = picture.Bytes;
            int read = 0;
            while (read < length)
            {
                int n = RandomAccess.Read(file, bytes[read..], HeaderBytes + read);
                if (n <= 0)
                    break;
                read += n;
            }
            Span<byte> sum = stackalloc byte[32];
            SHA256.HashData(bytes, sum);
            if (read != length || !sum.SequenceEqual(header[20..]))
            {
                picture.Dispose();
                return Damaged(sprite, path);
            }
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            picture?.Dispose();
            return null;
        }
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

    /// <summary>True when a file of the right length is kept for the picture (its checksum is checked when it is read).</summary>
    public bool Holds(Sprite sprite)
    {
        var info = new FileInfo(FileOf(sprite));
        return info.Exists && info.Length == HeaderBytes + PaintedPicture.Chain(sprite.Width, sprite.Height).Bytes;
    }

    /// <summary>Keeps a painted picture; written beside and moved in place, so a crash never leaves half a file. False when it could not be written.</summary>
    public bool Write(Sprite sprite, PaintedPicture picture)
    {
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
            SHA256.HashData(picture.Bytes, header[20..]);
            using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, HeaderBytes + picture.Length))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, picture.Bytes, HeaderBytes);
            }
            File.Move(temporary, path, overwrite: true);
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
