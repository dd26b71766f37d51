using Kame.Engine;
using Kame.State;

namespace Kame.Services;

/// <summary>
/// The three reminders of a tortoise left alone, one, three and five days after the game was last used: rebuilt
/// from scratch whenever the game gains or loses focus (and when it opens, which is its first focus).
/// </summary>
public sealed class LocalPushTest : MonoBehaviour
{
    public const string ChannelId = "channelId";

    private static readonly (int Badge, int Delay, string Ja, string En)[] Reminders =
    [
        (1, 86400, "リクガメが寂しそうです。", "Tortoise looks lonely."),
        (2, 259200, "リクガメが悲しそうです。", "Tortoise looks sad."),
        (3, 432000, "リクガメがお腹を空かせています。", "Tortoise is hungry."),
    ];

    protected override void Start() => SettingPush();

    protected override void OnApplicationFocus(bool focused) => SettingPush();

    public void SettingPush()
    {
        LocalPushNotification.RegisterChannel(ChannelId, "PushTest", "通知の説明");
        LocalPushNotification.AllClear();
        var record = GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();
        if (record is null) return;
        var title = record.kura_n("リクガメ", "Tortoise");
        foreach (var (badge, delay, ja, en) in Reminders)
            LocalPushNotification.AddSchedule(title, record.kura_n(ja, en), badge, delay, ChannelId);
    }
}
