using Kame.Engine;
using Kame.Scenes;
using Kame.Tests.Support;

namespace Kame.Tests.Clock;

public sealed class ClockAllocationTests
{
    [Fact]
    public void The_enclosure_allocates_nothing_per_frame_while_the_wall_clock_runs()
    {
        using var f = new ClockFixture(ClockFixture.FinishedTutorial());
        Engine.Random.InitState(5);
        f.Enter();
        var frame = TimeSpan.FromSeconds(ClockFixture.Frame);
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.Clock.Advance(frame);
                f.Step();
            }
        }

        // Every second the age, the weight and the points change and a "+1" floats up; the first seconds make what
        // is kept for the rest (the floating texts, the labels' buffers). Each window holds three of those seconds.
        Run(150);
        var points = f.Score.score_point;
        var weight = f.TextOf(StatusLabels.Weight);

        Assert.Equal(0, Allocations.LeastOf(() => Run(90)));
        Assert.Equal(points + 9, f.Score.score_point);
        Assert.Equal(f.Score.score_point.ToString(System.Globalization.CultureInfo.InvariantCulture), f.TextOf(StatusLabels.Points));
        Assert.NotEqual(weight, f.TextOf(StatusLabels.Weight));
        Assert.Contains(f.Runtime.Objects, o => o.Name == "score_ti(Clone)" && o.ActiveSelf);
        Assert.Empty(f.Failures());
    }
}
