using System.Collections;
using Kame.Engine;
using Kame.Scenes;
using Kame.Services;

namespace Kame.State;

/// <summary>
/// The loading screens "load" and "load2": they lead into the enclosure, showing the load's progress, and "load2"
/// shows an interstitial in a fixed rotation of the two ad networks once the tutorial is over.
/// </summary>
public sealed class LoadingScene : MonoBehaviour
{
    /// <summary>The progress bar (scene-set).</summary>
    public Slider? slider;

    /// <summary>The percentage label (scene-set).</summary>
    public Text? label;

    public score? score;
    public AdsScript? AdsScript;
    public HomeScreen? HomeScreen;
    public AsyncOperation? async_op;

    private static readonly string[] Percent = BuildPercent();

    protected override void Start()
    {
        var holder = GameObject.FindWithTag(State.score.ObjectTag);
        score = holder?.GetComponent<score>();
        AdsScript = holder?.GetComponent<AdsScript>();
        HomeScreen = holder?.GetComponent<HomeScreen>();
        if (score is not null)
        {
            score.b_rock = false;
            // Every way into the enclosure passes here (or through the death reload, which clears it itself): the
            // enclosure's fresh life clock must be started, whatever state the scene left behind.
            score.kidou = 0;
            if (Runtime.Current.Scenes.ActiveSceneName == SceneCatalog.load2 && score.tutorial == TutorialStep.Done) koukoku();
        }
        StartCoroutine(LoadData());
    }

    /// <summary>
    /// Shows the interstitial whose turn it is and moves the rotation on: first network, mediation, first,
    /// mediation. The counter moves whether or not an ad is ready.
    /// </summary>
    private void koukoku()
    {
        var turn = score!.koukoku_kaisu;
        score.koukoku_kaisu = (turn + 1) % 4;
        if (turn % 2 == 0) AdsScript?.ShowInterstitialAd();
        else HomeScreen?.ShowInterstitial();
    }

    private IEnumerator LoadData()
    {
        async_op = Runtime.Current.Scenes.LoadSceneAsync(SceneCatalog.main_s);
        while (!async_op.IsDone)
        {
            var progress = async_op.Progress;
            if (slider is not null) slider.Value = Mathf.Clamp01(progress / 0.9f);
            if (label is not null) label.Value = Percent[Math.Clamp((int)MathF.Round(progress * 100f, MidpointRounding.AwayFromZero), 0, 100)];
            yield return null;
        }
    }

    private static string[] BuildPercent()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
