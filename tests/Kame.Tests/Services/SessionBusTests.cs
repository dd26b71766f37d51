/*
 * Shows due reminders over a real D-Bus connection and checks the fallback when that cannot work.
 * `PrivateBus` runs a dbus-daemon for one test, `TestNotificationServer` claims the notification
 * service's name on it and records calls, and `SessionBusTests` steps the game until the answers
 * arrive. The bus must be up before the server or the notifier connects to its address. Replies
 * come in real time while reminders fall due on the fixture's clock, so the tests wait by polling
 * and stepping frames.
 */
using System.Diagnostics;
using Kame.Engine;
using Kame.Scenes;
using Kame.Services;
using Kame.State;
using Kame.Tests.State;
using Tmds.DBus.Protocol;
using Debug = Kame.Engine.Debug;

namespace Kame.Tests.Services;

/// <summary>
/// A bus of the test's own (dbus-daemon on a socket in a temporary folder, nothing activatable), so no desktop
/// service of the machine answers in place of the test's.
/// </summary>
internal sealed class PrivateBus : IDisposable
{
    private readonly string _dir;
    private readonly Process _daemon;

    /// <summary>
    /// Returns only once the daemon has printed its address, so a caller can connect straight away.
    /// </summary>
    public PrivateBus()
    {
        _dir = Directory.CreateTempSubdirectory("kame-bus-").FullName;
        var config = Path.Combine(_dir, "bus.conf");
        // Any client may own any name, which lets the test's server claim the notification
        // service. No service folder is listed, so a call to a name nobody owns fails instead of
        // starting a program.
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
              "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(_dir, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With `--nofork` the started process is the daemon itself, so `Dispose` can kill it;
        // `--print-address=1` sends the address to standard output, where the constructor reads
        // it.
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--print-address=1" }) info.ArgumentList.Add(a);
        _daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // The daemon prints its address once it listens.
        Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public string Address { get; }

    /// <summary>
    /// Waits for the daemon to be gone before deleting the folder that holds its socket and
    /// configuration.
    /// </summary>
    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

/// <summary>A notification server of the test's own: keeps what it was asked to show and to close.</summary>
internal sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// The fields stand in the order in which the arguments of `Notify` arrive, which the handler
    /// relies on when it fills them.
    /// </summary>
    public sealed record Shown(uint Id, string App, uint Replaces, string Icon, string Summary, string Body, string[] Actions,
        Dictionary<string, VariantValue> Hints, int Timeout);

    private readonly DBusConnection _connection;
    /// <summary>
    /// This list is also the lock for `_closed` and `_next`, since calls may be handled on another
    /// thread than the one the test reads from.
    /// </summary>
    private readonly List<Shown> _shown = [];
    private readonly List<uint> _closed = [];
    private uint _next;

    private TestNotificationServer(DBusConnection connection) => _connection = connection;

    /// <summary>
    /// The handler is added before the name is requested, so a call sent to the name finds it in
    /// place. Blocks until connected and named, so the test can go on at once.
    /// </summary>
    public static TestNotificationServer Start(string address)
    {
        var connection = new DBusConnection(address);
        var server = new TestNotificationServer(connection);
        connection.ConnectAsync().AsTask().GetAwaiter().GetResult();
        connection.AddMethodHandler(server);
        connection.RequestNameAsync(FreedesktopNotifications.Service, RequestNameOptions.Default).GetAwaiter().GetResult();
        return server;
    }

    /// <summary>
    /// Hands out a copy made under the lock, so the test can go through it while further calls come
    /// in.
    /// </summary>
    public IReadOnlyList<Shown> Notified { get { lock (_shown) return [.. _shown]; } }

    public IReadOnlyList<uint> Closed { get { lock (_shown) return [.. _closed]; } }

    public string Path => FreedesktopNotifications.ObjectPath;

    public bool HandlesChildPaths => false;

    /// <summary>
    /// Matches on interface, then on member and signature together, because the body is read
    /// without further checks. Anything else gets the unknown-method error, so the caller is not
    /// left waiting for a reply.
    /// </summary>
    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != FreedesktopNotifications.Interface)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var r = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            // The signature spells out the reads below: string, uint32, three strings, an array of
            // strings, a dictionary of variants and an int32.
            case "Notify" when request.SignatureAsString == "susssasa{sv}i":
                uint id;
                lock (_shown)
                {
                    // Ids start at 1, as the counter is raised before use. The reads must keep
                    // this order, since the reader moves through the body and C# evaluates
                    // arguments from left to right.
                    id = ++_next;
                    _shown.Add(new Shown(id, r.ReadString(), r.ReadUInt32(), r.ReadString(), r.ReadString(), r.ReadString(), r.ReadArrayOfString(),
                        r.ReadDictionaryOfStringToVariantValue(), r.ReadInt32()));
                }
                // Replies after the call is recorded, so once the notifier has its id the test can
                // already see the entry. The notifier needs that id to close the notification
                // later.
                using (var w = context.CreateReplyWriter("u"))
                {
                    w.WriteUInt32(id);
                    context.Reply(w.CreateMessage());
                }
                break;
            case "CloseNotification" when request.SignatureAsString == "u":
                lock (_shown) _closed.Add(r.ReadUInt32());
                // The reply has no body, hence no signature, but it still has to be sent to
                // complete the call.
                using (var w = context.CreateReplyWriter(null!))
                    context.Reply(w.CreateMessage());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    public void Dispose() => _connection.Dispose();
}

