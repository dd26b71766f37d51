using Kame.Engine;

namespace Kame.State;

/// <summary>Shows the Japanese or the English version of a picture or text, by the device language.</summary>
public sealed class UISpriteLocalize : MonoBehaviour
{
    public GameObject? objJPN;
    public GameObject? objENG;

    protected override void OnEnable()
    {
        var japanese = Application.SystemLanguage == SystemLanguage.Japanese;
        objJPN?.SetActive(japanese);
        objENG?.SetActive(!japanese);
    }
}
