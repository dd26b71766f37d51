using Kame.Engine;
using Kame.State;

namespace Kame.Services;

/// <summary>A local-notification service with channels: what the reminders need of the device.</summary>
public interface INotificationService
{
    /// <summary>Makes the channel exist; registering it again is harmless.</summary>
    void RegisterChannel(string id, string name, string description);

    /// <summary>Cancels every notification this game has scheduled.</summary>
    void AllClear();

    /// <summary>Delivers one notification once, <paramref name="delaySeconds"/> from now.</summary>
    void AddSchedule(string title, string message, int badge, int delaySeconds, string channelId);
}

/// <summary>The game's thin wrapper over the notification service of the "score" object.</summary>
public static class LocalPushNotification
{
    public static void RegisterChannel(string id, string name, string description) => Service()?.RegisterChannel(id, name, description);

    public static void AllClear() => Service()?.AllClear();

    public static void AddSchedule(string title, string message, int badge, int delaySeconds, string channelId) =>
        Service()?.AddSchedule(title, message, badge, delaySeconds, channelId);

    private static INotificationService? Service() => GameObject.FindWithTag(score.ObjectTag)?.GetComponent<DesktopReminders>();
}
