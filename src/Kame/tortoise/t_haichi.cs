using System.Collections;
using Kame.Engine;
using Kame.State;

namespace Kame.Tortoise;

/// <summary>
/// A scene spawner: when its scene starts it puts a tortoise at a random candidate spot, without asking whether the
/// spot is covered, and marks the spot as in use for one second.
/// </summary>
public sealed class t_haichi : MonoBehaviour
{
    public Template? t_01;
    public score? score;

    protected override void Start()
    {
        score = GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();
        var spots = GameObject.FindGameObjectsWithTag(Spots.CandidateTag);
        var c = spots.Length;
        if (c == 0 || t_01 is null) return;
        // The draw excludes its top, so with two or more spots the last one found is never chosen.
        var a = c == 1 ? 1 : Engine.Random.Range(1, c);
        var spot = spots[a - 1];
        var kame = Instantiate(t_01, spot.Transform.Position, Rotation.Euler(0f, Engine.Random.Range(0f, 360f), 0f));
        var agent = kame.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.Enabled = true;
        kame.GetComponent<TortoiseController>()?.navi_start();
        spot.Tag = Spots.InUseTag;
        StartCoroutine(Release(spot));
    }

    private static IEnumerator Release(GameObject spot)
    {
        yield return Wait.ForSeconds(1f);
        spot.Tag = Spots.CandidateTag;
    }
}
