using System.Diagnostics;

namespace Brillora.Game.Tests;

/// <summary>Programs the test project copies beside itself (the executable, the spin runner), started as child processes.</summary>
internal static class ChildProcesses
{
    /// <summary>Starts <paramref name="folder"/>/<paramref name="dll"/> through the dotnet host, its output redirected.</summary>
    /// <remarks>A variable given as null is removed from the child's environment.</remarks>
    public static Process Start(string folder, string dll, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var path = Path.Combine(AppContext.BaseDirectory, folder, dll);
        Assert.True(File.Exists(path), $"{path} is missing; the test project copies it there when it builds");
        var start = new ProcessStartInfo(DotnetHost())
        {
            // stdin stays open and empty, so a child that reads it waits
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(path);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        return Process.Start(start)!;
    }

    internal static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
