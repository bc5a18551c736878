namespace Brillora.Game.Tests;

public sealed class NotificationTests
{
    [Theory]
    [InlineData(172800, 86400_000L, 172800_000L)]
    [InlineData(7, 3000L, 7000L)]
    [InlineData(1, 0L, 1000L)]
    public void The_reminder_comes_first_after_half_its_period_rounded_down(int repeat, long delayMs, long repeatMs)
    {
        var service = new LoggedNotifications(_ => { });
        Notification.SetNotification(service, repeat);
        var n = Assert.Single(service.Pending).Value;
        Assert.Equal((Notification.Id, delayMs, repeatMs), (n.Id, n.DelayMs, n.RepeatMs));
        Assert.Equal(("Brillora", "Your bonus is ready, click here to collect.", "Your bonus is ready, click here to collect."), (n.Title, n.Message, n.Ticker));
        Assert.Equal((1, 1, 1), (n.Sound, n.Vibrate, n.Lights));
        Assert.Equal(("app_icon", "notify_icon_small"), (n.BigIcon, n.SmallIcon));
        Assert.Equal(255 * 65536 + 68 * 256 + 68, n.Color);
    }

    [Fact]
    public void Scheduling_twice_leaves_one_reminder_and_cancelling_leaves_none()
    {
        var lines = new List<string>();
        var service = new LoggedNotifications(lines.Add);
        Notification.SetNotification(service, 100);
        Notification.SetNotification(service, 200);
        Assert.Equal(200_000L, Assert.Single(service.Pending).Value.RepeatMs);
        Notification.CancelNotification(service);
        Assert.Empty(service.Pending);
        Assert.Contains(lines, l => l.Contains("every 200 s", StringComparison.Ordinal));
    }

    [Fact]
    public void The_profile_schedules_the_reminder_on_the_registered_service()
    {
        var service = new LoggedNotifications(_ => { });
        using var g = new GameHost(services: new Engine.Services().Add<INotificationService>(service)).Open();
        Assert.Equal(172800_000L, Assert.Single(service.Pending).Value.RepeatMs);
        g.Host.Quit();
        Assert.Single(service.Pending);
    }
}
