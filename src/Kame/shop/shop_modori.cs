using Kame.Engine;
using Kame.Scenes;
using Kame.State;

namespace Kame.Shop;

/// <summary>The shop's way back into the enclosure, through "load2"; it works once a visit.</summary>
public sealed class shop_modori : MonoBehaviour
{
    public score? score;

    /// <summary>Set once the button has started the way back.</summary>
    public bool one;

    protected override void Start() => score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();

    public void OnClick()
    {
        var s = score;
        if (s is null || one || !Tutorial.Open(TutorialGate.ShopReturn, s.tutorial)) return;
        one = true;
        s.b_rock = false;
        s.b_rock2 = false;
        s.kidou = 0;
        Runtime.Current.Scenes.LoadSceneAsync(SceneCatalog.load2);
    }
}
