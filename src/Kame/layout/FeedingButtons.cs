using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>
/// The feeding buttons of the room: "w_esa_h" drops food, "w_esa_hand" offers the feeding hand (opening a fresh
/// portion when none is open). Neither works while the input is locked or something else is being fed or moved.
/// </summary>
public sealed class esa_botan : MonoBehaviour
{
    public void OnClick()
    {
        var hub = Hub.Find();
        if (hub is null) return;
        var s = hub.score;
        if (s.b_rock || s.b_rock2 || hub.esa_tyu || hub.esa_tyu_hand || hub.obj_idou_id != 0) return;
        switch (GameObject.Name)
        {
            case "w_esa_h":
                if (s.tutorial is not (100 or 8)) return;
                if (s.tutorial == 8) hub.Invoke("tuto10m", 0f);
                hub.new_esa();
                // Only a meal that really started holds the screen; its end lets go again.
                if (hub.esa_tyu) s.b_rock = true;
                return;
            case "w_esa_hand":
                if (s.tutorial is not (100 or 11)) return;
                if (s.tutorial == 11) hub.Invoke("tuto132m", 0f);
                if (s.score_esa_kaisu == 0)
                {
                    s.score_esa_kaisu = s.score_esa_max;
                    PlayerPrefs.SetInt(SaveKeys.score_esa_kaisu, s.score_esa_kaisu);
                }
                hub.reset_camera();
                hub.idou_o_umi();
                return;
        }
    }
}

/// <summary>Keeps each feeding button in the form its limit state asks for while the buttons are on screen.</summary>
public sealed class FeedingButtonForms : MonoBehaviour
{
    private int _hand = -1, _food = -1;

    protected override void LateUpdate()
    {
        var hub = Hub.Find();
        if (hub?.score is not { } s) return;
        if (s.timmer_on != _hand)
        {
            _hand = s.timmer_on;
            hub.timmer_hikaku();
        }
        if (s.timmer_on_n != _food)
        {
            _food = s.timmer_on_n;
            hub.timmer_hikaku_n();
        }
    }
}

/// <summary>"Finish" of hand feeding: the hand goes and the bites left wait for next time.</summary>
public sealed class hand_end : MonoBehaviour
{
    public void OnClick()
    {
        var hub = Hub.Find();
        if (hub is not null && hub.score.tutorial == 100) hub.del_pin0();
    }
}
