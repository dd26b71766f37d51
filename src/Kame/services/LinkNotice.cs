using System.Numerics;
using Kame.Engine;
using Kame.Scenes;

namespace Kame.Services;

/// <summary>
/// Opens the game's links. Where the desktop cannot open one (no browser, no xdg-open), a short notice over every
/// scene shows the address for a few seconds, so the press is not lost in a log line.
/// </summary>
public sealed class LinkNotice : MonoBehaviour
{
    public const string ObjectName = "link_notice";

    /// <summary>Seconds the notice stays.</summary>
    public const float Seconds = 6f;

    /// <summary>The notice's panel and the address line (scene-set).</summary>
    public GameObject? panel;

    public Text? address;

    private float _left;

    /// <summary>Opens <paramref name="url"/>, or shows where it leads when it cannot be opened.</summary>
    public static void Open(string url)
    {
        if (Application.OpenURL(url)) return;
        var notice = GameObject.Find(ObjectName)?.GetComponent<LinkNotice>() ?? Build();
        notice.Show(url);
    }

    /// <summary>Builds the notice on its own canvas above every scene's, kept across scene loads.</summary>
    public static LinkNotice Build()
    {
        var canvas = Ui.Canvas(ObjectName, 100);
        Runtime.Current.DontDestroyOnLoad(canvas.GameObject);
        var box = Ui.Panel(canvas.Transform, "link_notice_panel", Ui.Bottom, new Vector2(0f, 250f), new Vector2(660f, 150f), Palette.Ink, 24f);
        Ui.Label(box.Transform, "link_notice_text", Words.Of("ブラウザをひらけませんでした。このアドレスです：", "No browser could open this page. Its address:"),
            Ui.Top, new Vector2(0f, -36f), new Vector2(620f, 44f), 26, Palette.Cream);
        var text = Ui.Label(box.Transform, "link_notice_url", "", Ui.Bottom, new Vector2(0f, 42f), new Vector2(620f, 56f), 28, Palette.White);
        text.BestFit = true;
        text.MinFontSize = 14;
        text.Wrap = false;
        box.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent(new LinkNotice { panel = box.GameObject, address = text });
    }

    public void Show(string url)
    {
        if (address is not null) address.Value = url;
        panel?.SetActive(true);
        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) panel?.SetActive(false);
    }
}
