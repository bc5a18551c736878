using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Brillora.Game.Platform;

/// <summary>
/// `brillora reminders --install` and `--uninstall`: the systemd user timer that runs `brillora reminders` every five
/// minutes, written to the user's unit folder and started (or stopped and removed) through systemctl.
/// </summary>
public static class ReminderTimer
{
    public const string ServiceName = "brillora-reminders.service", TimerName = "brillora-reminders.timer";
    private static readonly TimeSpan SystemctlLimit = TimeSpan.FromSeconds(30);

    /// <summary>The user's unit folder: $XDG_CONFIG_HOME/systemd/user, else ~/.config/systemd/user; null without either.</summary>
    public static string? UnitFolder(Func<string, string?> environment)
    {
        if (environment("XDG_CONFIG_HOME") is { Length: > 0 } config && Path.IsPathRooted(config))
            return Path.Combine(config, "systemd", "user");
        return environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) ? Path.Combine(home, ".config", "systemd", "user") : null;
    }

    /// <param name="install">Install (true) or uninstall.</param>
    /// <param name="dataFolder">The game's data folder, named in the service so it finds the same schedule.</param>
    /// <param name="self">This program as a command line (the executable, or dotnet and the dll).</param>
    /// <param name="output">Where the files written and removed are listed.</param>
    /// <param name="error">Where a failure is said, with what to do about it.</param>
    /// <param name="environment">The process environment (HOME, XDG_CONFIG_HOME, PATH).</param>
    public static int Run(bool install, string dataFolder, string[] self, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (UnitFolder(environment) is not { } folder)
        {
            error.WriteLine("reminders: neither XDG_CONFIG_HOME nor HOME says where the user's systemd units go");
            return 1;
        }
        string service = Path.Combine(folder, ServiceName), timer = Path.Combine(folder, TimerName);
        try
        {
            if (install)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(service, ServiceText(self, dataFolder));
                File.WriteAllText(timer, TimerText);
                output.WriteLine($"wrote {service}");
                output.WriteLine($"wrote {timer}");
                return Systemctl(error, environment, "daemon-reload") && Systemctl(error, environment, "enable", "--now", TimerName) ? 0 : 1;
            }
            bool stopped = !File.Exists(timer) || Systemctl(error, environment, "disable", "--now", TimerName);
            foreach (var unit in new[] { timer, service })
            {
                if (File.Exists(unit))
                {
                    File.Delete(unit);
                    output.WriteLine($"removed {unit}");
                }
            }
            return stopped && Systemctl(error, environment, "daemon-reload") ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"reminders: {e.Message}");
            return 1;
        }
    }

    public static string ServiceText(string[] self, string dataFolder) => $"""
        [Unit]
        Description=Brillora's bonus-ready reminder

        [Service]
        Type=oneshot
        ExecStart={string.Join(' ', self.Select(Quote))} reminders --data {Quote(dataFolder)}

        """;

    public const string TimerText = """
        [Unit]
        Description=Check Brillora's reminders every five minutes

        [Timer]
        OnCalendar=*:0/5
        Persistent=true

        [Install]
        WantedBy=timers.target

        """;

    // systemd's own quoting: a word with a space, a quote or a backslash goes in double quotes with C escapes; % is doubled
    private static string Quote(string word)
    {
        var text = word.Replace("%", "%%", StringComparison.Ordinal);
        if (text.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_' or '%'))
            return text;
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c is '"' or '\\')
                quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }

    /// <summary>Runs `systemctl --user` with the arguments; false, with a line saying what to do, when it cannot or fails.</summary>
    private static bool Systemctl(TextWriter error, Func<string, string?> environment, params string[] args)
    {
        string shown = "systemctl --user " + string.Join(' ', args);
        string? tool = (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "systemctl")).FirstOrDefault(File.Exists);
        if (tool == null)
        {
            error.WriteLine($"reminders: systemctl is not installed; the units are written, start them with `{shown}` where systemd runs");
            return false;
        }
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("--user");
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var said = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(SystemctlLimit))
            {
                process.Kill();
                error.WriteLine($"reminders: `{shown}` did not finish");
                return false;
            }
            if (process.ExitCode == 0)
                return true;
            error.WriteLine($"reminders: `{shown}` failed ({said.Result.Trim()}); run it in your desktop session");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            error.WriteLine($"reminders: cannot run systemctl ({e.Message})");
            return false;
        }
    }
}
