using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// One-shot effect templates: hearts when petted ("hart_eff"), the tap ripple ("tuch_eff"), sparkles ("kira_eff")
/// and the red warning glow ("red_eff"). Each plays on creation; the game removes it when it has finished.
/// </summary>
public static class Effects
{
    public static Template Template(string name)
    {
        var (kind, duration, burst, loop) = name switch
        {
            "hart_eff" => (ParticleKind.Hearts, 0.6f, 5, false),
            "tuch_eff" => (ParticleKind.TapRipple, 0.1f, 1, false),
            "kira_eff" => (ParticleKind.Sparkles, 1.2f, 8, false),
            "red_eff" => (ParticleKind.WarningGlow, 1f, 0, true),
            _ => throw new ArgumentException($"no effect called {name}", nameof(name)),
        };
        return new Template(name, () =>
        {
            var go = new GameObject(name);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Kind = kind;
            ps.Duration = duration;
            ps.Loop = loop;
            if (burst > 0) ps.Burst = burst;
            ps.PlayOnAwake = true;
            return go;
        });
    }
}
