using Tmds.DBus.Protocol;

namespace Kame.Services;

/// <summary>
/// A client of the desktop's notification server, the "org.freedesktop.Notifications" service of the session bus:
/// show a notification and take it back. The connection is opened on the first call and
/// closed with <see cref="Dispose"/>; every call completes on a pool thread, so callers hand results to the game
/// thread themselves.
/// </summary>
public sealed class FreedesktopNotifications : IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>Let the server choose how long the notification stays.</summary>
    public const int ServerTimeout = -1;

    private readonly DBusConnection _connection;
    private readonly Lock _gate = new();
    private Task? _connect;

    /// <param name="address">A D-Bus address such as the one in DBUS_SESSION_BUS_ADDRESS.</param>
    public FreedesktopNotifications(string address)
    {
        Address = address;
        _connection = new DBusConnection(address);
    }

    public string Address { get; }

    /// <summary>The session bus's address from the environment; null where the session has none.</summary>
    public static string? SessionAddress() => DBusAddress.Session is { Length: > 0 } a ? a : null;

    /// <summary>Shows a notification; the server's id for it, which <see cref="CloseNotificationAsync"/> takes back.</summary>
    /// <param name="replacesId">The id of a notification this one replaces, or 0 for a new one.</param>
    /// <param name="hints">The server's hints, e.g. "urgency" (a byte) or "desktop-entry" (a string).</param>
    /// <param name="expireTimeout">Milliseconds on screen, 0 for never, <see cref="ServerTimeout"/> for the server's default.</param>
    public async Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body,
        IReadOnlyList<string> actions, IEnumerable<KeyValuePair<string, VariantValue>> hints, int expireTimeout)
    {
        await EnsureConnected().ConfigureAwait(false);
        MessageBuffer message;
        using (var w = _connection.GetMessageWriter())
        {
            w.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i");
            w.WriteString(appName);
            w.WriteUInt32(replacesId);
            w.WriteString(appIcon);
            w.WriteString(summary);
            w.WriteString(body);
            w.WriteArray(actions.ToArray());
            w.WriteDictionary(hints);
            w.WriteInt32(expireTimeout);
            message = w.CreateMessage();
        }
        return await _connection.CallMethodAsync(message, static (m, _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    /// <summary>Takes a shown notification off the screen (the server answers even when it is already gone).</summary>
    public async Task CloseNotificationAsync(uint id)
    {
        await EnsureConnected().ConfigureAwait(false);
        MessageBuffer message;
        using (var w = _connection.GetMessageWriter())
        {
            w.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u");
            w.WriteUInt32(id);
            message = w.CreateMessage();
        }
        await _connection.CallMethodAsync(message).ConfigureAwait(false);
    }

    private Task EnsureConnected()
    {
        lock (_gate) return _connect ??= _connection.ConnectAsync().AsTask();
    }

    public void Dispose() => _connection.Dispose();
}