/// <summary>Due reminders shown over a real session bus, and what happens to them where the bus cannot show them.</summary>
public sealed class SessionBusTests
{
    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<string> Shown { get; } = [];
        public void Show(string title, string message, int badge) => Shown.Add($"{badge} {title}: {message}");
    }

    // Long enough for the slowest machine; the waits end as soon as the answer is there.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// With no scheduler the game shows the reminders itself, through the bus notifier, which holds
    /// the recording notifier as its fallback. Both are set before the first frame, as the schedule
    /// is built from then on.
    /// </summary>
    private static (StateFixture F, DesktopReminders Reminders, SessionBusNotifier Bus, RecordingNotifier Fallback) Open(string address)
    {
        var f = new StateFixture(SystemLanguage.English);
        f.RegisterScoreScene(SceneCatalog.tittle);
        f.Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        var reminders = GameObject.Find(score.ObjectName)!.GetComponent<DesktopReminders>()!;
        var fallback = new RecordingNotifier();
        var bus = new SessionBusNotifier(new FreedesktopNotifications(address), fallback);
        reminders.Scheduler = null;
        reminders.Notifier = bus;
        f.Step();
        return (f, reminders, bus, fallback);
    }

    /// <summary>Lets days pass and runs frames until the due reminder has its answer from the bus.</summary>
    private static void NextReminder(StateFixture f, SessionBusNotifier bus, int days, Func<bool> answered)
    {
        // Moving the clock only makes the reminder due; the frames stepped next are what let the
        // game notice and send it.
        f.Clock.Advance(TimeSpan.FromDays(days));
        f.StepSeconds(1.1f);
        // Both conditions are needed: nothing waiting is also true before anything was sent, and
        // the recorded result alone does not show that the notifier has finished with the reply.
        WaitFor(f, () => bus.Waiting == 0 && answered());
    }

    /// <summary>
    /// Sleeps in real time for the bus and steps a frame for the game to act on what came. The
    /// condition is checked first, so no frame is run if it already holds, and running out of
    /// patience fails the test instead of hanging it.
    /// </summary>
    private static void WaitFor(StateFixture f, Func<bool> condition)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < Patience, "no answer from the bus");
            Thread.Sleep(10);
            f.Step();
        }
    }

    [Fact]
    public void A_due_reminder_reaches_the_notification_server_and_coming_back_takes_it_off_the_screen()
    {
        using var bus = new PrivateBus();
        using var server = TestNotificationServer.Start(bus.Address);
        var log = new MemoryLog();
        // Collects what this thread logs; the `finally` takes the sink away again, or later tests
        // on the same thread would write into this log.
        Debug.SetThreadSink(log);
        try
        {
            var (f, reminders, notifier, fallback) = Open(bus.Address);
            NextReminder(f, notifier, 1, () => server.Notified.Count == 1);

            var shown = Assert.Single(server.Notified);
            // Replaces 0 asks for a new notification, and a timeout of -1 leaves its duration to
            // the server.
            Assert.Equal(("Kame", 0u, "", "Tortoise", "Tortoise looks lonely.", -1), (shown.App, shown.Replaces, shown.Icon, shown.Summary, shown.Body, shown.Timeout));
            Assert.Empty(shown.Actions);
            Assert.Equal(SessionBusNotifier.DesktopEntry, shown.Hints["desktop-entry"].GetString());
            // The notifier keeps the server's id, the only handle by which the notification can be
            // closed on return.
            Assert.Equal([shown.Id], notifier.Shown);
            Assert.Equal(2, reminders.Scheduled.Count);
            Assert.Single(log.Lines, l => l == "reminders: shown by the desktop's notification server on the session bus");

            // The player comes back: the schedule starts again and the stale reminder leaves the screen.
            f.Runtime.NotifyForeground();
            // The close travels over the bus too, so it must be waited for, while the schedule is
            // rebuilt to three without an answer.
            WaitFor(f, () => server.Closed.Count == 1);
            Assert.Equal([shown.Id], server.Closed);
            Assert.Empty(notifier.Shown);
            Assert.Equal(3, reminders.Scheduled.Count);
            Assert.Empty(fallback.Shown);
            Assert.False(notifier.GivenUp);
        }
        finally
        {
            Debug.SetThreadSink(null);
        }
    }

    [Theory]
    [InlineData(true, "reminders: no notification server on the session bus (org.freedesktop.DBus.Error.ServiceUnknown); reminder 1 and the later ones go to the log")]
    [InlineData(false, "reminders: cannot reach the session bus at ")]
    public void Without_a_server_or_a_bus_each_reminder_goes_to_the_fallback_after_one_line_saying_why(bool busRunning, string line)
    {
        using var bus = busRunning ? new PrivateBus() : null;
        // A fresh GUID in the path makes sure that no socket exists there.
        var address = bus?.Address ?? "unix:path=" + Path.Combine(Path.GetTempPath(), "kame-no-bus-" + Guid.NewGuid().ToString("N"));
        var log = new MemoryLog();
        Debug.SetThreadSink(log);
        try
        {
            var (f, reminders, notifier, fallback) = Open(address);
            NextReminder(f, notifier, 1, () => fallback.Shown.Count == 1);
            Assert.True(notifier.GivenUp);

            // Two days later the next one goes straight to the fallback, without a second line.
            NextReminder(f, notifier, 2, () => fallback.Shown.Count == 2);
            // One day and then two more reach day three, when the second reminder is due. The one
            // for day five is left, which is the single entry checked at the end.
            Assert.Equal(["1 Tortoise: Tortoise looks lonely.", "2 Tortoise: Tortoise looks sad."], fallback.Shown);
            Assert.Single(log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
            // Counts every line with the general prefix, so a second explanation with other
            // wording would fail as well.
            Assert.Single(log.Lines, l => l.StartsWith("reminders: ", StringComparison.Ordinal));
            Assert.Single(reminders.Scheduled);
        }
        finally
        {
            Debug.SetThreadSink(null);
        }
    }
}
