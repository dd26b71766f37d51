/*
 * Checks the tortoise that TortoiseTemplate creates, by placing a copy in the running scene of a
 * TortoiseFixture. The fixture supplies hub, score, camera, floor and input, and must exist before
 * Instantiate is called. Each test steps one frame after placing the copy, so that it has started
 * before anything is read or pressed. The petting tests first switch off the fixture's own
 * tortoise, leaving the copy as the one that can react.
 */
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

public class TortoiseTemplateTests
{
    [Theory]
    [InlineData(0, "koura")]
    [InlineData(1, "koura_p")]
    [InlineData(3, "koura_h")]
    [InlineData(5, "koura")]
    public void The_enclosure_tortoise_shows_exactly_the_shell_of_its_skin(int kameNo, string shell)
    {
        // The skin reaches the copy through the "kame_no" preference, which the fixture writes
        // before building.
        var f = new TortoiseFixture(kameNo: kameNo);
        var kame = MonoBehaviour.Instantiate(TortoiseTemplate.Create());
        f.Step();
        // The fixture's tortoise has this same name and is still active here, so everything below
        // is looked up through the copy, not by a global search.
        Assert.Equal("k_top(Clone)", kame.Name);
        var c = kame.GetComponent<TortoiseController>()!;
        foreach (var name in new[] { "koura", "koura_p", "koura_h" })
            Assert.Equal(name == shell, kame.Transform.FindDeep(name)!.GameObject.ActiveSelf);
        Assert.Equal(TortoiseFixture.MaterialNames[BodyIndex(kameNo)], c.karada!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.NotNull(c.m_navAgent);
        Assert.Same(f.Hub, c.haichi);
        Assert.NotNull(kame.Transform.FindDeep("hit_head")!.GameObject.GetComponent<Collider>());
        Assert.NotNull(kame.Transform.FindDeep("hit_hip")!.GameObject.GetComponent<Collider>());
    }

    /// <summary>
    /// Position of the skin's body material in MaterialNames: skin 3 gives 5, "helman_ka_04", and
    /// skin 5 gives 9, "helman_ka_06". A skin without an entry yields -1, so the lookup throws
    /// instead of comparing with a wrong name.
    /// </summary>
    private static int BodyIndex(int kameNo) => kameNo switch { 0 or 1 => 0, 3 => 5, 5 => 9, _ => -1 };
}

public class TortoiseTemplateEffectTests
{
    [Fact]
    public void Petting_the_enclosure_tortoise_raises_hearts_and_a_plus_ten_that_clear_away()
    {
        var f = new TortoiseFixture();
        f.Kame.SetActive(false);
        var kame = MonoBehaviour.Instantiate(TortoiseTemplate.Create(), new System.Numerics.Vector3(3f, 0f, -2f), System.Numerics.Quaternion.Identity);
        f.Step();
        var body = kame.Transform.FindDeep("karada_col")!.Position;
        f.Press(body);
        // Fifteen frames with the button held: the score and both effects must appear before the
        // release.
        f.StepSeconds(0.5f);
        Assert.Equal(10, f.Score.score_point);
        Assert.NotNull(GameObject.Find("hart_eff(Clone)"));
        Assert.Equal("+10", GameObject.Find("ScoreText(Clone)")!.GetComponent<Text>()!.Value);
        f.Release(body);
        // Ninety more frames, enough for the heart and the floating text to remove themselves.
        f.StepSeconds(3f);
        Assert.Null(GameObject.Find("hart_eff(Clone)"));
        Assert.Null(GameObject.Find("ScoreText(Clone)"));
    }
}

public class TortoiseAnimationWiringTests
{
    [Theory]
    [InlineData("fw_aku", "yorokobi_n")]
    [InlineData("fw_idle", "yorokobi")]
    public void Petting_the_head_of_the_enclosure_tortoise_plays_its_joy(string playing, string expected)
    {
        var f = new TortoiseFixture();
        f.Kame.SetActive(false);
        var kame = MonoBehaviour.Instantiate(TortoiseTemplate.Create(), new System.Numerics.Vector3(0f, 0f, -1f), Engine.Rotation.Euler(0f, 180f, 0f));
        f.Step();
        var c = kame.GetComponent<TortoiseController>()!;
        // Clearing comes before Play and a frame follows, so the given state is the one playing
        // when the press arrives; it decides which joy is expected.
        c.cancell_all();
        c.anim!.Play(playing);
        f.Step();
        f.Press(kame.Transform.FindDeep("hit_head")!.Position);
        f.StepSeconds(0.5f);
        Assert.Equal(50, c.koudou);
        // Past the cross-fade into the reaction.
        f.StepSeconds(0.3f);
        Assert.Equal(expected, c.anim.CurrentStateName());
    }
}
