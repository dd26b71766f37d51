using Kame.Engine;
using Kame.Scenes;

namespace Kame.State;

/// <summary>Sends its scene back to the title 10 seconds after it starts.</summary>
public sealed class tittle00 : MonoBehaviour
{
    public const float Seconds = 10f;

    protected override void Start() => Invoke(nameof(ss), Seconds);

    public void ss() => Runtime.Current.Scenes.LoadScene(SceneCatalog.tittle);
}
