/*
 * Checks that painted sprites are kept on disk, read back instead of painted again, refused when
 * their files are damaged or swapped, and not kept when the disk runs short. The tests share a
 * temporary root folder, a list of log messages and the painted counter, which the paint callbacks
 * of Art and Colour raise. Painter opens the cache anew on that root, so a second Painter finds
 * only what the first left on disk. A picture read back shows as painted staying unchanged.
 */
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

[Collection(NativeCollection.Name)]
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and a painted
    /// count that starts at zero.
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
            // Interlocked keeps the count right even if callbacks run on several threads at once.
            Interlocked.Increment(ref painted);
            c.FillCircle(new System.Numerics.Vector2(size / 2f, size / 2f), size / 3f, Color.Red);
        });

    /// <summary>
    /// The cache's folder is named by a version worked out from the arts, so calls meant to share
    /// files must pass the same set.
    /// </summary>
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
    /// A negative offset for Poke counts from the end of the file, where the pixels lie; a positive
    /// one counts from the start, in the header.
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
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        var art = Art();
        using (var first = Painter(art).Get(art))
        {
        }
        var file = Assert.Single(Directory.GetFiles(root, "*.pix", SearchOption.AllDirectories));
        damage(file);
        using var repainted = Painter(art).Get(art)!;
        Assert.Equal(2, painted);
        // Pixel (12, 12) of a picture 24 wide with 4 bytes a pixel: its red byte is at index 1200.
        Assert.Equal(255, repainted.Top[(12 * 24 + 12) * 4]);          // the red middle, not the damage
        using var third = Painter(art).Get(art)!;
        Assert.Equal(2, painted);                                    // the rewritten file holds
    }

    [Fact]
    public void A_picture_of_another_size_under_the_same_name_is_not_taken()
    {
        using (var small = Painter(Art(size: 24)).Get(Art(size: 24)))
        {
        }
        // The sprite's name is the same as before, so only the size can tell the two pictures
        // apart.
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
        // Opening alone must clear the other folder: no picture is asked for in this test.
        var cache = PictureCache.Open(root, [Art()], null, logged.Add)!;
        Assert.False(Directory.Exists(stale));
        Assert.True(Directory.Exists(cache.Folder));
        Assert.Equal(PictureCache.Version([Art()], null), Path.GetFileName(cache.Folder));
    }

    private SpriteArt Colour(string name, Color colour) =>
        new(new Sprite(name, 24, 24), c =>
        {
            Interlocked.Increment(ref painted);
            c.FillRect(new Rect(0, 0, 24, 24), colour);
        });

    /// <summary>Two pictures of one size whose files trade places each check out on their own; neither is taken for the other.</summary>
    [Fact]
    public void Two_files_of_the_same_size_swapped_are_refused_and_painted_again()
    {
        var red = Colour("machine/paytable", Color.Red);
        var blue = Colour("machine/wide_button", Color.Blue);
        using (var _ = Painter(red, blue).Get(red))
        using (var __ = Painter(red, blue).Get(blue))
        {
        }
        var files = Directory.GetFiles(root, "*.pix", SearchOption.AllDirectories);
        // The slash in a sprite's name becomes an underscore in its file's name.
        string a = files.Single(f => Path.GetFileName(f).StartsWith("machine_paytable", StringComparison.Ordinal));
        string b = files.Single(f => Path.GetFileName(f).StartsWith("machine_wide_button", StringComparison.Ordinal));
        // The swap goes through a third name because File.Move throws when its target already
        // exists.
        File.Move(a, a + ".swap");
        File.Move(b, a);
        File.Move(a + ".swap", b);

        using var redAgain = Painter(red, blue).Get(red)!;
        using var blueAgain = Painter(red, blue).Get(blue)!;

        // Two first paintings and two repaintings; a count of 2 would mean the swapped files were
        // accepted.
        Assert.Equal(4, painted);
        // Byte 0 of a pixel is red and byte 2 is blue, so a mix-up would show here as reversed
        // pairs.
        Assert.Equal((255, 0), (redAgain.Top[0], redAgain.Top[2]));
        Assert.Equal((0, 255), (blueAgain.Top[0], blueAgain.Top[2]));
        Assert.Equal(2, logged.Count(l => l.Contains("damaged", StringComparison.Ordinal)));
    }

    /// <summary>A disk with less free than the margin plus the whole set: nothing is written, and a partial cache from before is deleted.</summary>
    [Fact]
    public void A_cache_that_would_leave_less_than_the_margin_free_writes_nothing_and_drops_what_it_had()
    {
        var arts = Enumerable.Range(0, 8).Select(i => Art("machine/lamp" + i, 64)).ToArray();
        // The picture written here gives the size of one file and also leaves something on disk
        // that must be gone at the end.
        long one = new FileInfo(Written(arts[0])).Length;
        Assert.Single(Directory.GetFiles(root, "*.pix", SearchOption.AllDirectories));

        // room for the margin and three more pictures, not for the seven still missing
        var cache = PictureCache.Open(root, arts, null, logged.Add, _ => PictureCache.FreeSpaceMargin + 3 * one)!;
        var painter = new PicturePainter(null, cache, logged.Add);
        foreach (var picture in painter.GetAll(arts.Skip(1).ToArray()))
            picture?.Dispose();

        Assert.Empty(Directory.GetFiles(root, "*.pix", SearchOption.AllDirectories));
        Assert.Contains(logged, l => l.StartsWith("art: the painted pictures are not kept (", StringComparison.Ordinal));
    }

    /// <summary>A disk that fills while the pictures are written: writing stops at the margin and what was written goes.</summary>
    [Fact]
    public void A_disk_that_fills_from_elsewhere_stops_the_cache_at_the_margin()
    {
        var arts = Enumerable.Range(0, 40).Select(i => Art("machine/big" + i, 512)).ToArray();
        // Each look returns the value already lowered: 140, 80 and 20 MB above the margin, then 40
        // below it. The 40 pictures hold 1 MB of pixels each, so the whole set still fits at the
        // first look.
        long free = PictureCache.FreeSpaceMargin + (200L << 20);
        // something else takes 60 MB between looks, as a download would
        var cache = PictureCache.Open(root, arts, null, logged.Add, _ => free -= 60L << 20)!;
        var painter = new PicturePainter(null, cache, logged.Add);
        var pictures = painter.GetAll(arts);

        Assert.All(pictures, p => Assert.NotNull(p));     // every picture is still painted for the game
        foreach (var p in pictures)
            p!.Dispose();
        Assert.Empty(Directory.GetFiles(root, "*.pix", SearchOption.AllDirectories));
        Assert.Single(logged, l => l.StartsWith("art: the painted pictures are not kept (", StringComparison.Ordinal));
    }

    /// <summary>A 16 MB disk (a size-limited tmpfs, where the test may mount one) keeps no pictures and takes the save.</summary>
    [Fact]
    public void On_a_small_disk_no_picture_is_kept_and_the_save_still_writes()
    {
        string disk = Path.Combine(root, "disk");
        Directory.CreateDirectory(disk);
        if (!Mount(disk))
            return;    // mounting needs root; the other cases fake the disk's free space
        try
        {
            // Twelve pictures of 1024 by 1024 at 4 bytes a pixel are 48 MB, three times what the
            // disk holds.
            var arts = Enumerable.Range(0, 12).Select(i => Art("machine/wide" + i, 1024)).ToArray();
            var cache = PictureCache.Open(Path.Combine(disk, "pictures"), arts, null, logged.Add)!;
            foreach (var picture in new PicturePainter(null, cache, logged.Add).GetAll(arts))
                picture?.Dispose();
            using var log = new EngineLog(toStderr: false);
            // The store is closed before the file is opened again below, so the value read there
            // has to come from disk.
            using (var store = new Preferences(Path.Combine(disk, "prefs.db"), log))
            {
                store.SetInt("Coins", 1234);
                Assert.True(store.Save(), store.Problem);
            }
            Assert.Empty(Directory.GetFiles(disk, "*.pix", SearchOption.AllDirectories));
            using var again = new Preferences(Path.Combine(disk, "prefs.db"), log);
            Assert.Equal(1234, again.GetInt("Coins"));
        }
        finally
        {
            // Unmounting in the finally block also happens after a failed assertion; otherwise
            // Dispose would try to delete a folder that is still a mount point.
            Processes.Run("umount", disk);
        }
    }

    /// <summary>
    /// The conditions are tested in order, so the mount command is run only on Linux and only as
    /// root.
    /// </summary>
    private static bool Mount(string folder) =>
        OperatingSystem.IsLinux() && Environment.UserName == "root" && Processes.Run("mount", "-t", "tmpfs", "-o", "size=16m", "tmpfs", folder);

    private string Written(SpriteArt art)
    {
        using (var _ = Painter(art).Get(art))
        {
        }
        // Single throws unless exactly one file matches, so a picture that was not kept fails the
        // test here.
        return Directory.GetFiles(root, "*.pix", SearchOption.AllDirectories).Single(f => f.Contains(art.Sprite.Name.Replace('/', '_'), StringComparison.Ordinal));
    }

    private static void Poke(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        // For a file of 100 bytes, -5 becomes index 95.
        int i = at >= 0 ? at : bytes.Length + at;
        // XOR with a value other than zero changes the byte whatever it held, so the damage is
        // certain.
        bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }
}
