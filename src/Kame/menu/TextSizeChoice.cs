using Kame.Engine;
using Kame.Services;
using Palette = Kame.Scenes.Palette;

namespace Kame.Menu;

/// <summary>
/// The menu's text-size row: one button per size ("text_size_100", "text_size_125", "text_size_150"); the chosen
/// one is filled. A press applies the size at once and saves it in the settings.
/// </summary>
public sealed class TextSizeChoice : MonoBehaviour
{
    /// <summary>The buttons' faces and captions, in the order of <see cref="Settings.TextSizes"/>.</summary>
    public Image[] faces = [];
    public Text[] captions = [];
    public Template? open_se;

    /// <summary>The text size the interface is drawn at now, in percent.</summary>
    public int Chosen => Runtime.Current.GetSystem<UiSystem>() is { } ui ? TextSize.Of(ui) : Settings.Current.TextSize;

    protected override void OnEnable() => Show();

    /// <summary>Called by the button of <paramref name="percent"/>.</summary>
    public void Choose(int percent)
    {
        if (open_se is not null) Instantiate(open_se);
        if (Runtime.Current.GetSystem<UiSystem>() is not { } ui) return;
        TextSize.Choose(ui, percent);
        Show();
    }

    private void Show()
    {
        var current = Chosen;
        for (var i = 0; i < faces.Length && i < Settings.TextSizes.Count; i++)
        {
            var chosen = Settings.TextSizes[i] == current;
            faces[i].Color = chosen ? Palette.LeafDark : Palette.White;
            if (i < captions.Length) captions[i].Color = chosen ? Palette.White : Palette.LeafDark;
        }
    }
}
