using Kame.Engine;

namespace Kame.Services;

/// <summary>Switches the tracking-consent screen's two objects: <see cref="st"/> shown, <see cref="tk"/> hidden.</summary>
public sealed class track : MonoBehaviour
{
    /// <summary>Scene-set; the behaviour does not read it.</summary>
    public int track_s;

    public GameObject? st;
    public GameObject? tk;

    protected override void Awake() => bt_on();

    public void bt_on()
    {
        st?.SetActive(true);
        tk?.SetActive(false);
    }
}
