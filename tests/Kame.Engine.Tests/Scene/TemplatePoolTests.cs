/*
 * Checks that a TemplatePool hands out an inactive instance before building another from its
 * template. Switching an object off is all it takes to give it back, as put_away does; there is no
 * return call. Shown counts its OnEnable calls, which tells a reused instance from one that merely
 * stayed visible.
 */
namespace Kame.Engine.Tests.Scene;

public sealed class TemplatePoolTests
{
    private const float Frame = 1f / 30f;

    private sealed class Shown : MonoBehaviour
    {
        public int Shows;
        protected internal override void OnEnable() => Shows++;
        public void put_away() => GameObject.SetActive(false);
    }

    private static readonly Template Popup = new("popup", () =>
    {
        var go = new GameObject("popup");
        go.AddComponent<Shown>();
        return go;
    });

    [Fact]
    public void Take_shows_a_put_away_instance_again_and_builds_only_when_every_one_is_in_use()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)));
        var pool = new TemplatePool(Popup);
        var first = pool.Take();
        var second = pool.Take();
        Assert.Equal("popup(Clone)", first.Name);
        Assert.NotSame(first, second);

        first.GetComponent<Shown>()!.put_away();
        Assert.Same(first, pool.Take());
        Assert.True(first.ActiveSelf);
        // One show from the build and one from the reuse.
        Assert.Equal(2, first.GetComponent<Shown>()!.Shows);

        // Reusing costs nothing once the instances exist.
        second.SetActive(false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            // second is the only free instance on each pass, since first stays in use; without
            // this, Take would have to build and so allocate.
            second.GetComponent<Shown>()!.put_away();
            _ = pool.Take();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // An instance that went with its scene is never handed out again.
        first.SetActive(false);
        MonoBehaviour.Destroy(first);
        second.SetActive(false);
        // The step carries out the pending Destroy.
        rt.Step(Frame);
        Assert.Same(second, pool.Take());
        Assert.False(pool.Take().IsDestroyed);
        // second is in use again, so the last Take had to build one; with first gone, two remain.
        Assert.Equal(2, rt.Objects.Count(o => o.Name == "popup(Clone)"));
    }
}
