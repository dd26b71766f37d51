using Kame.Engine;

namespace Kame.Scenes;

/// <summary>A button of a stand-in scene that goes to another scene the way the real button will.</summary>
public sealed class scene_link : MonoBehaviour
{
    public string scene = SceneCatalog.load;
    public bool fade;

    private bool _gone;

    public void OnClick()
    {
        if (_gone) return;
        _gone = true;
        if (fade) Runtime.Current.Scenes.LoadSceneWithFade(scene, SceneCatalog.FadeSeconds);
        else Runtime.Current.Scenes.LoadSceneAsync(scene);
    }
}
