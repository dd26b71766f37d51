using System.Numerics;
using Kame.Engine;
using Kame.Scenes;

namespace Kame.Menu;

/// <summary>
/// The desktop's controls at a glance: F1 anywhere (or the menu's "?") shows how the mouse and the keys stand in for
/// the fingers; F1 again, Escape or its close button hide it.
/// </summary>
public sealed class ControlsHelp : MonoBehaviour
{
    public const string ObjectName = "controls_help";

    /// <summary>The overlay (scene-set).</summary>
    public GameObject? panel;

    private static readonly (string KeyJa, string KeyEn, string Ja, string En)[] Rows =
    [
        ("クリック", "Click", "タップ", "Tap"),
        ("押したまま", "Hold", "長押し", "Long press"),
        ("ドラッグ", "Drag", "ドラッグ・移動", "Drag, move"),
        ("ホイール", "Wheel", "ピンチで拡大・縮小", "Pinch zoom"),
        ("Tab / Shift+Tab", "Tab / Shift+Tab", "ボタンを選ぶ", "Choose a button"),
        ("← → ↑ ↓", "← → ↑ ↓", "選ぶ・スライダー", "Choose, move a slider"),
        ("Enter / Space", "Enter / Space", "押す", "Press"),
        ("Esc", "Esc", "もどる・メニュー", "Back, open the menu"),
        ("F1", "F1", "この説明", "This help"),
        ("F11", "F11", "全画面", "Full screen"),
    ];

    /// <summary>Builds the overlay on its own canvas above every scene's, kept across scene loads.</summary>
    public static ControlsHelp Build()
    {
        var canvas = Ui.Canvas(ObjectName, 90);
        Runtime.Current.DontDestroyOnLoad(canvas.GameObject);
        var (overlay, card) = PanelKit.Panel(canvas.Transform, "controls_help_panel", new Vector2(640f, 980f));
        PanelKit.Title(card, "操作方法", "Controls");
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = -150f - i * 74f;
            var (keyJa, keyEn, ja, en) = Rows[i];
            // A gap between the columns, so a long key name never runs into what it does.
            Ui.Label(card, "help_key", Words.Of(keyJa, keyEn), Ui.Top, new Vector2(-150f, y), new Vector2(260f, 60f), 30, Palette.Ink, TextAnchor.MiddleLeft).Wrap = false;
            Ui.Label(card, "help_does", Words.Of(ja, en), Ui.Top, new Vector2(150f, y), new Vector2(300f, 60f), 30, Palette.Ink, TextAnchor.MiddleLeft);
        }
        var help = canvas.GameObject.AddComponent(new ControlsHelp { panel = overlay });
        Ui.Button(card, "close_help", "とじる", "Close", Ui.Bottom, new Vector2(0f, 70f), new Vector2(300f, 96f), Palette.Apricot, Palette.White, 40)
            .OnClick.AddListener(help.Hide);
        return help;
    }

    /// <summary>Shows or hides the overlay (F1, the menu's "?").</summary>
    public static void Toggle()
    {
        var help = Runtime.Current.FindActive(ObjectName)?.GetComponent<ControlsHelp>();
        if (help?.panel is not { } p) return;
        if (p.ActiveSelf) help.Hide();
        else p.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F1)) return;
        Toggle();
    }
}
