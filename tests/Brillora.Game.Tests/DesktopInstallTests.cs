/*
 * Installs the game into a throwaway home folder and checks the files left there, so nothing
 * touches the real user's desktop. Place builds a DesktopInstall from a substitute environment
 * lookup, FakeRelease supplies the executable to copy, and Paint draws the icons. The tests then
 * compare the returned lists with place.Files, read the written files back, and uninstall. The
 * constructor has to create the folder before Place is called, because a HOME that is not an
 * existing folder gives an error instead of an install.
 */
using System.Buffers.Binary;
using Brillora.Engine.Raylib;
using Brillora.Game.Lobby;
using Brillora.Game.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Brillora.Game.Tests;

/// <summary>The install for one user: the files it writes check out with the desktop's own tools, and uninstalling takes exactly those away.</summary>
public sealed class DesktopInstallTests : IDisposable
{
    private readonly string home = GameHost.NewFolder();

    public DesktopInstallTests() => Directory.CreateDirectory(home);

    public void Dispose() => Directory.Delete(home, recursive: true);

    private DesktopInstall Place(string? dataHome = null)
    {
        // Only these two names are answered and the rest read as unset, so the outcome does not
        // depend on the machine running the tests.
        var (place, error) = DesktopInstall.For(name => name switch { "HOME" => home, "XDG_DATA_HOME" => dataHome, _ => null });
        Assert.Null(error);
        return place!;
    }

    private string FakeRelease()
    {
        // The release sits outside the install's target folders, and its text is compared later
        // with the installed copy.
        string release = Path.Combine(home, "Downloads", "brillora");
        Directory.CreateDirectory(Path.GetDirectoryName(release)!);
        File.WriteAllText(release, "#!/bin/sh\necho the game\n");
        return release;
    }

    private static bool Paint(int size, string path) => InstallIcon(size, path);

    internal static bool InstallIcon(int size, string path)
    {
        using var canvas = new SkiaCanvas(size, size, CanvasFont.Load());
        AppIcon.Paint(canvas);
        return canvas.SavePng(path);
    }

    [Fact]
    public void Install_puts_the_game_in_the_menu_with_its_icon_and_the_desktop_tools_accept_the_files()
    {
        var place = Place();
        // The clock is fixed so that the release date in the metainfo is known to be 2027-01-02.
        var written = place.Install(FakeRelease(), Paint, "1.2.3", new FakeTimeProvider(new DateTimeOffset(2027, 1, 2, 0, 0, 0, TimeSpan.Zero)));

        Assert.Equal(place.Files.Order(), written.Order());
        Assert.Equal(Path.Combine(home, ".local", "bin", "brillora"), place.Executable);
        Assert.Equal("#!/bin/sh\necho the game\n", File.ReadAllText(place.Executable));
        // Reading a Unix file mode throws on Windows, so the execute bit is checked elsewhere
        // only.
        if (!OperatingSystem.IsWindows())
            Assert.True(File.GetUnixFileMode(place.Executable).HasFlag(UnixFileMode.UserExecute));
        foreach (int size in AppIcon.ThemeSizes)
        {
            var png = File.ReadAllBytes(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", DesktopInstall.AppId + ".png"));
            // A PNG starts with an 8-byte signature, then a 4-byte length and the 4-byte chunk
            // type, so the big-endian width lies at byte 16 and the height at byte 20.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        var entry = File.ReadAllText(place.DesktopEntry);
        // The newline on both sides makes this match the whole line, not a part of a longer one.
        Assert.Contains($"\nExec={place.Executable}\n", entry);
        Assert.Contains($"\nIcon={DesktopInstall.AppId}\n", entry);
        Assert.Contains("<release version=\"1.2.3\" date=\"2027-01-02\"/>", File.ReadAllText(place.Metainfo));

        // The desktop tools are optional: where one is not installed, its check is skipped and the
        // test can still pass.
        if (Tool.Find("desktop-file-validate") != null)
            Assert.NotNull(Tool.Run("desktop-file-validate", [place.DesktopEntry]));
        if (Tool.Find("appstreamcli") != null)
            Assert.NotNull(Tool.Run("appstreamcli", ["validate", "--no-net", place.Metainfo]));
        // no file is left half-written beside its place
        Assert.Empty(Directory.GetFiles(home, "*.new", SearchOption.AllDirectories));
    }

    [Fact]
    public void Uninstall_removes_exactly_what_install_wrote_and_never_the_save()
    {
        var place = Place();
        string save = Path.Combine(home, ".local", "share", "brillora", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "the save");
        string other = Path.Combine(home, ".local", "share", "applications", "another.desktop");
        string otherIcon = Path.Combine(home, ".local", "share", "icons", "hicolor", "48x48", "apps", "another.png");
        place.Install(FakeRelease(), Paint, "1.0.0", TimeProvider.System);
        // These two are written after the install because WriteAllText does not create folders,
        // and the install has made them by then.
        File.WriteAllText(other, "[Desktop Entry]\n");
        File.WriteAllText(otherIcon, "png");

        var removed = place.Uninstall();

        Assert.Equal(place.Files.Order(), removed.Order());
        Assert.All(place.Files, f => Assert.False(File.Exists(f), f));
        Assert.Equal("the save", File.ReadAllText(save));
        Assert.True(File.Exists(other) && File.Exists(otherIcon));
        // The 48x48 folder still holds another program's icon and stays, while 512x512 held only
        // the game's and is removed.
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "512x512")), "an emptied icon folder goes");
        Assert.Empty(place.Uninstall());
    }

    /// <summary>
    /// A percent sign is doubled because it starts a field code in Exec. A dollar sign is escaped
    /// once for the quoting and its backslash again for the string value, so the file holds two
    /// backslashes before it.
    /// </summary>
    [Theory]
    [InlineData("/opt/my games/brillora", "Exec=\"/opt/my games/brillora\"")]
    [InlineData("/opt/100%/brillora", "Exec=\"/opt/100%%/brillora\"")]
    [InlineData("/opt/$x/brillora", "Exec=\"/opt/\\\\$x/brillora\"")]
    public void An_executable_path_with_spaces_or_reserved_characters_is_quoted_in_the_entry(string path, string line) =>
        Assert.Contains("\n" + line + "\n", DesktopInstall.DesktopEntryText(path));

    [Fact]
    public void The_install_follows_xdg_data_home_and_wants_a_home()
    {
        string data = Path.Combine(home, "xdg");
        Assert.Equal(Path.Combine(data, "applications", DesktopInstall.AppId + ".desktop"), Place(data).DesktopEntry);
        // A relative XDG_DATA_HOME is ignored and the default under HOME is used.
        Assert.Equal(Path.Combine(home, ".local", "share", "applications", DesktopInstall.AppId + ".desktop"), Place("relative").DesktopEntry);
        Assert.Contains("is not a folder", DesktopInstall.For(name => name == "HOME" ? Path.Combine(home, "missing") : null).Error);
    }
}
