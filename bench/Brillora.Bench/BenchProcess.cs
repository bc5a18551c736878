using System.Diagnostics;

namespace Brillora.Bench;

/// <summary>
/// This program run again as one bench's subcommand, in a fresh process: for a bench whose runs each need a
/// process of their own, or runtime settings of their own (the window bench runs as the game's executable, with
/// tiered PGO off; the server's load bench with the server GC, <c>DOTNET_gcServer=1</c>).
/// </summary>
internal static class BenchProcess
{
    /// <summary>Runs <c>BENCH ARGS</c> with <paramref name="environment"/> added, its output the caller's.</summary>
    public static int Relaunch(string bench, string[] args, params (string Name, string Value)[] environment) =>
        Run(bench, args, redirect: false, environment, _ => { });

    /// <summary>
    /// Runs <c>BENCH ARGS</c> and waits for it; <paramref name="read"/> reads its output and error as they come
    /// when <paramref name="redirect"/> is set. Returns its exit code.
    /// </summary>
    public static int Run(string bench, string[] args, bool redirect, (string Name, string Value)[] environment,
        Action<Process> read)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = redirect,
            RedirectStandardError = redirect,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        info.ArgumentList.Add(bench);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
            info.Environment[name] = value;
        using var p = Process.Start(info)!;
        read(p);
        p.WaitForExit();
        return p.ExitCode;
    }
}
