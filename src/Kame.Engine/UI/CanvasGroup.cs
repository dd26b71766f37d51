namespace Kame.Engine;

/// <summary>Fades a whole subtree and can take it out of pointer input (panels fading in and out).</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, no element below takes pointer input.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, no control below reacts (it still blocks the pointer).</summary>
    public bool Interactable { get; set; } = true;
}
