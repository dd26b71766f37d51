using Kame.Engine;
using Kame.State;

namespace Kame.Menu;

/// <summary>A track button "bgm1" … "bgm8": it saves track 0 … 7 as the choice and has the player apply it.</summary>
public sealed class bgm_no2 : MonoBehaviour
{
    public bgm_no? bgm_no;
    public score? score;

    protected override void Start() => score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();

    public void OnClick()
    {
        var n = Track(Name);
        if (n < 0 || score is null) return;
        score.bgm_no = n;
        PlayerPrefs.SetInt(SaveKeys.bgm_no, n);
        bgm_no?.keisan();
    }

    /// <summary>"bgm1" is 0 … "bgm8" is 7; -1 for any other name.</summary>
    public static int Track(string name) =>
        name.Length == 4 && name.StartsWith("bgm", StringComparison.Ordinal) && name[3] is >= '1' and <= '8' ? name[3] - '1' : -1;
}
