namespace Kame.Clock;

/// <summary>
/// Weight, size and walking speed for an age in whole seconds, in single precision as the record keeps them:
/// linear from the base values to the full-growth values over <c>score.taicyou_max</c> seconds, then size and
/// speed stay at their maxima while the weight goes on from the whole age (a step at the boundary, then 8.64 a day).
/// </summary>
public static class Growth
{
    public static float Weight(State.score s, int age) =>
        s.taicyou_max >= age
            ? s.taicyou_h_b + (s.taicyou_h_bmax - s.taicyou_h_b) / s.taicyou_max * age
            : age * 0.0001f + s.taicyou_h_bmax;

    public static float Size(State.score s, int age) =>
        s.taicyou_max >= age ? s.size_t_min + age / (s.taicyou_max / (s.size_t_max - s.size_t_min)) : s.size_t_max;

    public static float Speed(State.score s, int age) =>
        s.taicyou_max >= age ? s.speed_t_min + age / (s.taicyou_max / (s.speed_t_max - s.speed_t_min)) : s.speed_t_max;
}
