using System.Diagnostics;

namespace Brillora.Engine.Tests;

/// <summary>
/// A store made read-only for a session and writable again: that session leaves nothing behind that refuses the
/// next ones. Permissions do not bind root, so as root the writer runs as the user nobody.
/// </summary>
public sealed class ReadOnlyStoreTests : IDisposable
{
    private const int Nobody = 65534;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brillora-readonly-" + Guid.NewGuid().ToString("N"));

    public ReadOnlyStoreTests()
    {
        Directory.CreateDirectory(folder);
        if (IsRoot)
            Chown(folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool IsRoot => Environment.UserName == "root";

    private string Store => Path.Combine(folder, "prefs.db");

    private static void Chown(string path) => Process.Start("chown", [$"{Nobody}:{Nobody}", path])!.WaitForExit();

    /// <summary>Runs the store writer for two writes; its output lines.</summary>
    private List<string> Write()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter", "Brillora.StoreWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var start = new ProcessStartInfo(IsRoot ? "setpriv" : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (IsRoot)
        {
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", dotnet })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = folder;
        }
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(Store);
        start.ArgumentList.Add("2");
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
            lines.Add(line);
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, errors.Result);
        return lines;
    }

    [SetprivFact]
    public void A_session_on_a_read_only_store_leaves_nothing_that_refuses_later_sessions()
    {
        if (OperatingSystem.IsWindows())
            return;
        Write();
        File.SetUnixFileMode(Store, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var readOnly = Write();
        Assert.Contains("problem the save file or its folder is read-only", readOnly);
        Assert.False(File.Exists(Store + "-shm"), "no shared-memory file is left behind");

        File.SetUnixFileMode(Store, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var again = Write();
        Assert.DoesNotContain(again, l => l.StartsWith("problem", StringComparison.Ordinal));
        Assert.Contains("ready 3", again);    // the read-only session's writes were not kept; these are
        Assert.Contains("ready 5", Write());

        // a shared-memory file as read-only as an earlier build left it
        File.WriteAllBytes(Store + "-shm", []);
        if (IsRoot)
            Chown(Store + "-shm");
        File.SetUnixFileMode(Store + "-shm", UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var mended = Write();
        Assert.DoesNotContain(mended, l => l.StartsWith("problem", StringComparison.Ordinal));
        Assert.Contains(mended, l => l.Contains("-shm was read-only", StringComparison.Ordinal));
        Assert.Contains("ready 9", Write());
    }
}

/// <summary>Needs Unix permissions that bind the writer: a user other than root, or setpriv to become one.</summary>
public sealed class SetprivFactAttribute : FactAttribute
{
    public SetprivFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix permissions only";
        else if (Environment.UserName == "root" && !File.Exists("/usr/bin/setpriv"))
            Skip = "running as root, and setpriv is missing to run the writer as another user (apt-get install util-linux)";
    }
}
