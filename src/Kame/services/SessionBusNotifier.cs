using System.Collections.Concurrent;
using Kame.Engine;
using Tmds.DBus.Protocol;

namespace Kame.Services;

/// <summary>
/// Shows reminders through the desktop's notification server on the session bus, without starting a process. The
/// bus answers on a pool thread; <see cref="Pump"/> takes the answers on the game thread. A reminder the bus cannot
/// show (no bus, no server, no answer) goes to the fallback with one log line saying why, and so do all later ones
/// of the run: none is lost.
/// </summary>
public sealed class SessionBusNotifier(FreedesktopNotifications client, IDesktopNotifier fallback) : IDesktopNotifier, IDisposable
{
    public const string AppName = "Kame";

    /// <summary>The installed menu entry, so the server can show the game's icon and name.</summary>
    public const string DesktopEntry = "com.example.Kame";

    /// <summary>How long an answer may take before the reminder goes to the fallback.</summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(20);

    private static readonly KeyValuePair<string, VariantValue>[] Hints =
    [
        new("desktop-entry", VariantValue.String(DesktopEntry)),
        new("urgency", VariantValue.Byte(1)),
    ];

    private readonly ConcurrentQueue<Answer> _answers = new();
    private readonly List<uint> _shown = [];
    private bool _givenUp;
    private bool _announced;

    private sealed record Answer(string Title, string Message, int Badge, uint Id, Exception? Error);

    public IDesktopNotifier Fallback => fallback;

    /// <summary>The server's ids of the reminders on screen, oldest first.</summary>
    public IReadOnlyList<uint> Shown => _shown;

    /// <summary>Reminders sent whose answer the game thread has not taken yet.</summary>
    public int Waiting { get; private set; }

    /// <summary>Set once the bus failed; the rest of the run uses the fallback.</summary>
    public bool GivenUp => _givenUp;

    public void Show(string title, string message, int badge)
    {
        if (_givenUp)
        {
            fallback.Show(title, message, badge);
            return;
        }
        Waiting++;
        _ = Send(title, message, badge);
    }

    private async Task Send(string title, string message, int badge)
    {
        try
        {
            var id = await client.NotifyAsync(AppName, 0, "", title, message, [], Hints, FreedesktopNotifications.ServerTimeout)
                .WaitAsync(AnswerLimit).ConfigureAwait(false);
            _answers.Enqueue(new Answer(title, message, badge, id, null));
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            _answers.Enqueue(new Answer(title, message, badge, 0, e));
        }
    }

    public void Pump()
    {
        while (_answers.TryDequeue(out var a))
        {
            Waiting--;
            if (a.Error is null)
            {
                _shown.Add(a.Id);
                if (!_announced) Debug.Log("reminders: shown by the desktop's notification server on the session bus");
                _announced = true;
                continue;
            }
            if (!_givenUp)
                Debug.Log($"reminders: {Why(a.Error)}; reminder {a.Badge} and the later ones go to {(fallback is NotifySend ? "notify-send" : "the log")}");
            _givenUp = true;
            fallback.Show(a.Title, a.Message, a.Badge);
        }
    }

    /// <summary>Takes the shown reminders off the screen; one the server has already dropped needs nothing.</summary>
    public void CloseShown()
    {
        if (_givenUp) return;
        foreach (var id in _shown) _ = Close(id);
        _shown.Clear();
    }

    private async Task Close(uint id)
    {
        try
        {
            await client.CloseNotificationAsync(id).WaitAsync(AnswerLimit).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            // The server or the bus went away, and with it the notification.
        }
    }

    private string Why(Exception e) => e switch
    {
        DBusErrorReplyException { ErrorName: "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner" } r =>
            $"no notification server on the session bus ({r.ErrorName})",
        DBusErrorReplyException r => $"the notification server refused ({r.ErrorName}: {r.ErrorMessage})",
        TimeoutException => $"the notification server did not answer in {AnswerLimit.TotalSeconds:0} s",
        _ => $"cannot reach the session bus at {client.Address} ({e.Message})",
    };

    public void Dispose() => client.Dispose();
}
