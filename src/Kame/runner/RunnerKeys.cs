using Kame.Engine;

namespace Kame.Runner;

/// <summary>
/// Escape or P on a desktop: pauses the run as the pause button does, or resumes it while the pause window is open.
/// </summary>
public sealed class RunnerKeys : MonoBehaviour
{
    /// <summary>The pause button "config2" and the pause window's "retun".</summary>
    public reset_g? pose, retun;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.P)) return;
        if (retun is { GameObject.ActiveInHierarchy: true }) retun.OnClick();
        else pose?.OnClick();
    }
}
