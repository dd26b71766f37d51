namespace Kame.Clock;

/// <summary>
/// Where the clocks run in a frame: after the hub and the tortoise (so that a death removes a tortoise already
/// spawned), the satiety clock before the life clock, and the allowance display before its timers.
/// </summary>
internal static class ClockOrder
{
    public const int Satiety = 100;
    public const int Life = 101;
    public const int Allowance = 110;
    public const int AllowanceTimer = 111;
}
