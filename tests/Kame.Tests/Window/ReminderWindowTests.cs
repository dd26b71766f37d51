using Kame.Tests.Services;
using Kame.Tests.Support;

namespace Kame.Tests.Window;

/// <summary>The game in a window, on a session bus whose notification server is the test's own.</summary>
public sealed class ReminderWindowTests
{
    [WindowFact]
    public void A_reminder_due_while_the_window_is_open_goes_to_the_notification_server_and_leaves_when_the_player_comes_back()
    {
        using var bus = new PrivateBus();
        using var server = TestNotificationServer.Start(bus.Address);
        var dir = KameProcess.TempDir();
        var shown = Path.Combine(dir, "shown");
        var closed = Path.Combine(dir, "closed");
        // The game waits for the test to see each answer arrive, however slow the machine.
        var script = KameProcess.WriteScript(dir, $"""
            wait 1
            clock +1d1m
            wait-file {shown} 300
            background
            wait 0.5
            foreground
            wait-file {closed} 300
            quit
            """);
        var environment = new Dictionary<string, string>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address,
            // No user scheduler, so the game keeps the reminders and shows the due one itself.
            ["XDG_RUNTIME_DIR"] = dir,
        };
        var game = Task.Run(() => KameProcess.Run(["--lang", "en", "--data-dir", Path.Combine(dir, "data"), "--script", script],
            TimeSpan.FromMinutes(8), underXvfb: true, environment));

        Until(game, () => server.Notified.Count > 0);
        File.WriteAllText(shown, "");
        var reminder = Assert.Single(server.Notified);
        Until(game, () => server.Closed.Count > 0);
        File.WriteAllText(closed, "");
        var r = game.Result;

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}{r.Stdout}");
        Assert.Equal(("Kame", "Tortoise", "Tortoise looks lonely."), (reminder.App, reminder.Summary, reminder.Body));
        Assert.Equal([reminder.Id], server.Closed);
        Assert.Contains("reminders: shown by the desktop's notification server on the session bus", r.Stdout, StringComparison.Ordinal);
    }

    // Until the condition holds, or the game has ended without it.
    private static void Until(Task<KameProcess.Result> game, Func<bool> condition)
    {
        while (!condition())
        {
            if (game.IsCompleted)
                Assert.Fail($"the game ended first: exit {game.Result.ExitCode}: {game.Result.Stderr}{game.Result.Stdout}");
            Thread.Sleep(20);
        }
    }
}
