using System.Numerics;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;

namespace Kame.Services;

/// <summary>
/// The scene's room for the banner: a strip at the bottom of the interface, sized to the banner the first ad
/// network loaded, so that the banner sits on it instead of on the scene's own buttons.
/// </summary>
public sealed class banner_ui : MonoBehaviour
{
    public const string ObjectTag = "banner_ui";

    private static readonly string[] SizedScenes =
    [
        SceneCatalog.main_s, SceneCatalog.load, SceneCatalog.load2, SceneCatalog.shop_bg, SceneCatalog.shop_kurage2, SceneCatalog.shop_main,
    ];

    public AdsScript? AdsScript;

    protected override void Start()
    {
        if (Array.IndexOf(SizedScenes, Runtime.Current.Scenes.ActiveSceneName) < 0) return;
        var holder = GameObject.FindWithTag(score.ObjectTag);
        AdsScript = holder?.GetComponent<AdsScript>();
        if (holder?.GetComponent<score>() is { tushin: true }) meirei2();
    }

    public void meirei(float haba_h0) => Size(new Vector2(Screen.Width * 3.8f, haba_h0 * 1.7f));

    public void meirei2() => Size(new Vector2(Screen.Width * 3.8f, (AdsScript?.haba_h2() ?? 0f) * 1.9f));

    public void meireiFailedToLoad(float haba_h0)
    {
        Size(Vector2.Zero);
        GameObject.SetActive(false);
    }

    private void Size(Vector2 size)
    {
        if (GameObject.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = size;
    }
}
