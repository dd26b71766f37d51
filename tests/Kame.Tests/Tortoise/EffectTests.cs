/*
 * Checks two small helpers in a running fixture: the components that remove a particle effect once
 * it has played out, and the contact counter that briefly turns a wall into a trigger. Both depend
 * on time, so each test steps to just before and just after the moment of change.
 */
using Kame.Engine;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

public class EffectTests
{
    private static (GameObject parent, GameObject effect) Effect(bool removesParent)
    {
        var parent = new GameObject("oya");
        var go = new GameObject("hart_eff(Clone)");
        go.Transform.SetParent(parent.Transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Kind = ParticleKind.Hearts;
        // Emission for 0.5 seconds plus a lifetime of 0.5 puts the end at about 1 second: the
        // effect must still exist at 0.6 and be gone by 1.6.
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.5f;
        ps.PlayOnAwake = true;
        if (removesParent) go.AddComponent<Particle_destroy2>().oya = parent;
        else go.AddComponent<Particle_destroy>();
        return (parent, go);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_effect_removes_itself_or_its_parent_once_played_out(bool removesParent)
    {
        var f = new TortoiseFixture();
        var (parent, effect) = Effect(removesParent);
        f.StepSeconds(0.6f);
        Assert.False(effect.IsDestroyed);
        f.StepSeconds(1f);
        Assert.True(effect.IsDestroyed);
        Assert.Equal(removesParent, parent.IsDestroyed);
    }

    [Fact]
    public void Two_contacts_let_bodies_through_for_a_fifth_of_a_second()
    {
        var f = new TortoiseFixture();
        var wall = new GameObject("col");
        var box = wall.AddComponent<BoxCollider>();
        var counter = wall.AddComponent<col_kenchi>();
        f.Step();
        var body = new GameObject("body") { Tag = "col_hit" };
        body.AddComponent<Rigidbody>();
        var bodyBox = body.AddComponent<BoxCollider>();
        f.Step();
        Assert.Equal(1, counter.kaisu);
        // Switching the collider off and on makes a second contact without moving the body.
        bodyBox.Enabled = false;
        f.Step();
        bodyBox.Enabled = true;
        f.Step();
        Assert.True(counter.col_on);
        Assert.True(box.IsTrigger);
        // The body leaves first, so that no new contact is counted while the 0.2 seconds run out.
        body.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        f.StepSeconds(0.3f);
        Assert.False(counter.col_on);
        Assert.Equal(0, counter.kaisu);
        Assert.False(box.IsTrigger);
    }
}
