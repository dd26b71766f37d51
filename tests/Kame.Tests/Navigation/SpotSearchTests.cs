/*
 * Checks how free spots are found on a flat floor and how a tortoise gets placed on one. Floor
 * sets up a Runtime with physics and adds spots, probes above them and boxes that cover them.
 * Spots.Search fills a list from these, and TryRandom, First and Check0 choose from the free spots
 * or fall back to the origin. The last two tests go through t_haichi instead, which picks a spot
 * by its own rules when the first frame runs. Tests that depend on chance seed Engine.Random
 * first, so they repeat exactly.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Tests.Navigation;

/// <summary>Spots and probes on a bare floor, without the enclosure around them.</summary>
public class SpotSearchTests
{
    private sealed class Floor
    {
        public Floor()
        {
            Runtime = new Runtime(new FakeClock(new DateTime(2026, 5, 1)), new MemoryPreferenceStore());
            Runtime.AddSystem(new PhysicsWorld());
            var floor = new GameObject("yuka") { Tag = "yuka" };
            var box = floor.AddComponent<BoxCollider>();
            // Half of the 0.3 thickness below zero, which puts the floor's top at height 0, where
            // the spots lie.
            box.Center = new Vector3(0f, -0.15f, 0f);
            box.Size = new Vector3(20f, 0.3f, 20f);
        }

        public Runtime Runtime { get; }

        public GameObject Spot(float x, float z, bool probe = true)
        {
            var spot = new GameObject("n_target") { Tag = Spots.CandidateTag };
            spot.Transform.Position = new Vector3(x, 0f, z);
            var box = spot.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.2f, 0.02f, 0.2f);
            // Starts switched off, and Search must leave it so; the first test checks this on
            // every candidate.
            box.Enabled = false;
            if (probe) Probe(x, z);
            return spot;
        }

        /// <summary>
        /// Hangs 10 above the floor, independent of any spot. A spot's box reaches 0.1 to each
        /// side, so a second probe 0.05 off its centre still lands on it and lists it again.
        /// </summary>
        public void Probe(float x, float z) => new GameObject("s_target") { Tag = Spots.ProbeTag }.Transform.Position = new Vector3(x, 10f, z);

        /// <summary>
        /// A box of side 1 standing on the floor, wide enough to hide a whole spot from the probe
        /// above it.
        /// </summary>
        public GameObject Cover(float x, float z, string tag = "shelter")
        {
            var go = new GameObject("cover") { Tag = tag };
            go.Transform.Position = new Vector3(x, 0f, z);
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 0.5f, 0f);
            box.Size = new Vector3(1f, 1f, 1f);
            return go;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++) Runtime.Step(1f / 30f);
        }
    }

    [Fact]
    public void Free_spots_come_in_probe_order_without_covered_ones_and_twice_when_two_probes_reach_them()
    {
        var f = new Floor();
        var a = f.Spot(-3f, 0f);
        f.Spot(0f, 0f);
        var c = f.Spot(3f, 0f);
        f.Cover(0f, 0f);
        f.Probe(3.05f, 0f);
        var free = new List<Vector3>();

        // Four probes look down: one meets the cover, one reaches a and two reach c, which makes
        // three entries with c repeated.
        Assert.Equal(3, Spots.Search(free));
        Assert.Equal([a.Transform.Position, c.Transform.Position, c.Transform.Position], free);
        foreach (var spot in GameObject.FindGameObjectsWithTag(Spots.CandidateTag))
            Assert.False(spot.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void With_every_spot_covered_the_search_finds_none_and_the_choosers_fall_back_to_the_origin()
    {
        var f = new Floor();
        f.Spot(2f, 2f);
        f.Cover(2f, 2f, "mizuire");
        var free = new List<Vector3>();
        // The cover has another tag than in the test before, and still blocks the spot.
        Assert.Equal(0, Spots.Search(free));
        Assert.False(Spots.TryRandom(free, out var spot));
        Assert.Equal(Vector3.Zero, spot);
        Assert.Equal(Vector3.Zero, Spots.First(free));

        var tc = new GameObject("k").AddComponent<TortoiseController>();
        Assert.Equal(Vector3.Zero, tc.Check0(0));
        Assert.Equal(Vector3.Zero, tc.Check0(1));
    }

    [Fact]
    public void Check0_gives_the_first_spot_with_1_and_a_fair_draw_with_0()
    {
        var f = new Floor();
        var a = f.Spot(-2f, 0f).Transform.Position;
        var b = f.Spot(2f, 0f).Transform.Position;
        f.Probe(2f, 0.05f);
        var tc = new GameObject("k").AddComponent<TortoiseController>();
        // A fixed seed gives the same 3000 draws on each run, so the ranges below cannot fail by
        // bad luck.
        Engine.Random.InitState(11);

        var counts = new Dictionary<Vector3, int> { [a] = 0, [b] = 0 };
        for (var i = 0; i < 3000; i++)
        {
            Assert.Equal(a, tc.Check0(1));
            counts[tc.Check0(0)]++;
        }
        // b is reached by two probes, so it is listed twice: 2000 draws expected against 1000.
        Assert.InRange(counts[a], 900, 1100);
        // Keeping the duplicate entry is what makes b twice as likely; a search that merged
        // repeats would bring both counts near 1500.
        Assert.InRange(counts[b], 1900, 2100);
    }

    [Fact]
    public void The_scene_spawner_uses_any_spot_but_the_last_found_and_marks_it_in_use_for_a_second()
    {
        var seen = new HashSet<int>();
        // Forty seeds give both allowed spots the chance to come up, which the count after the
        // loop demands.
        for (var seed = 0; seed < 40; seed++)
        {
            var f = new Floor();
            var spots = new[] { f.Spot(-2f, 0f), f.Spot(0f, 0f), f.Spot(2f, 0f) };
            var spawner = new GameObject("spawner").AddComponent<t_haichi>();
            spawner.t_01 = new Template("k_top", static () => new GameObject("k_top"));
            Engine.Random.InitState(seed);
            f.Step();

            var kame = GameObject.Find("k_top(Clone)")!;
            var index = Array.FindIndex(spots, s => s.Transform.Position == kame.Transform.Position);
            // Index 2, the spot made last, must stay out of the draw.
            Assert.InRange(index, 0, 1);
            seen.Add(index);
            Assert.Equal(Spots.InUseTag, spots[index].Tag);
            // With the spawning frame this makes 29 frames, just short of a second at 30 a frame
            // rate; the 4 after it pass the second and the tag must be back.
            f.Step(28);
            Assert.Equal(Spots.InUseTag, spots[index].Tag);
            f.Step(4);
            Assert.Equal(Spots.CandidateTag, spots[index].Tag);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_scene_spawner_with_one_spot_spawns_there_and_with_none_spawns_nothing()
    {
        var f = new Floor();
        var only = f.Spot(1.5f, -1f);
        f.Cover(1.5f, -1f);
        var spawner = new GameObject("spawner").AddComponent<t_haichi>();
        spawner.t_01 = new Template("k_top", static () => new GameObject("k_top"));
        f.Step();
        // No coverage test: the spawner ignores the furniture over the spot.
        Assert.Equal(only.Transform.Position, GameObject.Find("k_top(Clone)")!.Transform.Position);

        // The first floor's tortoise was not removed, so finding none here also shows that lookups
        // go to the newest Runtime.
        var empty = new Floor();
        var lone = new GameObject("spawner").AddComponent<t_haichi>();
        lone.t_01 = new Template("k_top", static () => new GameObject("k_top"));
        empty.Step();
        Assert.Null(GameObject.Find("k_top(Clone)"));
    }
}
