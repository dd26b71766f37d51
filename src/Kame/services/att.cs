using Kame.Engine;

namespace Kame.Services;

/// <summary>Hides the app icon of the tracking-consent screen when its scene starts.</summary>
public sealed class att : MonoBehaviour
{
    public GameObject? app_icon;

    protected override void Start() => app_icon?.SetActive(false);
}
