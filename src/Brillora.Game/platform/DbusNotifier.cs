using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Brillora.Game.Platform;

/// <summary>
/// Shows reminders through the desktop's notification service on the session bus (org.freedesktop.Notifications),
/// each with an action that opens the game, and tells which were clicked.
/// </summary>
public sealed class DbusNotifier : IDisposable
{
    private const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>The action key of a click on the notification itself; the servers that show buttons label it.</summary>
    public const string OpenAction = "default";

    private readonly DBusConnection connection;
    private readonly ConcurrentDictionary<uint, TaskCompletionSource<bool>> shown = new();
    // an answer that came before the reply to its Notify call was read
    private readonly ConcurrentDictionary<uint, bool> early = new();

    private DbusNotifier(DBusConnection connection) => this.connection = connection;

    /// <summary>
    /// Connects to the session bus at <paramref name="address"/> (by default the session's, or the user's bus socket
    /// when the session's address is not passed on, as from cron); null and why when it cannot.
    /// </summary>
    public static async Task<(DbusNotifier? Notifier, string? Why)> ConnectAsync(string? address = null, Func<string, string?>? environment = null)
    {
        address ??= SessionAddress(environment ?? Environment.GetEnvironmentVariable);
        if (address == null)
            return (null, "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            var notifier = new DbusNotifier(connection);
            await connection.WatchSignalAsync(null, ObjectPath, Service, "ActionInvoked",
                static (m, _) => { var r = m.GetBodyReader(); return (r.ReadUInt32(), r.ReadString()); },
                n => { if (n.HasValue) notifier.Answered(n.Value.Item1, n.Value.Item2 == OpenAction); }, ObserverFlags.None, false, null);
            await connection.WatchSignalAsync(null, ObjectPath, Service, "NotificationClosed",
                static (m, _) => m.GetBodyReader().ReadUInt32(),
                n => { if (n.HasValue) notifier.Answered(n.Value, false); }, ObserverFlags.None, false, null);
            return (notifier, null);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException)
        {
            connection.Dispose();
            return (null, $"the session bus cannot be reached ({e.Message})");
        }
    }

    /// <summary>The session bus's address from the environment, else the user's bus socket when it exists.</summary>
    internal static string? SessionAddress(Func<string, string?> environment)
    {
        if (environment("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address)
            return address;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (runtime is not { Length: > 0 } && UserId() is { } uid)
            runtime = $"/run/user/{uid}";
        return runtime != null && File.Exists(Path.Combine(runtime, "bus")) ? "unix:path=" + Path.Combine(runtime, "bus") : null;
    }

    private static string? UserId()
    {
        try
        {
            return File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("Uid:", StringComparison.Ordinal))?
                .Split('\t', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Answered(uint id, bool open)
    {
        if (shown.TryRemove(id, out var answer))
            answer.TrySetResult(open);
        else
            early.TryAdd(id, open);
    }

    /// <summary>
    /// Shows the reminder; its id, and a task that completes true when the player clicks it (the open action) or
    /// false when it is closed otherwise. Throws <see cref="DBusExceptionBase"/> when no notification service answers.
    /// </summary>
    public async Task<(uint Id, Task<bool> Clicked)> ShowAsync(ScheduledReminder reminder, string? icon)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        uint id = await connection.CallMethodAsync(Notify(reminder, icon), static (m, _) => m.GetBodyReader().ReadUInt32(), null);
        shown[id] = answer;
        if (early.TryRemove(id, out bool open) && shown.TryRemove(id, out _))
            answer.TrySetResult(open);
        return (id, answer.Task);
    }

    private MessageBuffer Notify(ScheduledReminder reminder, string? icon)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(reminder.Title);                // the application's name
        writer.WriteUInt32(0);                              // a new notification, replacing none
        writer.WriteString(icon ?? "");
        writer.WriteString(reminder.Title);
        writer.WriteString(reminder.Message);
        writer.WriteArray(new[] { OpenAction, "Play" });
        var hints = new Dictionary<string, VariantValue>
        {
            ["desktop-entry"] = DesktopInstall.AppId,
            ["urgency"] = (byte)1,
        };
        if (reminder.Sound)
            hints["sound-name"] = "message-new-instant";
        writer.WriteDictionary(hints);
        writer.WriteInt32(-1);                              // the server's own timeout
        return writer.CreateMessage();
    }

    public void Dispose() => connection.Dispose();
}
