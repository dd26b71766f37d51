using Kame.Engine;

namespace Kame.Runner;

/// <summary>Marks a gate; the runner removes the gate row of <see cref="bg_top"/> through it.</summary>
public sealed class col_gate : MonoBehaviour
{
    /// <summary>The gate's piece (scene-set).</summary>
    public bg_top? bg_top;
}
