using Kame.Engine;

namespace Kame.Runner;

/// <summary>The explanation's do-not-show-again box; its state is read when the explanation is closed.</summary>
public sealed class check : MonoBehaviour
{
    public Toggle? toggle;

    public bool IsOn => toggle?.IsOn ?? false;
}
