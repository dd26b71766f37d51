using Kame.Engine;
using Kame.Scenes;

namespace Kame.State;

/// <summary>
/// Sends its scene back to the title 10 seconds after it starts, or at once on a tap anywhere or Escape; the
/// seconds left count down in <see cref="label_s"/>.
/// </summary>
public sealed class tittle00 : MonoBehaviour
{
    public const float Seconds = 10f;

    /// <summary>The countdown line (scene-set, optional).</summary>
    public Text? label_s;

    private int _shown = -1;
    private float _elapsed;
    private bool _leaving;

    protected override void Start() => Invoke(nameof(ss), Seconds);

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0) || Input.GetKeyDown(Key.Escape))
        {
            ss();
            return;
        }
        _elapsed += Time.DeltaTime;
        var left = (int)MathF.Ceiling(Seconds - _elapsed);
        if (label_s is null || left == _shown || left < 0) return;
        _shown = left;
        label_s.Value = Words.Of($"{left}秒後にタイトルへもどります（タップでもどる）", $"Back to the title in {left} s (tap to go now)");
    }

    public void ss()
    {
        if (_leaving) return;
        _leaving = true;
        CancelInvoke(nameof(ss));
        Runtime.Current.Scenes.LoadScene(SceneCatalog.tittle);
    }
}
