using System.Numerics;
using Kame.Engine;
using Kame.Scenes;

namespace Kame.Services;

/// <summary>
/// A small notice over every scene while the store cannot save ("Your progress cannot be saved: the disk is full").
/// The store keeps the values in memory and tries again; the notice goes by itself once a save works again.
/// </summary>
public sealed class SaveNotice : MonoBehaviour
{
    public const string ObjectName = "save_notice";

    /// <summary>The notice's panel and its text (scene-set).</summary>
    public GameObject? panel;

    public Text? label;

    private SaveProblem? _shown;

    /// <summary>Builds the notice on its own canvas above every scene's, kept across scene loads.</summary>
    public static SaveNotice Build()
    {
        var canvas = Ui.Canvas(ObjectName, 100);
        Runtime.Current.DontDestroyOnLoad(canvas.GameObject);
        var box = Ui.Panel(canvas.Transform, "save_notice_panel", Ui.Top, new Vector2(0f, -36f), new Vector2(660f, 56f), Palette.Ink, 18f);
        var text = Ui.Label(box.Transform, "save_notice_text", "", Ui.Center, Vector2.Zero, new Vector2(620f, 44f), 24, Palette.Cream);
        box.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent(new SaveNotice { panel = box.GameObject, label = text });
    }

    protected override void Update()
    {
        var problem = Runtime.Current.Prefs.SaveProblem;
        if (problem == _shown) return;
        _shown = problem;
        panel?.SetActive(problem is not null);
        if (label is null || problem is null) return;
        label.Value = problem == SaveProblem.DiskFull
            ? Words.Of("ディスクがいっぱいのため、進行状況を保存できません", "Your progress cannot be saved: the disk is full")
            : Words.Of("いまは進行状況を保存できません", "Your progress cannot be saved right now");
    }
}
