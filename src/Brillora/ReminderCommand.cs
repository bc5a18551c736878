using System.CommandLine;
using System.ComponentModel;
using System.Diagnostics;
using Brillora.Engine.Raylib;
using Brillora.Game.Lobby;
using Brillora.Game.Platform;
using Tmds.DBus.Protocol;

namespace Brillora;

/// <summary>
/// `brillora reminders`: shows every reminder the game scheduled that is due, through the desktop's notification
/// service on the session bus or, where none answers, on standard output, and moves each one's next time on. Meant for
/// a systemd user timer (`--install` sets one up) or cron. A click on a reminder opens the game.
/// </summary>
public static class ReminderCommand
{
    /// <summary>How long a run waits by default for a click on what it showed; the timer runs every five minutes.</summary>
    public const int DefaultWaitSeconds = 240;

    public static Command Create()
    {
        var data = new Option<string?>("--data")
        {
            Description = "Data folder of the game whose reminders to show (as for the game)",
            HelpName = "DIR",
        };
        data.Require(d => !string.IsNullOrWhiteSpace(d), "--data needs a folder; leave the option out for the default one");
        var print = new Option<bool>("--print") { Description = "Print due reminders instead of showing them on the desktop" };
        var list = new Option<bool>("--list") { Description = "List the scheduled reminders and their next times, showing nothing" };
        var wait = new Option<int>("--wait")
        {
            Description = $"Seconds to wait for a click on a shown reminder, which opens the game (default {DefaultWaitSeconds}; 0 does not wait)",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => DefaultWaitSeconds,
        };
        wait.Require(s => s is >= 0 and <= 3600, "--wait must be between 0 and 3600 seconds");
        var install = new Option<bool>("--install") { Description = "Write and start the systemd user timer that runs this every five minutes" };
        var uninstall = new Option<bool>("--uninstall") { Description = "Stop and remove that timer" };
        var command = new Command("reminders", "Show the bonus-ready reminders that are due (run it every few minutes from a systemd user timer or cron)")
        {
            data, print, list, wait, install, uninstall,
        };
        command.SetAction(r =>
        {
            var output = r.InvocationConfiguration.Output;
            var error = r.InvocationConfiguration.Error;
            if (GameCommand.Folders(r.GetValue(data), error) is not { } folders)
                return 1;
            if (r.GetValue(install) || r.GetValue(uninstall))
                return ReminderTimer.Run(r.GetValue(install), folders.Data, SelfCommand(), output, error);
            if (r.GetValue(print) || r.GetValue(list))
                return ReminderRun.Run(folders.Data, null, r.GetValue(list), TimeProvider.System, output, error);
            return ShowOnDesktop(folders.Data, r.GetValue(data) != null, TimeSpan.FromSeconds(r.GetValue(wait)), output, error);
        });
        return command;
    }

    private static int ShowOnDesktop(string folder, bool folderGiven, TimeSpan wait, TextWriter output, TextWriter error)
    {
        var (notifier, why) = DbusNotifier.ConnectAsync().GetAwaiter().GetResult();
        using var _ = notifier;
        var clicks = new List<Task<bool>>();
        bool told = false;
        int code = ReminderRun.Run(folder, reminder =>
        {
            if (notifier != null)
            {
                try
                {
                    clicks.Add(notifier.ShowAsync(reminder, Icon(folder)).GetAwaiter().GetResult().Clicked);
                    return true;
                }
                catch (DBusExceptionBase e)
                {
                    why = $"no notification service answers on the session bus ({e.Message})";
                }
            }
            if (!told)
                error.WriteLine($"reminders: {why}; printed instead");
            told = true;
            return false;
        }, list: false, TimeProvider.System, output, error);
        if (clicks.Count > 0 && wait > TimeSpan.Zero && WaitForClick(clicks, wait))
            OpenGame(folderGiven ? folder : null, error);
        return code;
    }

    /// <summary>True once the player clicks one of the reminders; false when all were closed or the wait ran out.</summary>
    private static bool WaitForClick(List<Task<bool>> clicks, TimeSpan wait)
    {
        var deadline = Task.Delay(wait);
        var pending = new List<Task>(clicks) { deadline };
        while (pending.Count > 1)
        {
            var done = Task.WhenAny(pending).GetAwaiter().GetResult();
            if (done == deadline)
                return false;
            if (((Task<bool>)done).Result)
                return true;
            pending.Remove(done);
        }
        return false;
    }

    /// <summary>This program as a command line: the release build's one file, or the development build's dll through dotnet.</summary>
    internal static string[] SelfCommand()
    {
        string self = Environment.ProcessPath ?? "brillora";
        string dll = Path.Combine(AppContext.BaseDirectory, "brillora.dll");
        return Path.GetFileNameWithoutExtension(self) == "dotnet" && File.Exists(dll) ? [self, dll] : [self];
    }

    private static void OpenGame(string? folder, TextWriter error)
    {
        var command = OpenCommand(SelfCommand(), folder, Environment.GetEnvironmentVariable);
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        foreach (var part in command.Skip(1))
            start.ArgumentList.Add(part);
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            error.WriteLine($"reminders: cannot open the game ({e.Message})");
        }
    }

    /// <summary>
    /// The command line a click starts: the game (<paramref name="self"/>) on the reminder's data folder, with nothing of
    /// this run's terminal (its log has every line), so that this run can end at once; run from a systemd service (the
    /// timer's), it starts in a scope of its own, or the service's end would end the game with it.
    /// </summary>
    internal static string[] OpenCommand(string[] self, string? folder, Func<string, string?> environment)
    {
        var game = new List<string>(self);
        if (folder != null)
            game.AddRange(["--data", folder]);
        if (environment("INVOCATION_ID") is { Length: > 0 } && Tool("systemd-run", environment) is { } run)
            game.InsertRange(0, [run, "--user", "--scope", "--quiet", "--collect", "--"]);
        // the words are the shell's arguments, never its script
        return ["/bin/sh", "-c", "exec \"$@\" </dev/null >/dev/null 2>&1", "brillora", .. game];
    }

    private static string? Tool(string name, Func<string, string?> environment) =>
        (environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>The icon for the notification: the installed theme's, else the game's icon painted once into the data folder; null when neither can be had.</summary>
    private static string? Icon(string folder)
    {
        if (DesktopInstall.For(Environment.GetEnvironmentVariable).Install is { } installed && File.Exists(installed.IconOf(128)))
            return DesktopInstall.AppId;
        string path = Path.Combine(folder, "icons", "app_icon.png");
        if (File.Exists(path))
            return path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // painted beside it and renamed, so a notification never gets half a picture
            string painted = path + ".new";
            if (!InstallCommand.PaintIcon(128, painted, CanvasFont.Load()))
                return null;
            File.Move(painted, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
