/*
 * Instantiates food, hand and effect templates from ArtKit in a runtime with an AnimationSystem,
 * then checks the tags, child names and animator states that other code looks up by string. Time
 * moves only through rt.Step at 1/30 s, so each trigger is followed by steps before the state is
 * read. Icons need no runtime here and are judged by their pixels alone.
 */
using Kame.Art;
using Kame.Engine;

namespace Kame.Tests.Art;

public class FoodAndIconTests
{
    private static Runtime NewRuntime()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.AddSystem(new AnimationSystem());
        return rt;
    }

    [Fact]
    public void Food_has_its_eating_point_first_and_empties_while_eaten()
    {
        var rt = NewRuntime();
        var food = MonoBehaviour.Instantiate(ArtKit.Template("n_esa"));
        Assert.Equal("n_esa(Clone)", food.Name);
        Assert.Equal("esa", food.Tag);
        // The eating point is taken by index, so a part added in front of esa_c breaks this.
        Assert.Equal("esa_c", food.Transform.GetChild(0).GameObject.Name);
        Assert.NotNull(food.Transform.Find("kodomo")!.GameObject.GetComponent<MeshRenderer>());
        Assert.True(food.GetComponent<Collider>()!.IsTrigger);
        Assert.False(food.Transform.Find("eff_red")!.GameObject.ActiveSelf);

        var greens = food.Transform.Find("kodomo/gohan")!;
        rt.Step(1f / 30f);
        // Read after one step, so the animator has had a frame to pose the plate before its full
        // size is noted.
        var full = greens.LocalScale.X;
        food.GetComponent<Animator>()!.SetTrigger("tabe");
        // 450 steps make 15 s. The meal must still be playing then, with the greens below 70% of
        // their first scale.
        for (var i = 0; i < 15 * 30; i++) rt.Step(1f / 30f);
        Assert.Equal("tabe", food.GetComponent<Animator>()!.CurrentStateName());
        Assert.True(greens.LocalScale.X < full * 0.7f, "half way through the meal the plate is emptier");
    }

    [Fact]
    public void Hand_reacts_to_a_bite_and_goes_back_to_holding()
    {
        var rt = NewRuntime();
        var hand = MonoBehaviour.Instantiate(ArtKit.Template("idou_buri"));
        Assert.Equal("esa_hand", hand.Tag);
        Assert.NotNull(hand.GetComponent<MeshRenderer>());
        Assert.NotNull(hand.GetComponent<Collider>());
        var anim = hand.GetComponent<Animator>()!;
        anim.SetTrigger("hand_esa_on");
        rt.Step(1f / 30f);
        Assert.Equal("hand_esa_on", anim.CurrentStateName());
        // 40 steps are about 1.3 s. No trigger is set meanwhile, so the bite state has to end by
        // itself.
        for (var i = 0; i < 40; i++) rt.Step(1f / 30f);
        Assert.Equal("hand_idle", anim.CurrentStateName());
        anim.SetTrigger("hand_esa_off");
        rt.Step(1f / 30f);
        Assert.Equal("hand_esa_off", anim.CurrentStateName());
    }

    [Theory]
    [InlineData("hart_eff")]
    [InlineData("tuch_eff")]
    [InlineData("kira_eff")]
    [InlineData("red_eff")]
    public void Effects_play_when_created(string name)
    {
        var rt = NewRuntime();
        var fx = MonoBehaviour.Instantiate(ArtKit.Template(name));
        // Nothing calls Play or sets a trigger; creation and a single step must be enough.
        rt.Step(1f / 30f);
        Assert.True(fx.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void Icons_are_painted_distinct_and_labelled()
    {
        var seen = new List<byte[]>();
        foreach (var name in Icons.Names)
        {
            var t = ArtKit.Texture(name);
            var covered = 0;
            // Pixels hold four bytes each with alpha last, so starting at 3 and stepping by 4
            // reads alpha only. For a 64 by 64 icon, the limits below allow 123 to 3686 covered
            // pixels out of 4096.
            for (var i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] > 128) covered++;
            var share = covered / (float)(t.Width * t.Height);
            Assert.True(share is > 0.03f and < 0.9f, $"{name} covers {share:P0}");
            // Compares all bytes with each earlier icon, so two names that paint the same picture
            // fail.
            Assert.DoesNotContain(seen, s => s.AsSpan().SequenceEqual(t.Pixels));
            seen.Add(t.Pixels);
            Assert.True(Icons.Labels.ContainsKey(name), name);
        }
        Assert.Throws<ArgumentException>(() => Icons.Build("icon_nothing"));
    }
}
