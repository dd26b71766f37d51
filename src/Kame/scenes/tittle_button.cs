using Kame.Engine;
using Kame.Services;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// The title's buttons, told apart by the name of the button's object: "start" leads into the enclosure through
/// "load", "privacy" and "quorvan" open the publisher's pages, "about" shows the credits, "apps" and "apps_close"
/// open and close the window of the maker's other apps. None of them acts while the input lock is set.
/// </summary>
public sealed class tittle_button : MonoBehaviour
{
    public score? score;

    /// <summary>The one-shot sound played on a press (scene-set).</summary>
    public Template? open_se;

    /// <summary>The window of the maker's other apps (scene-set on "apps" and "apps_close").</summary>
    public GameObject? apps;

    protected override void Start() => score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();

    public void OnClick()
    {
        if (score is null || score.b_rock) return;
        switch (Name)
        {
            case "start":
                score.b_rock = true;
                open_s();
                Runtime.Current.Scenes.LoadSceneAsync(SceneCatalog.load);
                break;
            case "privacy":
                LinkNotice.Open(Settings.Current.PrivacyUrl);
                break;
            case "quorvan":
                score.resume_time_stamp();
                LinkNotice.Open(Settings.Current.MakerUrl);
                break;
            case "apps":
                open_s();
                apps?.SetActive(true);
                break;
            case "apps_close":
                apps?.SetActive(false);
                break;
            case "about":
                open_s();
                Runtime.Current.Scenes.LoadScene(SceneCatalog.about);
                break;
        }
    }

    private void open_s()
    {
        if (open_se is not null) Instantiate(open_se);
    }
}
