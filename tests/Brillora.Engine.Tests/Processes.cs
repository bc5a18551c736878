/*
 * Starts a command-line tool, reads and drops what it prints, and reduces the outcome to one true
 * or false for the caller.
 */
using System.Diagnostics;

namespace Brillora.Engine.Tests;

/// <summary>A system tool run to its end.</summary>
internal static class Processes
{
    /// <summary>True when the tool ran and exited 0.</summary>
    public static bool Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the tool cannot be started, for example because it is
            // not installed, so a missing tool counts as a failed run.
            return false;
        }
    }
}
