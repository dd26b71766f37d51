using Kame.Clock;
using Kame.Engine;
using Kame.State;

namespace Kame.Layout;

/// <summary>The hub's side of the clocks: eating winds the satiety clock, the tutorial's lessons run the points.</summary>
public sealed partial class haichi
{
    /// <summary>The satiety and life clocks of the enclosure (scene-set).</summary>
    public tes_timer3? tes_timer3;
    public tes_timer4? tes_timer4;

    partial void HungerRestart()
    {
        if (tes_timer3 is null) return;
        tes_timer3.t_timer_on_m = 0;
        PlayerPrefs.SetInt(SaveKeys.t_timer_on_m, 0);
        tes_timer3.time_serch();
    }

    partial void HungerShift(float kaihukuryou) => tes_timer3?.time_serch2(kaihukuryou);

    partial void LifeTuto10() => tes_timer4?.tuto10();

    partial void LifeTuto12m() => tes_timer4?.tuto12m();
}
