/*
 * Checks that painted pictures are kept on disk, read back, repainted when damaged and cleared out
 * when their art version is no longer current. Art makes a sprite whose paint callback counts its
 * calls, and Painter opens the cache anew on the test's own folder, so two painters in one test
 * share pictures through the disk. The count in painted then tells a picture read back from one
 * painted again.
 */
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

[Collection(NativeCollection.Name)]
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so folder, log and count start empty every time.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "brillora-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> logged = new();
    private int painted;

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    private SpriteArt Art(string name = "machine/lamp", int size = 24) =>
        new(new Sprite(name, size, size), c =>
        {
            // Interlocked keeps the count right even if the callback runs on another thread.
            Interlocked.Increment(ref painted);
            c.FillCircle(new System.Numerics.Vector2(size / 2f, size / 2f), size / 3f, Color.Red);
        });

    private PicturePainter Painter(params SpriteArt[] arts) =>
        new(null, PictureCache.Open(root, arts, null, logged.Add), logged.Add);

    [Fact]
    public void A_kept_picture_is_read_back_instead_of_painted()
    {
        var art = Art();
        using var first = Painter(art).Get(art)!;
        using var again = Painter(art).Get(art)!;
        Assert.Equal(1, painted);
        Assert.Equal(first.Bytes.ToArray(), again.Bytes.ToArray());
        Assert.Empty(logged);
    }

    /// <summary>
    /// Offsets below zero count from the end of the file, so -5 hits the last bytes.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "a byte of the pixels flipped", path => Poke(path, -5) },
        { "a byte of the header flipped", path => Poke(path, 5) },
        { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]) },
        { "emptied", path => File.WriteAllBytes(path, []) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_picture_is_painted_again_and_kept_anew(string name, Action<string> damage)
    {
        _ = name;
        var art = Art();
        using (var first = Painter(art).Get(art))
        {
        }
        // Single also checks that one picture leaves exactly one file; Dispose of the picture
        // above comes first.
        var file = Assert.Single(Directory.GetFiles(root, "*.pix", SearchOption.AllDirectories));
        damage(file);
        using var repainted = Painter(art).Get(art)!;
        Assert.Equal(2, painted);
        // The red byte of pixel (12, 12), the centre of the circle: (12 · 24 + 12) · 4 = 1200.
        Assert.Equal(255, repainted.Top[(12 * 24 + 12) * 4]);          // the red middle, not the damage
        using var third = Painter(art).Get(art)!;
        Assert.Equal(2, painted);                                    // the rewritten file holds
    }

    /// <summary>
    /// Only the size differs, so the count must reach 2.
    /// </summary>
    [Fact]
    public void A_picture_of_another_size_under_the_same_name_is_not_taken()
    {
        using (var small = Painter(Art(size: 24)).Get(Art(size: 24)))
        {
        }
        using var big = Painter(Art(size: 32)).Get(Art(size: 32))!;
        Assert.Equal(2, painted);
        Assert.Equal(32, big.Width);
    }

    [Fact]
    public void Pictures_of_another_art_version_are_removed()
    {
        var stale = Path.Combine(root, "0123456789abcdef");
        Directory.CreateDirectory(stale);
        File.WriteAllText(Path.Combine(stale, "old.pix"), "old");
        var cache = PictureCache.Open(root, [Art()], null, logged.Add)!;
        Assert.False(Directory.Exists(stale));
        Assert.True(Directory.Exists(cache.Folder));
        // Separate but equal Art objects must give the same version, or no picture would be found
        // again in a later run.
        Assert.Equal(PictureCache.Version([Art()], null), Path.GetFileName(cache.Folder));
    }

    private static void Poke(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        int i = at >= 0 ? at : bytes.Length + at;
        // XOR with a value other than zero changes the byte whatever it was; writing a fixed value
        // might not.
        bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }
}
