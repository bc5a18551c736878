using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Brillora.Game.Tests;

/// <summary>
/// A D-Bus session bus of the test's own (dbus-daemon), optionally with a notification service on it that writes down
/// what it is asked to show and answers each notification as told: clicked, closed, or not at all.
/// </summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process daemon;
    private DBusConnection? serviceConnection;

    private SessionBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>A new bus; null when dbus-daemon is not installed.</summary>
    public static SessionBus? Start()
    {
        if (Tool.Find("dbus-daemon") == null)
            return null;
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--session", "--nofork", "--print-address" })
            start.ArgumentList.Add(a);
        var daemon = Process.Start(start)!;
        string? address = daemon.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(address), "dbus-daemon printed its address");
        return new SessionBus(daemon, address!);
    }

    /// <summary>What the service was asked to show: app name, icon, summary, body, actions, hints' keys.</summary>
    public List<(string App, string Icon, string Summary, string Body, string[] Actions, string[] Hints)> Shown { get; } = new();

    /// <summary>Puts a notification service on the bus answering each notification with <paramref name="answer"/>: "click", "close" or "none".</summary>
    public async Task ServeNotificationsAsync(string answer)
    {
        serviceConnection = new DBusConnection(Address);
        await serviceConnection.ConnectAsync();
        serviceConnection.AddMethodHandler(new Notifications(this, answer));
        await serviceConnection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
    }

    private sealed class Notifications(SessionBus bus, string answer) : IPathMethodHandler
    {
        private uint next;

        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var r = request.GetBodyReader();
            string app = r.ReadString();
            r.ReadUInt32();
            string icon = r.ReadString(), summary = r.ReadString(), body = r.ReadString();
            string[] actions = r.ReadArrayOfString();
            var hints = r.ReadDictionaryOfStringToVariantValue();
            lock (bus.Shown)
                bus.Shown.Add((app, icon, summary, body, actions, hints.Keys.Order().ToArray()));
            uint id = Interlocked.Increment(ref next);
            using (var reply = context.CreateReplyWriter("u"))
            {
                reply.WriteUInt32(id);
                context.Reply(reply.CreateMessage());
            }
            if (answer != "none")
            {
                using var signal = context.Connection.GetMessageWriter();
                signal.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", answer == "click" ? "ActionInvoked" : "NotificationClosed", answer == "click" ? "us" : "uu");
                signal.WriteUInt32(id);
                if (answer == "click")
                    signal.WriteString("default");
                else
                    signal.WriteUInt32(2);
                context.Connection.TrySendMessage(signal.CreateMessage());
            }
            return ValueTask.CompletedTask;
        }
    }

    public void Dispose()
    {
        serviceConnection?.Dispose();
        try
        {
            daemon.Kill();
            daemon.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
    }
}
