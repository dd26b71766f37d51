/*
 * Checks when the reminders fall due, what they say and who delivers them, on a clock the test
 * moves by hand. `Open` loads the title scene and swaps in a scheduler and a notifier: with a
 * working scheduler each reminder becomes a systemd timer, while with none, or one that refuses,
 * it stays with the game. Recording doubles stand in for the command runner and the desktop
 * notifier, so no real timer or notification is created. Dues are compared with the fixture's
 * start time, in whole days.
 */
using Kame.Engine;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using Kame.Tests.State;

namespace Kame.Tests.Services;

/// <summary>The three reminders on the fake clock: rebuilt on each focus change, given to the desktop scheduler or kept and shown when due.</summary>
public sealed class ReminderTests
{
    /// <summary>Records what the scheduler would run; with <paramref name="refuse"/> every command fails.</summary>
    private sealed class RecordingRunner(bool refuse = false) : ICommandRunner
    {
        public List<string> Commands { get; } = [];

        public int Run(string program, IReadOnlyList<string> arguments)
        {
            // The " | " marks where one argument ends and the next begins, so the tests check the
            // split as well as the text.
            Commands.Add(program + " " + string.Join(" | ", arguments));
            return refuse ? 1 : 0;
        }
    }

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<string> Shown { get; } = [];
        public void Show(string title, string message, int badge) => Shown.Add($"{badge} {title}: {message}");
    }

    /// <summary>
    /// Scheduler and notifier are replaced before the first frame runs, so the schedule built from
    /// then on uses them. A null scheduler is set as such and means the game keeps the reminders; a
    /// null notifier leaves the component's own in place.
    /// </summary>
    private static (StateFixture F, DesktopReminders Reminders) Open(SystemLanguage language, IUserScheduler? scheduler, IDesktopNotifier? notifier = null, MemoryPreferenceStore? store = null)
    {
        var f = new StateFixture(language, store);
        f.RegisterScoreScene(SceneCatalog.tittle);
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        var reminders = GameObject.Find(score.ObjectName)!.GetComponent<DesktopReminders>()!;
        reminders.Scheduler = scheduler;
        if (notifier is not null) reminders.Notifier = notifier;
        f.Step();
        return (f, reminders);
    }

    /// <summary>
    /// The program paths are given outright and the runner only records them, so the tests do not
    /// need systemd on the machine.
    /// </summary>
    private static SystemdUserScheduler Systemd(ICommandRunner runner) => new("/usr/bin/systemd-run", "/usr/bin/systemctl", "/usr/bin/notify-send", runner);

    [Fact]
    public void Opening_and_leaving_at_once_leaves_three_the_first_a_day_later_and_coming_back_after_two_days_starts_them_again()
    {
        var runner = new RecordingRunner();
        var (f, reminders) = Open(SystemLanguage.English, Systemd(runner));
        f.Runtime.NotifyBackground();

        Assert.Equal([1, 2, 3], reminders.Scheduled.Select(r => r.Badge));
        // The reminders fall one, three and five days after the start, in the order of their
        // badges.
        Assert.Equal([1, 3, 5], reminders.Scheduled.Select(r => (r.Due - StateFixture.Start).TotalDays));
        Assert.Equal(("PushTest", "通知の説明"), reminders.Channels[LocalPushTest.ChannelId]);
        var units = reminders.Scheduled.Select(r => r.Unit!).ToArray();
        // Drops the commands of the first schedule, so the counts below cover the return alone.
        runner.Commands.Clear();

        f.Clock.Advance(TimeSpan.FromDays(2));
        f.Runtime.NotifyForeground();

        var back = StateFixture.Start.AddDays(2);
        Assert.Equal([1, 3, 5], reminders.Scheduled.Select(r => (r.Due - back).TotalDays));
        // The unit names were saved before the return, as rebuilding replaces the list. The old
        // timers have to be stopped first, or the earlier reminders would still fire beside the
        // new ones.
        Assert.Equal(units.Select(u => $"/usr/bin/systemctl --user | stop | {u}.timer"), runner.Commands.Take(3));
        // Index 3 is the first command after the three stops. Its delay is one day in seconds, 24
        // × 3600 = 86400, counted from the return. Three stops and three starts make the six
        // commands checked last.
        Assert.Equal(
            $"/usr/bin/systemd-run --user | --unit={reminders.Scheduled[0].Unit} | --description=Kame reminder | --collect | --on-active=86400s | "
            + "--timer-property=AccuracySec=1min | -- | /usr/bin/notify-send | --app-name=Kame | -- | Tortoise | Tortoise looks lonely.",
            runner.Commands[3]);
        Assert.Equal(6, runner.Commands.Count);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Tortoise", "Tortoise looks lonely.", "Tortoise looks sad.", "Tortoise is hungry.")]
    [InlineData(SystemLanguage.Japanese, "リクガメ", "リクガメが寂しそうです。", "リクガメが悲しそうです。", "リクガメがお腹を空かせています。")]
    public void The_texts_follow_the_device_language(SystemLanguage language, string title, string first, string second, string third)
    {
        var (_, reminders) = Open(language, null);

        Assert.All(reminders.Scheduled, r => Assert.Equal(title, r.Title));
        Assert.Equal([first, second, third], reminders.Scheduled.Select(r => r.Message));
        Assert.All(reminders.Scheduled, r => Assert.Equal(LocalPushTest.ChannelId, r.ChannelId));
    }

    [Fact]
    public void Without_a_scheduler_the_reminders_are_kept_across_a_restart_and_shown_once_when_due()
    {
        var store = new MemoryPreferenceStore();
        var shown = new RecordingNotifier();
        // The store is what links the two runs: the second fixture gets the same one and finds the
        // three reminders in it.
        var (f, _) = Open(SystemLanguage.English, null, shown, store);
        f.Runtime.NotifyQuit();

        // The next run comes back after three and a half days: a day's and three days' reminders are due; focus
        // has not moved yet, so they are shown before the schedule is rebuilt.
        var store2 = store;
        var f2 = new StateFixture(SystemLanguage.English, store2);
        // At 3.5 days the reminders of day one and day three are due and that of day five is not,
        // so two are shown and one stays.
        f2.Clock.Advance(TimeSpan.FromDays(3.5));
        f2.Runtime.MakeCurrent();
        var go = ScoreObject.Create();
        var reminders = go.GetComponent<DesktopReminders>()!;
        reminders.Notifier = shown;
        Assert.Equal(3, reminders.Scheduled.Count);
        reminders.DeliverDue();

        // The later one comes out first, so the order of this list matters. The second
        // `DeliverDue` must add nothing, because shown reminders have left the schedule.
        Assert.Equal(["2 Tortoise: Tortoise looks sad.", "1 Tortoise: Tortoise looks lonely."], shown.Shown);
        Assert.Single(reminders.Scheduled);
        reminders.DeliverDue();
        Assert.Equal(2, shown.Shown.Count);
    }

    [Fact]
    public void A_scheduler_that_refuses_leaves_the_reminders_to_the_game()
    {
        var (_, reminders) = Open(SystemLanguage.English, Systemd(new RecordingRunner(refuse: true)));

        Assert.Equal(3, reminders.Scheduled.Count);
        // Every command returned 1, so no reminder has a unit name, yet all three remain in the
        // schedule for the game to show.
        Assert.All(reminders.Scheduled, r => Assert.Null(r.Unit));
    }
}
