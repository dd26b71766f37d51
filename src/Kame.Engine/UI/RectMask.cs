namespace Kame.Engine;

/// <summary>
/// Clips everything below it to its own rectangle: the drawing cuts children off at its edges and the pointer does
/// not reach them outside it (a scrolled help text inside its window).
/// </summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
