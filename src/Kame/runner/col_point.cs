using Kame.Engine;

namespace Kame.Runner;

/// <summary>Marks a pickup; its points effect is made a child of the pickup's piece.</summary>
public sealed class col_point : MonoBehaviour
{
    /// <summary>The piece that made the pickup.</summary>
    public GameObject? bg_top;
}
