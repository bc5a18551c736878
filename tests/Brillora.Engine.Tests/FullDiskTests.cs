/*
 * Checks that Preferences reports a full disk, holds on to what it was given and writes it once
 * there is room, using a real file system small enough to fill. The constructor mounts a tmpfs on
 * a folder of its own and Dispose unmounts it, both through Run, which starts the system's tools.
 * TmpfsFactAttribute first asks CanMount whether such a mount works here and otherwise sets Skip,
 * so the test is skipped and does not fail. CanMount is lazy and static, so its probe is shared by
 * the whole test process.
 */
using System.Diagnostics;

namespace Brillora.Engine.Tests;

/// <summary>The store on a disk that fills up: a size-limited tmpfs, made where the tests run as root.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string mount = Path.Combine(Path.GetTempPath(), "brillora-full-" + Guid.NewGuid().ToString("N"));
    private readonly bool mounted;

    public FullDiskTests()
    {
        Directory.CreateDirectory(mount);
        // The system check comes first, so no mount tool is started outside Linux. The result also
        // tells Dispose whether there is anything to unmount.
        mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=512k", "tmpfs", mount);
    }

    public void Dispose()
    {
        // The unmount has to come before the delete, because a mount point cannot be removed. With
        // -l it is detached even if a file on it is still open.
        if (mounted)
            Run("umount", "-l", mount);
        try { Directory.Delete(mount, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Whether a tmpfs can be mounted here; tried once.</summary>
    internal static readonly Lazy<bool> CanMount = new(() =>
    {
        var probe = Path.Combine(Path.GetTempPath(), "brillora-tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        bool ok = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe);
        if (ok)
            Run("umount", probe);
        Directory.Delete(probe);
        return ok;
    });

    /// <summary>
    /// True only if the tool ran and exited with 0; a tool that cannot be started raises
    /// Win32Exception, which counts as false. ArgumentList passes each argument whole, so paths
    /// need no quoting.
    /// </summary>
    internal static bool Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [TmpfsFact]
    public void A_full_disk_is_told_as_the_disk_is_full_and_everything_is_written_once_there_is_room()
    {
        Assert.True(mounted, "the tmpfs is mounted");
        using var log = new EngineLog(toStderr: false);
        var path = Path.Combine(mount, "prefs.db");
        var filler = Path.Combine(mount, "filler");
        using (var store = new Preferences(path, log))
        {
            // Saved while there is room, so the file exists and holds one value before the disk
            // fills.
            store.SetInt("before", 1);
            Assert.True(store.Save());
            // the rest of the disk taken by another file
            using (var fill = new FileStream(filler, FileMode.Create))
            {
                var block = new byte[4096];
                try
                {
                    // The loop ends only by the IOException of a write that no longer fits.
                    while (true)
                        fill.Write(block);
                }
                catch (IOException)
                {
                }
            }
            // A small value might still fit in space the file already has, so large ones are added
            // until the store reports a problem. Forty of them make 800,000 characters, more than
            // the 524,288 bytes of the whole mount.
            var big = new string('x', 20_000);
            for (int i = 0; i < 40 && store.Problem == null; i++)
                store.SetString("k" + i, big);
            Assert.Equal("the disk is full", store.Problem);
            Assert.False(store.Save());
        }
        // the next session on the same full disk, and another store the disk has no room to make
        foreach (var start in new[] { path, Path.Combine(mount, "new.db") })
        {
            // The first path opens the existing file, the second has to create one.
            using var full = new Preferences(start, log);
            full.SetString("more", new string('y', 20_000));
            Assert.Equal("the disk is full", full.Problem);
        }
        using (var store = new Preferences(path, log))
        {
            // Nothing sets this value again, so reading 3 at the end shows that the store kept it
            // and wrote it after the filler was gone.
            store.SetInt("while full", 3);
            Assert.Equal("the disk is full", store.Problem);
            File.Delete(filler);
            store.SetInt("after", 2);
            Assert.Null(store.Problem);
            Assert.True(store.Save());
        }
        // A new store has only the file to read from, so these values did reach the disk.
        using var again = new Preferences(path, log);
        Assert.Equal(1, again.GetInt("before"));
        Assert.Equal(3, again.GetInt("while full"));
        Assert.Equal(2, again.GetInt("after"));
    }
}

/// <summary>A test on a small tmpfs of its own; skipped, saying why, where none can be mounted (not root).</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (!FullDiskTests.CanMount.Value)
            Skip = "a small tmpfs cannot be mounted here (mount needs root); run the tests as root to see a disk fill up";
    }
}
