using System.CommandLine;
using System.ComponentModel;
using System.Diagnostics;
using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game.Lobby;
using Brillora.Game.Platform;

namespace Brillora;

/// <summary>
/// `brillora reminders`: shows every reminder the game scheduled that is due, through the desktop's notification
/// tool (notify-send) or, where there is none, on standard output, and moves each one's next time on. Meant for
/// cron or a systemd user timer.
/// </summary>
public static class ReminderCommand
{
    private static readonly TimeSpan NotifierLimit = TimeSpan.FromSeconds(10);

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
        var command = new Command("reminders", "Show the bonus-ready reminders that are due (run it every few minutes from cron or a systemd user timer)")
        {
            data, print, list,
        };
        command.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            if (GameCommand.Folders(r.GetValue(data), error) is not { } folders)
                return 1;
            string folder = folders.Data;
            string? notifier = r.GetValue(print) ? null : FindOnPath("notify-send");
            Func<ScheduledReminder, bool>? show = notifier == null ? null : reminder => Show(notifier, reminder, Icon(folder, reminder.BigIcon), error);
            return ReminderRun.Run(folder, show, r.GetValue(list), TimeProvider.System, r.InvocationConfiguration.Output, error);
        });
        return command;
    }

    /// <summary>Shows the reminder with notify-send; false (with a line on the error output) when it could not.</summary>
    private static bool Show(string notifier, ScheduledReminder r, string? icon, TextWriter error)
    {
        // every value is one argument of the tool: nothing is read by a shell
        var psi = new ProcessStartInfo(notifier) { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add("--app-name=" + r.Title);
        psi.ArgumentList.Add("--urgency=normal");
        if (icon != null)
            psi.ArgumentList.Add("--icon=" + icon);
        if (r.Sound)
            psi.ArgumentList.Add("--hint=string:sound-name:message-new-instant");
        psi.ArgumentList.Add(r.Title);
        psi.ArgumentList.Add(r.Message);
        try
        {
            using var process = Process.Start(psi)!;
            var said = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(NotifierLimit))
            {
                process.Kill();
                error.WriteLine("reminders: notify-send did not finish; printed instead");
                return false;
            }
            if (process.ExitCode == 0)
                return true;
            error.WriteLine($"reminders: notify-send failed ({said.Result.Trim()}); is the desktop session's bus reachable? Printed instead");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            error.WriteLine($"reminders: cannot run {notifier} ({e.Message}); printed instead");
            return false;
        }
    }

    /// <summary>The game's icon for the reminder: the lobby's picture of this machine, painted once into the data folder; null for another icon or when it cannot be painted.</summary>
    private static string? Icon(string folder, string name)
    {
        if (name != "app_icon")
            return null;
        string path = Path.Combine(folder, "icons", name + ".png");
        if (File.Exists(path))
            return path;
        var library = new ArtLibrary();
        if (!library.TryGet(LobbyArt.Register(library).Icons[0].Name, out var art))
            return null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var canvas = new SkiaCanvas(art.Sprite.Width, art.Sprite.Height, CanvasFont.Load());
            art.Paint(canvas);
            // painted beside it and renamed, so a notification never gets half a picture
            string painted = path + ".new";
            if (!canvas.SavePng(painted))
                return null;
            File.Move(painted, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
