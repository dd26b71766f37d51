/*
 * Lets the game play itself from a fixed seed and reads the summary it prints. One test wants all
 * frames played with no invariant broken; the other plants a bad value and wants the run stopped
 * with a replay command.
 */
using Kame.Tests.Support;

namespace Kame.Tests.Cli;

/// <summary>The seeded random player: a short run in CI; the long runs are tests/soak/monkey.sh.</summary>
public sealed class MonkeyTests
{
    [Theory]
    [InlineData(7, new string[0])]
    [InlineData(8, new[] { "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "score_point=i:50000" })]
    public void A_short_monkey_run_breaks_nothing(int seed, string[] prefs)
    {
        var r = KameProcess.Run(["--monkey", $"{seed}", "--frames", "4000", "--data-dir", KameProcess.TempDir(), .. prefs], TimeSpan.FromSeconds(120));
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        // The pattern needs at least two digits of events, so a run that did almost nothing cannot
        // pass.
        Assert.Matches($@"monkey: seed {seed}, frames 4000, events [1-9]\d+, invariant breaks 0", r.Stdout);
    }

    [Fact]
    public void A_broken_invariant_stops_the_run_with_the_seed_and_frame_to_replay_it()
    {
        // The negative score_point is the planted break, which must be reported as "points -5".
        var r = KameProcess.Run(["--monkey", "3", "--frames", "4000", "--data-dir", KameProcess.TempDir(),
            "--pref", "st_start01=i:1", "--pref", "tutorial=i:100", "--pref", "score_point=i:-5"]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("points -5", r.Stdout, StringComparison.Ordinal);
        Assert.Matches(@"monkey: replay with --monkey 3 --frames \d+", r.Stdout);
    }
}
