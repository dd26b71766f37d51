/*
 * Drives a ParticleSystem through simulated frames and checks when it plays, when particles remain
 * and how many there may be. Make builds a runtime and one component, Run turns seconds into steps
 * of a thirtieth of a second, and the tests read the state between runs. The clock is a fake, so
 * time moves only as far as a test steps it.
 */
using Kame.Engine;

namespace Kame.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (Runtime Rt, ParticleSystem Ps) Make(ParticleKind kind)
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Kind = kind;
        return (rt, ps);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounding keeps float error from losing a frame: 0.3 s gives 9 steps.
        for (var i = 0; i < (int)MathF.Round(seconds * 30f); i++) rt.Step(1f / 30f);
    }

    [Theory]
    [InlineData(ParticleKind.Hearts)]
    [InlineData(ParticleKind.TapRipple)]
    [InlineData(ParticleKind.Sparkles)]
    [InlineData(ParticleKind.WarningGlow)]
    public void Play_runs_for_its_duration_then_the_particles_die_out(ParticleKind kind)
    {
        var (rt, ps) = Make(kind);
        ps.Duration = 0.5f;
        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        Run(rt, 0.3f);
        Assert.True(ps.IsPlaying);
        // After 18 frames, 0.6 s, the 0.5 s duration is over, but particles born late in it are
        // still alive.
        Run(rt, 0.3f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Run(rt, ps.StartLifetime * 1.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Looping_never_ends_until_stopped()
    {
        var (rt, ps) = Make(ParticleKind.Sparkles);
        ps.Loop = true;
        ps.Duration = 0.2f;
        ps.Play();
        // 90 frames span 15 durations of 0.2 s, so a system that ignored Loop would have ended
        // long before.
        Run(rt, 3f);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        var alive = ps.ParticleCount;
        rt.Step(1f / 30f);
        // Once stopped, the count may hold or fall but not grow.
        Assert.InRange(ps.ParticleCount, 0, alive);
    }

    [Fact]
    public void Emit_works_without_playing_and_stops_at_the_particle_limit()
    {
        var (rt, ps) = Make(ParticleKind.Hearts);
        ps.MaxParticles = 10;
        ps.Emit(25);
        Assert.False(ps.IsPlaying);
        Assert.Equal(10, ps.ParticleCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.Emit(-1));
        rt.Step(1f / 30f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_first_frame()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        // Setting the flag starts nothing by itself; the first step does.
        Assert.False(ps.IsPlaying);
        rt.Step(1f / 30f);
        Assert.True(ps.IsPlaying);
    }
}
