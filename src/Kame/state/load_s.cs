using Kame.Engine;

namespace Kame.State;

/// <summary>Loading-screen decoration: shows its picture once the scene starts.</summary>
public sealed class load_s : MonoBehaviour
{
    public score? score;

    /// <summary>The decoration to show (scene-set).</summary>
    public GameObject? o_fish;

    protected override void Start()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        o_fish?.SetActive(true);
    }
}
