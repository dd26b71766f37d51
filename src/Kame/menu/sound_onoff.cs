using Kame.Engine;
using Kame.Scenes;
using Kame.State;

namespace Kame.Menu;

/// <summary>
/// Applies the saved sound switch to the master volume when its scene starts (and whenever asked): 0 sound on,
/// 1 sound off, any other value leaves the volume alone. It sits on "Main Camera" of every scene with sound.
/// </summary>
public sealed class sound_onoff : MonoBehaviour
{
    public score? score;

    protected override void Start()
    {
        score = GameObject.FindWithTag(State.score.ObjectTag)?.GetComponent<score>();
        s_onoff();
        if (score is { intar_play: true } && Runtime.Current.Scenes.ActiveSceneName == SceneCatalog.main_s) s_off();
    }

    public void s_onoff()
    {
        switch (score?.sound_sw)
        {
            case 0: s_on(); break;
            case 1: s_off(); break;
        }
    }

    public void s_on() => AudioSystem.Volume = 1f;

    public void s_off() => AudioSystem.Volume = 0f;
}
