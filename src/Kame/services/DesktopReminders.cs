using System.Globalization;
using System.Text;
using Kame.Engine;
using Kame.State;

namespace Kame.Services;

/// <summary>One scheduled reminder; <see cref="Unit"/> names the desktop scheduler's timer that delivers it, if any.</summary>
public sealed record Reminder(DateTime Due, int Badge, string ChannelId, string Title, string Message, string? Unit);

/// <summary>
/// The desktop's local notifications on the "score" object. A reminder goes to the desktop's user scheduler when
/// there is one, so it arrives after the game has closed; otherwise it is kept in the store and shown through the
/// desktop's notifications once it is due while the game runs: the notification server on the session bus where
/// there is one, else notify-send, else the log. Headless runs use none of them: they log what would be shown, so
/// that tests and scripts never touch the machine's desktop.
/// </summary>
public sealed class DesktopReminders : MonoBehaviour, INotificationService
{
    /// <summary>The store key that keeps the reminders across runs.</summary>
    public const string StoreKey = SaveKeys.local_push;

    private readonly List<Reminder> _scheduled = [];
    private readonly Dictionary<string, (string Name, string Description)> _channels = new(StringComparer.Ordinal);
    private float _sinceCheck;
    private bool _desktopChosen;

    /// <summary>The desktop's user scheduler; null where it has none.</summary>
    public IUserScheduler? Scheduler { get; set; }

    /// <summary>Shows a notification now.</summary>
    public IDesktopNotifier Notifier { get; set; } = new LogNotifier();

    public IReadOnlyList<Reminder> Scheduled => _scheduled;

    public IReadOnlyDictionary<string, (string Name, string Description)> Channels => _channels;

    protected override void Awake() => Read();

    // The window opens after the first scene is built, so the desktop is looked at on first use rather than here.
    private void UseDesktop()
    {
        if (_desktopChosen || Application.IsBatchMode) return;
        _desktopChosen = true;
        var notifySend = NotifySend.Find();
        IDesktopNotifier local = notifySend is null ? Notifier : notifySend;
        Notifier = FreedesktopNotifications.SessionAddress() is { } bus ? new SessionBusNotifier(new FreedesktopNotifications(bus), local) : local;
        Scheduler = SystemdUserScheduler.Find(notifySend);
    }

    protected override void Update()
    {
        UseDesktop();
        Notifier.Pump();
        // Once a second is plenty for reminders counted in days.
        _sinceCheck += Time.UnscaledDeltaTime;
        if (_sinceCheck < 1f) return;
        _sinceCheck = 0f;
        DeliverDue();
    }

    protected override void OnDestroy() => (Notifier as IDisposable)?.Dispose();

    public void RegisterChannel(string id, string name, string description) => _channels[id] = (name, description);

    public void AllClear()
    {
        UseDesktop();
        foreach (var r in _scheduled)
            if (r.Unit is not null) Scheduler?.Cancel(r.Unit);
        _scheduled.Clear();
        Save();
        Notifier.CloseShown();
    }

    public void AddSchedule(string title, string message, int badge, int delaySeconds, string channelId)
    {
        UseDesktop();
        var due = TimeStamp.Now.AddSeconds(delaySeconds);
        string? unit = null;
        if (Scheduler is not null)
        {
            var name = "kame-reminder-" + badge.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
            if (Scheduler.Schedule(name, delaySeconds, title, message)) unit = name;
        }
        _scheduled.Add(new Reminder(due, badge, channelId, title, message, unit));
        Save();
    }

    /// <summary>Shows the kept reminders that are due (the scheduler delivers its own).</summary>
    public void DeliverDue()
    {
        var now = TimeStamp.Now;
        var changed = false;
        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            var r = _scheduled[i];
            if (r.Unit is not null || r.Due > now) continue;
            Notifier.Show(r.Title, r.Message, r.Badge);
            _scheduled.RemoveAt(i);
            changed = true;
        }
        if (changed) Save();
    }

    private void Save()
    {
        var text = new StringBuilder();
        foreach (var r in _scheduled)
            text.Append(r.Due.Ticks.ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(r.Badge.ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(r.ChannelId).Append('\t').Append(r.Unit ?? "").Append('\t')
                .Append(r.Title).Append('\t').Append(r.Message).Append('\n');
        PlayerPrefs.SetString(StoreKey, text.ToString());
    }

    private void Read()
    {
        _scheduled.Clear();
        foreach (var line in PlayerPrefs.GetString(StoreKey).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('\t');
            if (f.Length != 6
                || !long.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks
                || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out var badge))
            {
                Debug.Log("reminders: a stored reminder cannot be read and is dropped");
                continue;
            }
            _scheduled.Add(new Reminder(new DateTime(ticks), badge, f[2], f[4], f[5], f[3].Length > 0 ? f[3] : null));
        }
    }
}
