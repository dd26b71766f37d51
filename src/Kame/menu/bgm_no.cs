using Kame.Engine;
using Kame.State;

namespace Kame.Menu;

/// <summary>
/// The music player: when its scene starts, and after each choice, it plays the chosen track (0 to 3 have one) and
/// marks it. Tracks 4 to 7 have none: the current one plays on and the markers stay.
/// </summary>
public sealed class bgm_no : MonoBehaviour
{
    public const string MusicTag = "bgm";

    public Template? bgm1, bgm2, bgm3, bgm4;
    public GameObject? bgm1s, bgm2s, bgm3s, bgm4s;

    /// <summary>The track object playing now.</summary>
    public GameObject? bgm;

    public score? score;

    protected override void Start()
    {
        score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        keisan();
    }

    public void keisan()
    {
        if (score is null || score.bgm_no is < 0 or > 3) return;
        var track = score.bgm_no switch
        {
            0 => bgm1,
            1 => bgm2,
            2 => bgm3,
            _ => bgm4,
        };
        foreach (var playing in GameObject.FindGameObjectsWithTag(MusicTag)) Destroy(playing);
        bgm = null;
        if (track is not null)
        {
            // Known by its tag; the object takes the field's name so it is not mistaken for a furniture copy.
            bgm = Instantiate(track);
            bgm.Name = nameof(bgm);
        }
        bgm1s?.SetActive(score.bgm_no == 0);
        bgm2s?.SetActive(score.bgm_no == 1);
        bgm3s?.SetActive(score.bgm_no == 2);
        bgm4s?.SetActive(score.bgm_no == 3);
    }

    /// <summary>
    /// A looping track object tagged "bgm" that starts playing when it is created. The clip is asked for only then:
    /// a track is several megabytes of samples, and a player hears one of the four.
    /// </summary>
    public static Template Track(string name, Func<AudioClip> clip) => new(name, () =>
    {
        var go = new GameObject(name) { Tag = MusicTag };
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip();
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = 0.6f;
        return go;
    });
}
